using Strokeblade.Engine.Randomness;

namespace Strokeblade.Engine.Audio;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A mono buffer that notes and noise are mixed into. Times are seconds, frequencies hertz, amplitudes linear.
/// Every note has a short attack and an exponential-ish release so that nothing starts or ends with a click;
/// noise is smoothed by a one-pole low-pass filter. Noise is seeded, so a sound is the same at every start.
/// </summary>
public sealed class Synth(float seconds, int sampleRate = Synth.DefaultRate)
{
    public const int DefaultRate = 22050;

    public int SampleRate { get; } = sampleRate;
    public float[] Buffer { get; } = new float[SampleCountFor(seconds, sampleRate)];

    public static int SampleCountFor(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// A clip of the given length whose samples the recipe mixes on first use, scaled so the loudest one is at
    /// the peak level: its name and length are known at once, its samples cost nothing until played.
    /// </summary>
    public static AudioClip Clip(string name, float seconds, Action<Synth> recipe, float peak = 0.7f, int sampleRate = DefaultRate) =>
        new(name, SampleCountFor(seconds, sampleRate), sampleRate, () =>
        {
            var s = new Synth(seconds, sampleRate);
            recipe(s);
            return s.Normalized(peak);
        });

    /// <summary>A note gliding from f0 to f1; attack and release in seconds; vibrato depth as a fraction of the pitch.</summary>
    public Synth Tone(float start, float duration, float f0, float f1, float amp, Wave wave = Wave.Sine,
        float attack = 0.005f, float release = 0.05f, float vibrato = 0f)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < Buffer.Length; i++)
        {
            if (s0 + i < 0) continue;
            float t = i / (float)SampleRate;
            float k = n <= 1 ? 0f : i / (float)(n - 1);
            float f = f0 + (f1 - f0) * k;
            if (vibrato > 0f) f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            phase += f / SampleRate;
            Buffer[s0 + i] += amp * Envelope(t, duration, attack, release) * Osc(wave, phase);
        }
        return this;
    }

    public Synth Note(float start, float duration, int midi, float amp, Wave wave = Wave.Sine, float release = 0.08f) =>
        Tone(start, duration, NoteHz(midi), NoteHz(midi), amp, wave, 0.006f, release);

    /// <summary>Noise; smoothing 0..1 (higher is darker).</summary>
    public Synth Noise(float start, float duration, float amp, float smoothing = 0.6f, float attack = 0.003f, float release = 0.1f, int seed = 1)
    {
        var rng = new RandomSource(seed);
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        float y = 0f;
        smoothing = Math.Clamp(smoothing, 0f, 0.99f);
        for (int i = 0; i < n && s0 + i < Buffer.Length; i++)
        {
            if (s0 + i < 0) continue;
            float x = rng.Value * 2f - 1f;
            y = y * smoothing + x * (1f - smoothing);
            float t = i / (float)SampleRate;
            Buffer[s0 + i] += amp * Envelope(t, duration, attack, release) * y;
        }
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample has the given level.</summary>
    public float[] Normalized(float peak = 0.7f)
    {
        float max = 0f;
        foreach (var v in Buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < Buffer.Length; i++) Buffer[i] *= k;
        }
        return Buffer;
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        float a = attack <= 0f ? 1f : MathF.Min(1f, t / attack);
        float left = duration - t;
        float r = release <= 0f ? 1f : MathF.Min(1f, left / release);
        return a * r * r;
    }

    private static float Osc(Wave wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Wave.Square => p < 0.5f ? 0.6f : -0.6f,
            _ => 2f * p - 1f,
        };
    }
}
