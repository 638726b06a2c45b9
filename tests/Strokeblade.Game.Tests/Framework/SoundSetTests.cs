using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Hosting;
using Strokeblade.Game.Framework.Audio;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The game's synthesised sounds: every name registered, audible, click-free and of a sensible length.</summary>
public sealed class SoundSetTests
{
    public static TheoryData<string> Names => new(SoundSet.AllNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_named_sound_is_registered_with_a_length_and_audible_samples(string name)
    {
        using var e = new HeadlessRunner(FixtureClock.Options());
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
