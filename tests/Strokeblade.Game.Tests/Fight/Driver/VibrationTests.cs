/*
 * Drives the damage vibration cue against a fake Java runtime and reads the outcome from the
 * recorded vibrations, the log and the list of attempted Java calls. The constructor loads the
 * core scene and resets Vibration, whose state is static and would otherwise carry over between
 * tests. A test then calls OnAndroid to switch the platform and plug in the fake, or leaves it out
 * to stay on the desktop. Flags on the fake make one step of the call chain fail.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Driver;

public sealed class VibrationTests : IDisposable
{
    /// <summary>A phone's Java runtime: the activity, its vibrator service, the platform level, one-shot effects; each part may fail.</summary>
    private sealed class FakeAndroid : IJavaRuntime
    {
        /// <summary>
        /// The default lies in the range where the cue uses an effect, which the tests that leave
        /// it alone rely on.
        /// </summary>
        public int Level = 30;
        /// <summary>
        /// They break the chain at different steps: the service lookup answers null, the lookup
        /// throws, or creating the effect throws.
        /// </summary>
        public bool NoService, ServiceThrows, OneShotThrows;
        /// <summary>
        /// Bare objects that serve as identities: the calls below recognise their target by
        /// reference.
        /// </summary>
        public readonly object Activity = new(), Vibrator = new(), Effect = new();
        public readonly List<string> Vibrations = [];

        /// <summary>
        /// An unknown class or field throws, so a wrong name cannot pass for a null answer.
        /// </summary>
        public object? GetStatic(string className, string field) => (className, field) switch
        {
            (Vibration.PlayerClass, "currentActivity") => Activity,
            (Vibration.VersionClass, "SDK_INT") => Level,
            _ => throw new InvalidOperationException("no field " + field),
        };

        public object? Call(object? target, string method, object?[] args)
        {
            // ServiceThrows is looked at first and wins if NoService is set as well.
            if (target == Activity && method == "getSystemService" && args is ["vibrator"])
                return ServiceThrows ? throw new InvalidOperationException("no service") : NoService ? null : Vibrator;
            if (target == Vibrator && method == "hasVibrator") return true;
            if (target == Vibrator && method == "vibrate")
            {
                // The argument's type is recorded along with its value: a long gives "100
                // (Int64)", while an int would give "100 (Int32)" and fail the comparison.
                Vibrations.Add(args[0] == Effect ? "effect" : $"{args[0]} ({args[0]?.GetType().Name})");
                return null;
            }
            throw new InvalidOperationException("no method " + method);
        }

        public object? CallStatic(string className, string method, object?[] args)
        {
            if (className != Vibration.EffectClass || method != "createOneShot") throw new InvalidOperationException("no " + method);
            if (OneShotThrows) throw new InvalidOperationException("no effects here");
            // The length is 100 ms, the same as in the plain vibration, and 150 is the amplitude.
            Assert.Equal([100L, 150], args);
            return Effect;
        }

        public object? New(string className, object?[] args) => throw new NotSupportedException();
    }

    private readonly AppFixture _app = new();
    private readonly FakeAndroid _java = new();

    public VibrationTests()
    {
        _app.Runner.LoadScene(SceneAddresses.Core);
        _app.Step();
        // Drops a vibrator kept from an earlier test, so that the first cue has to look it up
        // again.
        Vibration.Reset();
    }

    /// <summary>
    /// Must run before the first cue, since the cue does the lookup. The fake's flags may still be
    /// set afterwards, as they are read at call time.
    /// </summary>
    private void OnAndroid()
    {
        _app.Core.Platform.Platform = RuntimePlatform.Android;
        _app.Core.Platform.Java.Runtime = _java;
    }

    private IEnumerable<string> Errors => _app.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    [Fact]
    public void On_the_desktop_the_damage_cue_calls_nothing_and_logs_nothing()
    {
        Vibration.VibratePop();
        Assert.Empty(_app.Core.Platform.Java.Attempts);
        Assert.DoesNotContain(_app.Log.Entries, e => e.Message.StartsWith(Vibration.Tag, StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_switch_off_no_Java_call_is_made()
    {
        OnAndroid();
        // Switched off after OnAndroid, so the switch is the only thing left that can hold the
        // calls back.
        Zathrel.User.VibratorEnable.Value = false;
        Vibration.VibratePop();
        Assert.Empty(_app.Core.Platform.Java.Attempts);
    }

    /// <summary>
    /// Levels 25 and 26 are the two sides of the boundary: below 26 the plain call with a length is
    /// made, from 26 on a one-shot effect.
    /// </summary>
    [Theory]
    [InlineData(25, "100 (Int64)")]
    [InlineData(26, "effect")]
    [InlineData(33, "effect")]
    public void The_cue_vibrates_by_the_platform_level(int level, string expected)
    {
        OnAndroid();
        _java.Level = level;
        Vibration.VibratePop();
        Vibration.VibratePop();
        Assert.Equal([expected, expected], _java.Vibrations);
        // Two cues but one success line: the vibrator found by the first cue is kept for the
        // second.
        Assert.Single(_app.Log.Entries, e => e.Message == "[Vibration] Android vibrator initialized successfully");
    }

    [Fact]
    public void A_failing_one_shot_is_logged_and_falls_back_to_the_plain_vibration()
    {
        OnAndroid();
        _java.OneShotThrows = true;
        Vibration.VibratePop();
        Assert.Equal(["100 (Int64)"], _java.Vibrations);
        Assert.Contains("[Vibration] CreateVibrationEffect failed: no effects here", Errors);
    }

    [Fact]
    public void A_faulting_service_is_logged_on_every_cue_and_never_vibrates()
    {
        OnAndroid();
        _java.ServiceThrows = true;
        Vibration.VibratePop();
        Vibration.VibratePop();
        // A failed lookup is not remembered as final, so the second cue tries again and logs a
        // second error.
        Assert.Equal(2, Errors.Count(e => e == "[Vibration] Failed to initialize vibrator: no service"));
        Assert.Empty(_java.Vibrations);
        Assert.False(Vibration.isInitialized);
    }

    [Fact]
    public void An_absent_service_stays_silent_without_log_lines()
    {
        OnAndroid();
        _java.NoService = true;
        Vibration.VibratePop();
        Assert.Empty(_java.Vibrations);
        // A null service is taken as a device without a vibrator, not as an error.
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_damage_feedback_plays_the_sound_and_the_cue()
    {
        OnAndroid();
        EffectManager.PlayDamageFeedback();
        Assert.Equal(1, _app.Plays("Damage"));
        Assert.Equal(["effect"], _java.Vibrations);
    }

    public void Dispose()
    {
        Vibration.Reset();
        _app.Dispose();
    }
}
