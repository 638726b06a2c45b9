namespace Strokeblade.Game.Framework.Common;

/// <summary>Application settings asset: the launch's start wait (<see cref="AppStartWait"/>) and the screen-shake settings.</summary>
public sealed class AppConfig
{
    public float ShakeDura = 0.2f;
    public float ShakeStrength = 3f;
    public int ShakeVibrato = 10;
    public float ShakeForce = 3f;

    /// <summary>Seconds of game time between the launch screen going and the application counting as opened.</summary>
    public float AppStartWait = 0.8f;
}
