/*
 * Loads the core scene and checks its sound through the MusicController and AudioManager
 * instances, which are there once a frame has run after loading. The audio fixture records the
 * names of played sounds, so the tests can tell a looping track from a restarted one and a clean
 * reuse of a source from one that replays its old clip.
 */
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>What the core scene builds for the rest of the run.</summary>
public sealed class CoreSceneTests
{
    [Fact]
    public void The_music_plays_from_the_start_and_goes_on_past_the_end_of_its_track()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var music = MusicController.Instance!.musicSource!;
        Assert.True(music.IsPlaying);
        float track = music.Clip!.Length;
        app.Runner.StepSeconds(track + 5f, 0.25f);
        Assert.True(music.IsPlaying);
        // A single recorded play shows that the track loops; starting it again at its end would
        // count two.
        Assert.Equal(1, app.Plays(SoundSet.MusicName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // content without a source template: the pool makes bare sources itself
    public void A_sound_effect_played_on_a_reused_source_plays_alone_without_the_one_before(bool withTemplate)
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        // Cleared before the first effect, so the pool has no template to copy when it needs a
        // source.
        if (!withTemplate) AudioManager.Instance!.Asset!.SfxTemplate = null;
        string first = SoundSet.EffectNames.First(), second = SoundSet.EffectNames.Last();
        var source = AudioManager.Instance!.PlaySound(first, 1f)!;
        Assert.True(app.StepUntil(() => !source.Enabled, 600)); // played out: the source is free again
        Assert.Same(source, AudioManager.Instance.PlaySound(second, 1f));
        app.Step();
        Assert.Equal([first, second], app.Audio.Played.Where(n => n != SoundSet.MusicName));
    }
}
