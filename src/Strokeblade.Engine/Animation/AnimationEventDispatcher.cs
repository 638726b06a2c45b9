using System.Reflection;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Animation;

/// <summary>Finds and calls the receivers of animation events on an object's components.</summary>
public static class AnimationEventDispatcher
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = [];
    private static readonly HashSet<(string, string)> Warned = [];
    private static readonly Stack<List<Component>> Snapshots = [];

    /// <summary>Calls the named method on every component of the object that has one; warns once per clip and name when none does.</summary>
    public static void Dispatch(GameObject target, AnimationEvent e, string clipName)
    {
        bool received = false;
        // The components are copied first, so a receiver may add or remove components (or dispatch again) while
        // the event goes round; the copies are reused, so an event costs no allocation.
        var snapshot = Snapshots.Count > 0 ? Snapshots.Pop() : [];
        foreach (var c in target.Components) snapshot.Add(c);
        try { received = Deliver(snapshot, e, clipName); }
        finally
        {
            snapshot.Clear();
            Snapshots.Push(snapshot);
        }
        if (!received && Warned.Add((clipName, e.FunctionName)))
            Log.Warning($"Animation event '{e.FunctionName}' of clip '{clipName}' has no receiver on '{target.Name}'.");
    }

    private static bool Deliver(List<Component> components, AnimationEvent e, string clipName)
    {
        bool received = false;
        foreach (var c in components)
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
        return received;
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
