/*
 * Tests the pool of sound sources, the lookup of clips by name and the music controller without
 * real sound output. Each test loads the core scene, normally through Start, and then works on the
 * scene's singletons. What was played is read from the recording device, and lookup failures from
 * the captured log. Sources become idle only as clips end, so most pool tests step time forward
 * between calls.
 */
using Strokeblade.Engine.Audio;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The audio manager's pool and lookup, and the music controller, on the core scene's shipped asset.</summary>
public sealed class AudioTests
{
    /// <summary>
    /// Loads the core scene and runs one frame before reading the singleton, which the scene
    /// provides.
    /// </summary>
    private static AudioManager Start(AppFixture app)
    {
        app.Runner.LoadScene(Strokeblade.Game.Framework.Scenes.SceneAddresses.Core);
        app.Step();
        return AudioManager.Instance!;
    }

    [Fact]
    public void FiveSoundsInOneFrameMakeFiveSourcesAndThePoolShrinksBackToThree()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var names = new[] { "click", "coin_click", "Damage", "coin_got", "StartLevel" };
        // No clip can have ended within the frame, so no source is free for reuse and each sound
        // needs its own.
        foreach (var n in names) Assert.NotNull(audio.PlaySound(n, 1f));
        Assert.Equal(5, audio.Sources.Count);

        // After a second all five clips have ended; the pool keeps three sources, switched off
        // until needed.
        app.Runner.StepSeconds(1f);
        Assert.Equal(3, audio.Sources.Count);
        Assert.All(audio.Sources, s => Assert.False(s.Enabled));
    }

    [Fact]
    public void IdleSourcesAreReusedAndAFourthIsCulledAsSoonAsASoundEnds()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var first = audio.PlaySound("click", 1f)!;
        // The click is shorter than 0.2 s, so its source is idle again and the next call gets the
        // same object.
        app.Runner.StepSeconds(0.2f);
        Assert.Same(first, audio.PlaySound("click", 1f));

        // The second click is still sounding, so these three need new sources: 1 + 3 = 4.
        foreach (var n in new[] { "Damage", "coin_got", "StartLevel" }) audio.PlaySound(n, 1f);
        Assert.Equal(4, audio.Sources.Count);
        // Only the click is over, and with four sources above the limit of three its idle one is
        // removed while the others play on.
        app.Runner.StepSeconds(0.15f); // the click has ended
        Assert.Equal(3, audio.Sources.Count);
    }

    [Fact]
    public void ALoopingSoundKeepsItsSourceUntilStopped()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var loop = audio.PlaySoundLoop("click", 1f)!;
        // A plain click ends within 0.2 s, so still playing after a second shows that it loops.
        app.Runner.StepSeconds(1f);
        Assert.True(loop.Enabled && loop.IsPlaying);

        audio.StopSound("click");
        Assert.False(loop.Enabled);
    }

    [Fact]
    public void WithSoundOffNothingPlaysButAMissingNameIsStillLogged()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        Zathrel.User.SoundEnable.Value = false;

        Assert.Null(audio.PlaySound("click", 1f));
        // PlaySound looks the name up even when sound is off: the miss in the table and the failed
        // load are each logged once. PlaySoundLoop behaves differently, as a later test shows.
        Assert.Null(audio.PlaySound("nope", 1f));
        // Music is left out of the check because the core scene starts it and the sound switch
        // does not govern it.
        Assert.DoesNotContain(app.Audio.Played, n => n != SoundSet.MusicName);
        Assert.Equal(1, app.Count("<color=blue> 未序列化该音效 </color>nope"));
        Assert.Equal(1, app.Count("<color=red> Resources加载失败 </color>nope"));
    }

    [Fact]
    public void MusicIsSilentDuringAFullScreenAdvertisementAndComesBackAfterIt()
    {
        using var app = new AppFixture();
        Start(app);
        var music = MusicController.Instance!.musicSource!;
        Assert.True(music.IsPlaying);

        // The mediation stand-in is not up, so the request's chain is empty: begin now, end two frames later.
        Strokeblade.Game.Ads.Ads.Instance!.ShowRewardedVideo((_, _, _) => { }, Strokeblade.Game.Ads.AdPlacement.Reward_Quilane, "skill_reward");
        Assert.False(music.Enabled || music.IsPlaying);
        app.Step();
        Assert.False(music.Enabled || music.IsPlaying);

        app.Step();
        Assert.True(music.IsPlaying);

        // The switch acts at once, with no frame needed.
        Zathrel.User.MusicEnable.Value = false;
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// A silent clip of seconds x 8000 samples at 8000 Hz, so the default 0.1 s is 800 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds = 0.1f) => new(name, new float[(int)(8000 * seconds)], 8000);

    [Fact]
    public void SwitchMusicTakesTheLastTrackButNotAnIndexEqualToTheCountAndNotTheSameIndexTwice()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var music = MusicController.Instance!;
        var source = music.musicSource!;
        var second = Tone("second track", 2f);
        // The shipped asset has one track, so this one gets index 1 and the count becomes 2.
        audio.Asset!.bgmClips.Add(second);

        music.SwitchMusic(2); // equal to the number of tracks
        Assert.NotSame(second, source.Clip);

        music.SwitchMusic(1); // the last track
        Assert.Same(second, source.Clip);
        Assert.True(source.IsPlaying);

        // Stopping the source by hand makes a restart visible: had the repeated index been acted
        // on, it would be playing again.
        source.Stop();
        music.SwitchMusic(1); // the same index again changes nothing
        Assert.False(source.IsPlaying);
        music.SwitchMusic(-1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AClipFoundInTheResourceFolderIsLoggedOnceAndFoundInTheTableAfterwards()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var extra = Tone("extra");
        // The clip is registered only under the resource folder, not in the asset's table, so the
        // first lookup has to fall back to the folder.
        app.Core.Assets.Register(audio.Asset!.clipResourcePath + "/extra", extra);

        Assert.Same(extra, audio.PlaySound("extra", 1f)!.Clip);
        // The first call stored the clip in the table, so this one finds it there and logs
        // nothing.
        Assert.Same(extra, audio.PlaySound("extra", 1f)!.Clip);

        Assert.Equal(1, app.Count("<color=blue> 未序列化该音效 </color>extra"));
        Assert.Same(extra, audio.Asset.audioClipDic["extra"]);
        Assert.Equal(0, app.Count("Resources加载失败"));
    }

    [Fact]
    public void AfterAnAdvertisementTheMusicStaysOffWhenItsSwitchIsOff()
    {
        using var app = new AppFixture();
        Start(app);
        var music = MusicController.Instance!;
        var source = music.musicSource!;

        music.OnAdShow();
        // The switch changes while the advertisement is up, so closing it must go by the current
        // setting and not simply restore what played before.
        Zathrel.User.MusicEnable.Value = false;
        music.onAdClose();

        Assert.False(music.IsShowingAd);
        Assert.False(source.Enabled || source.IsPlaying);
    }

    [Fact]
    public void WithSoundOffALoopNeitherPlaysNorLooksItsNameUp()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        Zathrel.User.SoundEnable.Value = false;

        Assert.Null(audio.PlaySoundLoop("click", 1f));
        // A loop checks the switch before the name, so the unknown name leaves no log entry,
        // unlike in PlaySound.
        Assert.Null(audio.PlaySoundLoop("nope", 1f));

        Assert.Equal(0, app.Count("nope"));
        Assert.DoesNotContain(app.Audio.Played, n => n != SoundSet.MusicName);
    }

    [Fact]
    public void ACullDestroysEveryIdleSourceNotOnlyThoseAboveTheLimit()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        // Loops never end by themselves, so each call takes a new source: four clicks and one
        // Damage make five.
        for (int i = 0; i < 4; i++) audio.PlaySoundLoop("click", 1f);
        var kept = audio.PlaySoundLoop("Damage", 1f)!;
        Assert.Equal(5, audio.Sources.Count);

        // Stopping by name ends all four click loops. Five sources exceed the limit of three, and
        // the cull then removes every idle one, leaving one source and not three.
        audio.StopSound("click"); // four sources idle at once, the pool above its three

        Assert.Equal([kept], audio.Sources);
    }
}
