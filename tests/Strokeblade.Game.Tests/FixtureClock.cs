using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Tests;

/// <summary>
/// The game and real time every fixture's engine starts at: well away from 0, so a time counted from the start of
/// the run cannot pass for one counted from when a state, a skill or a fight began.
/// </summary>
internal static class FixtureClock
{
    public const double Start = 437.5;

    /// <summary>Engine options with nothing set but the start time.</summary>
    public static EngineOptions Options() => new() { StartTime = Start };
}
