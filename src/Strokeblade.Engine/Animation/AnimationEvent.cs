namespace Strokeblade.Engine.Animation;

/// <summary>
/// A call at a normalised time of a clip: the method of that name on the animator's object is called with
/// no argument, the int, the text or the event itself, whichever parameter it takes.
/// </summary>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName, int IntParameter = 0, string? StringParameter = null);

/// <summary>Which events a step of play time crossed: each event fires once per crossing, also when a step jumps past several.</summary>
internal static class EventCrossing
{
    // Safety bound on loops counted in one step (a huge frame on a short looping clip).
    private const int MaxCyclesPerStep = 64;

    /// <summary>
    /// Calls fire for every event whose normalised time, repeated per loop, lies in (from, to] — or [from, to]
    /// when includeStart is set (the first step after a start) — in time order.
    /// </summary>
    public static void Collect(IReadOnlyList<AnimationEvent> events, float from, float to, bool loop, bool includeStart, List<AnimationEvent> fired)
    {
        if (events.Count == 0 || to < from) return;
        int firstCycle = loop ? (int)MathF.Floor(from) : 0;
        int lastCycle = loop ? (int)MathF.Floor(to) : 0;
        lastCycle = Math.Min(lastCycle, firstCycle + MaxCyclesPerStep);
        for (int k = firstCycle; k <= lastCycle; k++)
            foreach (var e in events)
            {
                float t = k + e.NormalizedTime;
                bool after = includeStart ? t >= from : t > from;
                if (after && t <= to) fired.Add(e);
            }
    }
}
