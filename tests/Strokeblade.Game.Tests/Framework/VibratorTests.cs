/*
 * Loads the core scene in an app fixture, sets the user's vibration switch, fires four haptic cues
 * and compares the platform's vibration counter and the log with the row.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Haptics;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Tests.Framework;

public sealed class VibratorTests
{
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 1)]
    public void TheVibratingCuesFollowTheSwitchAndTheOneShotOnlyWarnsOffAndroid(bool on, int vibrations, int warnings)
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        Zathrel.User.VibratorEnable.Value = on;

        // With the switch on, the four calls together give one platform vibration and one warning;
        // with it off, neither.
        Vibrator.Vibrate();
        Vibrator.VibrateOneShot();
        Vibrator.OnSuccess();
        Vibrator.VibratorLight();

        Assert.Equal(vibrations, app.Core.Platform.VibrationCount);
        Assert.Equal(warnings, app.Log.Messages(LogLevel.Warning).Count(m => m == "Vibration is only supported on Android devices."));
        Assert.Empty(app.Log.Messages(LogLevel.Error));
    }
}
