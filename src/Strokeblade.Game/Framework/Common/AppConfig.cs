namespace Strokeblade.Game.Framework.Common;

/// <summary>Application settings asset. Only <see cref="AppStartWait"/> is read; the shake settings are read by nothing.</summary>
public sealed class AppConfig
{
    public float ShakeDura = 0.2f;
    public float ShakeStrength = 3f;
    public int ShakeVibrato = 10;
    public float ShakeForce = 3f;

    /// <summary>Seconds of game time between the launch screen going and the application counting as opened.</summary>
    public float AppStartWait = 0.8f;
}
