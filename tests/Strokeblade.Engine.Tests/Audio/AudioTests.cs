using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Audio;

public sealed class AudioTests
{
    private static AudioClip Clip(float seconds) => new("test", new float[(int)(seconds * 1000)], 1000);

    [Theory]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.25f, 0.05f)]
    [InlineData(1.2f, 0.1f)]
    public void A_source_on_the_null_device_plays_for_exactly_its_clips_length_even_with_time_frozen(float length, float dt)
    {
        using var e = new TestEngine();
        e.Core.Clock.TimeScale = 0f;
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = Clip(length);
        source.Play();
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
        e.Step(10, 0.1f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Loop = false;
        source.Play();
        e.Step(1, 0.1f);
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
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(0.5f);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        e.Step(3, 0.1f);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        e.Step(4, 0.1f);
        Assert.True(source.IsPlaying); // 0.4 s into the restarted clip
        e.Step(1, 0.1f);
        Assert.False(source.IsPlaying);

        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(e.Log.Contains("cannot play"));
    }

    public static TheoryData<string> Names => new(SoundSet.AllNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_named_sound_is_registered_with_a_length_and_audible_samples(string name)
    {
        using var e = new TestEngine();
        SoundSet.Register(e.Core.Assets);
        var clip = e.Core.Assets.Load<AudioClip>(SoundSet.AddressOf(name));

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length > 0f);
        Assert.False(clip.SamplesReady); // made on first use, not at registration
        var samples = clip.Samples;
        Assert.Equal(clip.SampleCount, samples.Length);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.3f);
        // No click at the ends: the first and last samples are near silence.
        Assert.True(MathF.Abs(samples[0]) < 0.05f && MathF.Abs(samples[^1]) < 0.05f);
    }

    [Fact]
    public void The_music_loop_lasts_at_least_thirty_seconds_and_effects_stay_short()
    {
        Assert.True(SoundSet.Make(SoundSet.MusicName)!.Length >= 30f);
        foreach (var name in SoundSet.EffectNames) Assert.InRange(SoundSet.Make(name)!.Length, 0.03f, 1.5f);
        Assert.Null(SoundSet.Make("no such sound"));
    }
}
