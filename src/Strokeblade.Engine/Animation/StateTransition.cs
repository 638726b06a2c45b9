namespace Strokeblade.Engine.Animation;

/// <summary>
/// A change of state taken when every bool condition holds and, with an exit time, once the current
/// state's normalised time has reached it. A transition from any state never re-enters its own target.
/// </summary>
public sealed record StateTransition(string? From, string To, IReadOnlyList<(string Parameter, bool Value)> Conditions, float? ExitTime = null)
{
    public static StateTransition When(string? from, string to, string parameter, bool value) => new(from, to, [(parameter, value)]);

    public static StateTransition AtEnd(string from, string to, float exitTime = 1f) => new(from, to, [], exitTime);
}
