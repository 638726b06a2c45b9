// Framework: the application's start-up (launch screen, root object, profile), scene loading, audio and music,
// haptics, the screen manager with its screens and buttons. Depends on the engine core, the UI, audio and
// animation facilities, the utility library Ulmora, the game-data asset (Fight) and the advertisement layer (Ads).
// Leaves out the fight itself.
namespace Strokeblade.Game.Framework.Common;

/// <summary>
/// The device's local wall-clock time, for the few places that record or seed from it (first-open facts, the
/// random seed at start-up). Game logic otherwise runs on game time. Tests replace <see cref="Now"/>.
/// </summary>
public static class WallClock
{
    private static readonly Func<DateTime> SystemNow = () => DateTime.Now;
    private static Func<DateTime>? _now;

    /// <summary>The current local time; assigning null goes back to the system clock.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static Func<DateTime> Now
    {
        get => _now ?? SystemNow;
        set => _now = value;
    }
}
