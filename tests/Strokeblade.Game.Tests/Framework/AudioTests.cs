/*
 * Exercises sound effects, voices and background music on a headless engine, where a recording
 * audio device notes the name of each clip started. Most tests make a fresh AppFixture, call Start
 * to load the core scene and get the audio manager, then play sounds and step simulated time.
 * Results are read from the manager's source pool, from app.Plays and from logged messages. A few
 * tests build an AudioAsset by hand and need the fixture mainly for its log capture. Music tests
 * also call Start, because the scene supplies MusicController.Instance and its source already
 * playing.
 */
using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>The audio manager's pool and lookup, and the music controller, on the core scene's shipped asset.</summary>
public sealed class AudioTests
{
    /// <summary>
    /// The fixture must already exist, since its runner loads the scene. AudioManager.Instance is
    /// read only after one frame has run; tests that need just the music controller drop the return
    /// value.
    /// </summary>
    private static AudioManager Start(AppFixture app)
    {
        app.Runner.LoadScene(Strokeblade.Game.Framework.Scenes.SceneAddresses.Core);
        app.Step();
        return AudioManager.Instance!;
    }

    /// <summary>
    /// Sounds started in one frame find no idle source, so five names need five sources. The count
    /// then falls 5, 4, 3 as clips end at different moments, and stops at the limit of three. Clips
    /// ending together would be culled together, as
    /// ACullDestroysEveryIdleSourceNotOnlyThoseAboveTheLimit shows.
    /// </summary>
    [Fact]
    public void FiveSoundsInOneFrameMakeFiveSourcesAndThePoolShrinksBackToThree()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var names = new[] { "click", "coin_click", "Damage", "coin_got", "StartLevel" };
        foreach (var n in names) Assert.NotNull(audio.PlaySound(n, 1f));
        Assert.Equal(5, audio.Sources.Count);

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
        // The click must be over by now, or its source would still be busy and the next call would
        // get another one.
        app.Runner.StepSeconds(0.2f);
        Assert.Same(first, audio.PlaySound("click", 1f));

        // The reused source plus three new ones makes four, one above the limit. The next 0.15 s
        // must outlast the restarted click but none of these three, otherwise the count would not
        // land on exactly three.
        foreach (var n in new[] { "Damage", "coin_got", "StartLevel" }) audio.PlaySound(n, 1f);
        Assert.Equal(4, audio.Sources.Count);
        app.Runner.StepSeconds(0.15f); // the click has ended
        Assert.Equal(3, audio.Sources.Count);
    }

    [Fact]
    public void ALoopingSoundKeepsItsSourceUntilStopped()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        // One second is far longer than the click itself, so a source that is still playing proves
        // the loop. StopSound then disables the source within the call, with no frame stepped.
        var loop = audio.PlaySoundLoop("click", 1f)!;
        app.Runner.StepSeconds(1f);
        Assert.True(loop.Enabled && loop.IsPlaying);

        audio.StopSound("click");
        Assert.False(loop.Enabled);
    }

    /// <summary>
    /// PlaySound looks the name up even when the switch is off, so a missing name is reported
    /// although nothing would be heard. PlaySoundLoop behaves differently; see
    /// WithSoundOffALoopNeitherPlaysNorLooksItsNameUp.
    /// </summary>
    [Fact]
    public void WithSoundOffNothingPlaysButAMissingNameIsStillLogged()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        Zathrel.User.SoundEnable.Value = false;

        Assert.Null(audio.PlaySound("click", 1f));
        Assert.Null(audio.PlaySound("nope", 1f));
        // The music track may have started with the scene, so its name is left out of the check.
        Assert.DoesNotContain(app.Audio.Played, n => n != SoundSet.MusicName);
        // The two messages mark two failed steps: the name is not in the asset's table ("sound
        // effect not serialized"), and then loading it from the resource folder fails as well.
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
        // Checked without a step, so the music has to fall silent inside the ShowRewardedVideo
        // call. It is still silent after one frame and returns on the second, when the empty
        // request ends.
        Assert.False(music.Enabled || music.IsPlaying);
        app.Step();
        Assert.False(music.Enabled || music.IsPlaying);

        app.Step();
        Assert.True(music.IsPlaying);

        Zathrel.User.MusicEnable.Value = false;
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// Makes a clip of zero samples at 8000 per second, so 0.1 s gives 800 samples and 2 s gives
    /// 16000. The tests care only about its name, length and identity.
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
        audio.Asset!.bgmClips.Add(second);

        // With two tracks the valid indices are 0 and 1, so 2 is the first one out of range and
        // must leave the current clip in place.
        music.SwitchMusic(2); // equal to the number of tracks
        Assert.NotSame(second, source.Clip);

        music.SwitchMusic(1); // the last track
        Assert.Same(second, source.Clip);
        Assert.True(source.IsPlaying);

        // Stopping the source by hand makes a restart visible: if index 1 were applied again, or
        // -1 accepted, the source would be playing.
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
        // Registered under the asset's resource path but absent from its clip list, so the first
        // PlaySound misses the table, logs that, loads the clip and stores it in audioClipDic. The
        // second call finds it there, which keeps the log count at one.
        app.Core.Assets.Register(audio.Asset!.clipResourcePath + "/extra", extra);

        Assert.Same(extra, audio.PlaySound("extra", 1f)!.Clip);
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

        // The switch goes off while the advertisement shows, so closing must consult the switch as
        // it stands then. Restoring the state from before the advertisement would bring the music
        // back wrongly.
        music.OnAdShow();
        Zathrel.User.MusicEnable.Value = false;
        music.onAdClose();

        Assert.False(music.IsShowingAd);
        Assert.False(source.Enabled || source.IsPlaying);
    }

    /// <summary>
    /// A loop checks the switch before the lookup, so the unknown name leaves no trace in the log,
    /// unlike with PlaySound.
    /// </summary>
    [Fact]
    public void WithSoundOffALoopNeitherPlaysNorLooksItsNameUp()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        Zathrel.User.SoundEnable.Value = false;

        Assert.Null(audio.PlaySoundLoop("click", 1f));
        Assert.Null(audio.PlaySoundLoop("nope", 1f));

        Assert.Equal(0, app.Count("nope"));
        Assert.DoesNotContain(app.Audio.Played, n => n != SoundSet.MusicName);
    }

    [Fact]
    public void ACullDestroysEveryIdleSourceNotOnlyThoseAboveTheLimit()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        // Looping the same name again does not share a source: four calls take four sources, and
        // the Damage loop makes five.
        for (int i = 0; i < 4; i++) audio.PlaySoundLoop("click", 1f);
        var kept = audio.PlaySoundLoop("Damage", 1f)!;
        Assert.Equal(5, audio.Sources.Count);

        // One call stops all four click loops. The cull then leaves one source rather than three,
        // because once the pool is over its limit every idle source goes.
        audio.StopSound("click"); // four sources idle at once, the pool above its three

        Assert.Equal([kept], audio.Sources);
    }

    [Fact]
    public void ADelayedSoundStartsOnceItsDelayOfGameTimeHasPassedAndNotWhileTimeStands()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        // In this three-argument form the second value is the delay, 0.5 s, not the volume as in
        // the two-argument form.
        audio.PlaySound("coin_got", 0.5f, 1f);

        app.Runner.StepSeconds(0.45f);
        // 0.45 s of the delay has passed. A delay counted in real time would expire during the
        // frozen second; counted in game time it still has 0.05 s to go, which the later 0.1 s
        // covers.
        Time.TimeScale = 0f;
        app.Runner.StepSeconds(1f);
        Assert.Equal(0, app.Plays("coin_got"));

        Time.TimeScale = 1f;
        app.Runner.StepSeconds(0.1f);
        Assert.Equal(1, app.Plays("coin_got"));
    }

    /// <summary>
    /// Neither volume is 1, so a call that ignored its argument and played at full volume would
    /// fail. The comparison is exact: the value reaches the source unscaled.
    /// </summary>
    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.25f)]
    public void ASoundPlaysAtTheVolumeAskedFor(float volume)
    {
        using var app = new AppFixture();
        var audio = Start(app);
        Assert.Equal(volume, audio.PlaySound("coin_got", volume)!.Volume);
        Assert.Equal(volume, audio.PlaySoundLoop("click", volume)!.Volume);
    }

    [Fact]
    public void TheButtonSoundIsTheClickAndALoopRepeatsWhileAOneOffSoundDoesNot()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var once = audio.PlayButtonSound(1f)!;
        var loop = audio.PlaySoundLoop("Damage", 1f)!;

        Assert.Equal("click", once.Clip!.Name);
        Assert.Equal(1, app.Plays("click"));
        Assert.False(once.Loop);
        Assert.True(loop.Loop);
    }

    [Fact]
    public void LookupsByNameGiveTheClipsPresenceAndLengthAndNothingForAnUnknownName()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        audio.Asset!.voiceClips.Add(Tone("hello", 1.5f));
        // Clips added to the lists are not in the lookup tables until Init rebuilds them, so it
        // must follow the additions.
        audio.Asset.Init();

        Assert.True(audio.HasSound("click"));
        Assert.False(audio.HasSound("nope"));
        Assert.Equal(SoundSet.Make("ClearLevel")!.Length, audio.GetSoundLength("ClearLevel"));
        Assert.Equal(0f, audio.GetSoundLength("nope"));
        // 12000 samples at 8000 per second give exactly 1.5 s. Voices and effects are looked up
        // separately, so the click has no voice length.
        Assert.Equal(1.5f, audio.GetVoiceLength("hello"));
        Assert.Equal(0f, audio.GetVoiceLength("click")); // an effect is not a voice
    }

    [Fact]
    public void AVoiceAndADanceClipPlayOnlyWithSoundOnAndNoDanceClipsPlayNothing()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        // With the dance list still empty, the random pick must return null instead of failing.
        // Later the list holds a single clip, which makes the random choice predictable.
        Assert.Null(audio.PlayRandomDanceSound());
        audio.Asset!.voiceClips.Add(Tone("hello"));
        audio.Asset.danceClips.Add(Tone("dance"));
        audio.Asset.Init();

        Assert.Equal("hello", audio.PlayVoice("hello")!.Clip!.Name);
        Assert.Null(audio.PlayVoice("nope"));
        Assert.Equal("dance", audio.PlayRandomDanceSound()!.Clip!.Name);
        Assert.Equal((1, 1), (app.Plays("hello"), app.Plays("dance")));

        Zathrel.User.SoundEnable.Value = false;
        Assert.Null(audio.PlayVoice("hello"));
        Assert.Null(audio.PlayRandomDanceSound());
        Assert.Equal((1, 1), (app.Plays("hello"), app.Plays("dance")));
    }

    [Fact]
    public void StoppingASoundLeavesOtherSoundsPlaying()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var click = audio.PlaySoundLoop("click", 1f)!;
        var damage = audio.PlaySoundLoop("Damage", 1f)!;

        audio.StopSound("click");
        // Stopping a name that no source is playing must change nothing.
        audio.StopSound("nope");

        Assert.False(click.IsPlaying);
        Assert.True(damage.IsPlaying && damage.Enabled);
    }

    [Fact]
    public void StoppedMusicPlaysAgainWhenAskedOnceButNotWhileAFullScreenAdvertisementShows()
    {
        using var app = new AppFixture();
        Start(app);
        var music = MusicController.Instance!;
        var source = music.musicSource!;
        // The music already started with the scene, so later starts are counted relative to this
        // number.
        int before = app.Plays(SoundSet.MusicName);

        music.StopMusic();
        Assert.False(source.IsPlaying);
        music.PlayMusic();
        music.PlayMusic(); // already playing: the track does not start over
        Assert.True(source.IsPlaying);
        Assert.Equal(before + 1, app.Plays(SoundSet.MusicName));

        // The music is stopped before the advertisement, so only the PlayMusic call below could
        // start it. The unchanged count shows that the call was refused, not started and silenced.
        music.StopMusic();
        music.OnAdShow();
        Assert.True(music.IsShowingAd);
        music.PlayMusic();
        Assert.False(source.IsPlaying);
        Assert.Equal(before + 1, app.Plays(SoundSet.MusicName));
    }

    [Fact]
    public void TheNamedTracksAreTheFirstSecondAndThirdMusicClips()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var music = MusicController.Instance!;
        var tracks = audio.Asset!.bgmClips;
        // The shipped list holds one track, so battle lands at index 1 and solo at index 2, the
        // positions PlayBattleMusic and PlaySoloMusic use. A second shipped track would shift both
        // and break this test.
        tracks.Add(Tone("battle", 2f));
        tracks.Add(Tone("solo", 2f));

        music.PlayBattleMusic();
        Assert.Equal("battle", app.Audio.Played[^1]);
        music.PlaySoloMusic();
        Assert.Equal("solo", app.Audio.Played[^1]);
        music.PlayMainMusic();
        Assert.Equal(SoundSet.MusicName, app.Audio.Played[^1]);
        Assert.True(music.musicSource!.IsPlaying);

        int plays = app.Plays(SoundSet.MusicName);
        music.PlayMusic(); // a switched track counts as playing: it does not start over
        Assert.Equal(plays, app.Plays(SoundSet.MusicName));
    }

    [Fact]
    public void ATrackChosenWhileTheMusicIsSwitchedOffWaitsSilentlyForTheSwitch()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var music = MusicController.Instance!;
        audio.Asset!.bgmClips.Add(Tone("battle", 2f));
        Zathrel.User.MusicEnable.Value = false;

        // The choice is remembered, not played, and must not log a warning. Turning the switch on
        // later starts the chosen track without a second call.
        music.PlayBattleMusic();
        Assert.Equal(0, app.Plays("battle"));
        Assert.Empty(app.Log.Messages(Strokeblade.Engine.Logging.LogLevel.Warning));

        Zathrel.User.MusicEnable.Value = true;
        Assert.Equal(1, app.Plays("battle"));
        Assert.True(music.musicSource!.IsPlaying);
    }

    [Fact]
    public void ClearingMissingClipsDropsTheEmptyEntriesAndSaysHowManyWent()
    {
        var voice = Tone("v");
        var asset = new AudioAsset { audioClips = [Tone("a"), null, Tone("b")], bgmClips = [null], voiceClips = [null, voice] };
        // The log capture must exist before ClearMissingAudio writes its message. The three lists
        // hold one null each, which gives the 3 in that message.
        using var app = new AppFixture();
        asset.ClearMissingAudio();

        Assert.Equal(["a", "b"], asset.audioClips.Select(c => c!.Name));
        Assert.Empty(asset.bgmClips);
        Assert.Equal([voice], asset.voiceClips);
        // The voice is found although the test never calls Init itself.
        Assert.Same(voice, asset.GetVoiceClipByName("v"));
        Assert.Equal(1, app.Count("Removed 3 missing audio references."));
    }

    [Fact]
    public void ARepeatedEffectNameIsReportedByTheFirstRepeatInListOrder()
    {
        // Going through the list, b repeats at index 3 and a only at index 4, so b is named even
        // though a appears first. The null entry is skipped, and the message says that effect
        // names must not repeat.
        var asset = new AudioAsset { audioClips = [Tone("a"), null, Tone("b"), Tone("b"), Tone("a")] };
        Assert.True(asset.AudioClipsHasError);
        Assert.Equal("音效名称不能重复：b", asset.AudioClipsError);

        asset.audioClips = [Tone("a"), null, Tone("b")];
        Assert.False(asset.AudioClipsHasError);
        Assert.Equal("", asset.AudioClipsError);
    }

    [Fact]
    public void ALoopTheCallerStopsGoesBackToThePoolAndItsReuseStartsOnlyTheNewSound()
    {
        using var app = new AppFixture();
        var audio = Start(app);
        var loop = audio.PlaySoundLoop("Damage", 1f)!;
        app.Step(3);
        // The caller stops the source directly, bypassing StopSound, so the manager has to notice
        // in a later frame and disable it. Two frames are allowed for that.
        loop.Stop();
        app.Step(2);
        Assert.False(loop.Enabled);

        Assert.Same(loop, audio.PlaySound("click", 1f));
        Assert.Equal(1, app.Plays("Damage")); // the old clip does not start again when its source is taken
        Assert.Equal(1, app.Plays("click"));
    }

    /// <summary>
    /// With a limit of 1, the four sources are culled one by one as their clips end, until one is
    /// left. With a limit of 4 the pool is never over it, so all four stay idle.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void ThePoolKeepsAsManyIdleSourcesAsTheAssetSaysAndDestroysTheRest(int keep, int left)
    {
        using var app = new AppFixture();
        var audio = Start(app);
        audio.Asset!.emptySourceCount = keep;
        foreach (var n in new[] { "click", "coin_click", "Damage", "coin_got" }) audio.PlaySound(n, 1f);

        app.Runner.StepSeconds(1f);

        Assert.Equal(left, audio.Sources.Count);
        Assert.Equal(left, audio.Transform.ChildCount); // a culled source's object is gone, not only forgotten
    }

    [Fact]
    public void InitialisingTheAssetAgainRebuildsItsTablesFromTheLists()
    {
        var asset = new AudioAsset { clipResourcePath = "", audioClips = [Tone("a"), Tone("b")], voiceClips = [Tone("v")] };
        using var app = new AppFixture();
        asset.Init();
        // Removing entries shows that Init empties the tables before filling them; merely adding
        // to them would leave a and v findable.
        asset.audioClips.RemoveAt(0);
        asset.voiceClips.Clear();
        asset.Init();

        Assert.Null(asset.GetClipByName("a"));
        Assert.NotNull(asset.GetClipByName("b"));
        Assert.Null(asset.GetVoiceClipByName("v"));
    }

    [Fact]
    public void WithoutPlayOnEnableTheSwitchBringsBackOnlyMusicThatWasPlaying()
    {
        using var app = new AppFixture();
        Start(app);
        var music = MusicController.Instance!;
        var source = music.musicSource!;
        // Start leaves the music playing, so it is stopped first. With PlayOnAwake off, turning
        // the switch off and on has to go by whether music was playing: not in this first half,
        // but yes in the second.
        music.StopMusic();
        source.PlayOnAwake = false;

        Zathrel.User.MusicEnable.Value = false;
        Zathrel.User.MusicEnable.Value = true;
        Assert.False(source.IsPlaying); // stopped music stays stopped

        music.PlayMusic();
        Zathrel.User.MusicEnable.Value = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(app.Log.Messages(Strokeblade.Engine.Logging.LogLevel.Warning));
        Zathrel.User.MusicEnable.Value = true;
        Assert.True(source.IsPlaying);
        int plays = app.Plays(SoundSet.MusicName);
        music.UpdateMuiscSwitch(true); // already playing: it does not start over
        Assert.Equal(plays, app.Plays(SoundSet.MusicName));
    }
}
