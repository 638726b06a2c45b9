using System.Reflection;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Animation;

/// <summary>
/// A call at a normalised time of a clip: the method of that name on the animator's object is called with
/// no argument, the int, the text or the event itself, whichever parameter it takes.
/// </summary>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName, int IntParameter = 0, string? StringParameter = null);

/// <summary>Finds and calls the receivers of animation events on an object's components.</summary>
public static class AnimationEventDispatcher
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = [];
    private static readonly HashSet<(string, string)> Warned = [];

    /// <summary>Calls the named method on every component of the object that has one; warns once per clip and name when none does.</summary>
    public static void Dispatch(GameObject target, AnimationEvent e, string clipName)
    {
        bool received = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            var m = Find(c.GetType(), e.FunctionName);
            if (m == null) continue;
            received = true;
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null
                : ps[0].ParameterType == typeof(int) ? [e.IntParameter]
                : ps[0].ParameterType == typeof(string) ? [e.StringParameter]
                : [e];
            try { m.Invoke(c, args); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"animation event '{e.FunctionName}' of clip '{clipName}'"); }
        }
        if (!received && Warned.Add((clipName, e.FunctionName)))
            Log.Warning($"Animation event '{e.FunctionName}' of clip '{clipName}' has no receiver on '{target.Name}'.");
    }

    private static MethodInfo? Find(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        for (var t = type; t != null && found == null; t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(AnimationEvent))))
                {
                    found = m;
                    break;
                }
            }
        Methods[(type, name)] = found;
        return found;
    }
}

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
