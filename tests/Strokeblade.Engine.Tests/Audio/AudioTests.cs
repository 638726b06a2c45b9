/*
 * Steps an engine in fixed frames and uses IsPlaying to check when a source starts, ends, restarts
 * or refuses to play; the last test checks that a synthesised clip is mixed lazily. The timing
 * tests use silent clips, since only their length matters.
 */
using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds: 0.5 s gives 500
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("test", new float[(int)(seconds * 1000)], 1000);

    [Theory]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.25f, 0.05f)]
    [InlineData(1.2f, 0.1f)]
    public void A_source_on_the_null_device_plays_for_exactly_its_clips_length_even_with_time_frozen(float length, float dt)
    {
        using var e = new TestEngine();
        // Scaled time stands still, so the clip can only end if playback follows unscaled frame
        // time.
        e.Core.Clock.TimeScale = 0f;
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = Clip(length);
        source.Play();
        // Rounding absorbs float error in the division; the cases come to 5, 5 and 12 frames.
        int frames = (int)MathF.Round(length / dt);

        e.Step(frames - 1, dt);
        Assert.True(source.IsPlaying);
        e.Step(1, dt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_and_play_restarts_from_the_beginning()
    {
        using var e = new TestEngine();
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(0.2f);
        source.Loop = true;
        source.Play();
        // One second, five times the clip's length.
        e.Step(10, 0.1f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Loop = false;
        source.Play();
        e.Step(1, 0.1f);
        // Restarts at 0.1 s; without that, the next frame would reach 0.2 s and end the clip.
        source.Play();
        e.Step(1, 0.1f);
        Assert.True(source.IsPlaying);
        e.Step(1, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_restarts_when_re_enabled_while_disabling_stops()
    {
        using var e = new TestEngine();
        var go = new GameObject("Speaker");
        // Inactive while being set up, so the clip is assigned before enabling triggers the
        // automatic start.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(0.5f);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        e.Step(3, 0.1f);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        // Resuming from the earlier 0.3 s would have ended the clip within these four frames.
        e.Step(4, 0.1f);
        Assert.True(source.IsPlaying); // 0.4 s into the restarted clip
        e.Step(1, 0.1f);
        Assert.False(source.IsPlaying);

        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(e.Log.Contains("cannot play"));
    }

    [Fact]
    public void A_synthesised_clip_knows_its_length_at_once_and_mixes_its_recipe_on_first_use_at_the_peak_level()
    {
        int mixed = 0;
        // The counter in the recipe reveals when, and how often, mixing happens.
        var clip = Synth.Clip("beep", 0.5f, s => { mixed++; s.Tone(0f, 0.4f, 440f, 440f, 0.2f); }, peak: 0.6f);

        Assert.Equal("beep", clip.Name);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.False(clip.SamplesReady);
        Assert.Equal(0, mixed);
        Assert.Equal(0.6f, clip.Samples.Max(MathF.Abs), 4);
        // A second read must reuse the mixed samples.
        _ = clip.Samples;
        Assert.Equal(1, mixed);
    }
}
