using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Audio;

namespace Strokeblade.Game.Framework.Audio;

/// <summary>
/// The game's sounds, synthesised in code. <see cref="Register"/> adds every clip to the asset store at
/// "Audio/" + name (<see cref="AddressOf"/>); clips are made at once but their samples only on first play,
/// so registering costs well under a millisecond. Effects are short and soft (sine and triangle tones with
/// smooth envelopes); the music is a 32 s loop (16 bars at 120 beats a minute: C, A minor, F, G) that ends
/// where it starts.
/// </summary>
public static class SoundSet
{
    public const string MusicName = "MainMusic";

    /// <summary>The sound effects, by name.</summary>
    public static readonly IReadOnlyList<string> EffectNames =
        ["StartLevel", "ClearLevel", "FailLevel", "Damage", "WaterSplash", "click", "coin_click", "coin_got", "CashCounter", "fly_diamond", "button_click"];

    public static IEnumerable<string> AllNames => EffectNames.Append(MusicName);

    public static string AddressOf(string name) => "Audio/" + name;

    public static void Register(AssetStore store)
    {
        foreach (var name in AllNames) store.Register(AddressOf(name), Make(name)!);
    }

    /// <summary>Makes the clip of the name (samples made on first use); none for an unknown name.</summary>
    public static AudioClip? Make(string name)
    {
        var recipe = RecipeOf(name);
        if (recipe.Build == null) return null;
        return Synth.Clip(name, recipe.Seconds, recipe.Build, name == MusicName ? 0.5f : 0.7f);
    }

    /// <summary>A sound's length and what the synthesiser plays into it.</summary>
    private readonly record struct Recipe(float Seconds, Action<Synth>? Build);

    private static Recipe RecipeOf(string name) => name switch
    {
        "StartLevel" => new Recipe(0.7f, s =>
        {
            int[] notes = [60, 64, 67, 72];
            for (int i = 0; i < notes.Length; i++) s.Note(i * 0.1f, i == 3 ? 0.38f : 0.14f, notes[i], 0.5f, Wave.Triangle);
            s.Note(0.3f, 0.4f, 79, 0.12f);
        }),
        "ClearLevel" => new Recipe(1.3f, s =>
        {
            int[] notes = [67, 72, 76, 79];
            for (int i = 0; i < notes.Length; i++) s.Note(i * 0.12f, 0.16f, notes[i], 0.5f, Wave.Triangle);
            foreach (var n in new[] { 72, 76, 79, 84 }) s.Note(0.5f, 0.8f, n, 0.25f, Wave.Triangle, 0.4f);
        }),
        "FailLevel" => new Recipe(1.1f, s =>
        {
            int[] notes = [67, 66, 65];
            for (int i = 0; i < notes.Length; i++) s.Note(i * 0.22f, 0.22f, notes[i], 0.45f, Wave.Triangle);
            s.Tone(0.66f, 0.44f, Synth.NoteHz(64), Synth.NoteHz(62), 0.45f, Wave.Triangle, 0.01f, 0.3f, 0.01f);
        }),
        "Damage" => new Recipe(0.25f, s =>
        {
            s.Tone(0f, 0.22f, 150f, 55f, 0.8f, Wave.Sine, 0.002f, 0.12f);
            s.Noise(0f, 0.12f, 0.5f, 0.5f, 0.001f, 0.1f, seed: 7);
        }),
        "WaterSplash" => new Recipe(0.7f, s =>
        {
            s.Noise(0f, 0.6f, 0.7f, 0.8f, 0.01f, 0.5f, seed: 11);
            s.Tone(0.08f, 0.12f, 500f, 900f, 0.15f);
            s.Tone(0.2f, 0.1f, 650f, 1100f, 0.12f);
            s.Tone(0.33f, 0.09f, 550f, 950f, 0.1f);
        }),
        "click" => new Recipe(0.06f, s => s.Tone(0f, 0.05f, 1300f, 1000f, 0.6f, Wave.Sine, 0.001f, 0.04f)),
        "button_click" => new Recipe(0.07f, s => s.Tone(0f, 0.06f, 800f, 600f, 0.6f, Wave.Triangle, 0.001f, 0.05f)),
        "coin_click" => new Recipe(0.2f, s =>
        {
            s.Note(0f, 0.07f, 83, 0.5f, Wave.Sine, 0.04f);
            s.Note(0.06f, 0.13f, 88, 0.5f, Wave.Sine, 0.1f);
        }),
        "coin_got" => new Recipe(0.35f, s =>
        {
            s.Note(0f, 0.34f, 88, 0.5f, Wave.Sine, 0.3f);
            s.Note(0f, 0.2f, 100, 0.12f, Wave.Sine, 0.18f);
        }),
        "CashCounter" => new Recipe(0.65f, s =>
        {
            for (int i = 0; i < 8; i++) s.Tone(i * 0.075f, 0.05f, 1800f + i * 60f, 1700f + i * 60f, 0.35f, Wave.Sine, 0.001f, 0.04f);
            s.Note(0.6f - 0.05f, 0.1f, 91, 0.2f);
        }),
        "fly_diamond" => new Recipe(0.55f, s =>
        {
            s.Tone(0f, 0.5f, 700f, 2100f, 0.35f, Wave.Sine, 0.02f, 0.2f);
            s.Tone(0.05f, 0.45f, 1400f, 4200f, 0.08f, Wave.Sine, 0.02f, 0.2f);
        }),
        MusicName => new Recipe(32f, BuildMusic),
        _ => new Recipe(0f, null),
    };

    private static void BuildMusic(Synth s)
    {
        const float beat = 0.5f;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] bass = [36, 33, 29, 31];
        for (int bar = 0; bar < 16; bar++)
        {
            float t0 = bar * 4 * beat;
            int c = bar % 4;
            foreach (var n in chords[c]) s.Note(t0, 4 * beat, n, 0.08f, Wave.Triangle, 0.3f);
            for (int b = 0; b < 4; b++)
            {
                float t = t0 + b * beat;
                s.Note(t, beat * 0.9f, bass[c] + (b == 2 ? 7 : 0), 0.22f, Wave.Sine, 0.1f);
                int arp = chords[c][(b + bar) % 3] + 12;
                s.Note(t + beat * 0.5f, beat * 0.45f, arp, 0.06f, Wave.Sine, 0.15f);
                if (b % 2 == 0) s.Tone(t, 0.16f, 110f, 45f, 0.35f, Wave.Sine, 0.002f, 0.1f);
                s.Noise(t + beat * 0.5f, 0.05f, 0.05f, 0.2f, 0.001f, 0.04f, seed: bar * 4 + b + 1);
                if (b % 2 == 1) s.Noise(t, 0.12f, 0.08f, 0.5f, 0.002f, 0.1f, seed: 100 + bar * 4 + b);
            }
        }
    }
}
