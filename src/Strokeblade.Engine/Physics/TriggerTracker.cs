using Jitter2.Collision;
using Jitter2.LinearMath;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// Finds the overlapping trigger pairs of a world after each step and reports enter (first step of overlap),
/// stay (every later step) and exit (first step without it). Every motion type pairs, except two static colliders.
/// Each side hears of the other collider: the listeners on the collider's object, and on its body's object when
/// that is another object. Pairs are visited in collider creation order, so reports come in a fixed order.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly record struct Pair(Collider A, Collider B);

    private List<Pair> _current = [];
    private List<Pair> _previous = [];
    private HashSet<(int, int)> _previousKeys = [];
    private HashSet<(int, int)> _currentKeys = [];

    public void Update(PhysicsWorld world)
    {
        var colliders = world.Colliders;
        var settings = world.Settings;
        int n = colliders.Count;
        bool anyTrigger = false;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (c.Shape == null || c.Body == null) continue;
            c.Shape.CalculateBoundingBox(c.Body.Jitter.Orientation, c.Body.Jitter.Position, out var box);
            c.BoxMin = box.Min;
            c.BoxMax = box.Max;
            anyTrigger |= c.IsTrigger;
        }

        // Last step's pairs and their keys become the previous ones.
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();

        if (anyTrigger)
            for (int i = 0; i < n; i++)
            {
                var t = colliders[i];
                if (!t.IsTrigger || t.Shape == null) continue;
                for (int j = 0; j < n; j++)
                {
                    if (i == j) continue;
                    var o = colliders[j];
                    if (o.Shape == null) continue;
                    if (o.IsTrigger && j < i) continue; // a trigger-trigger pair is taken once
                    if (t.Body!.IsStatic && o.Body!.IsStatic) continue;
                    if (!PhysicsWorld.MayPair(t, o) || !settings.TriggerPair(t.CachedLayer, o.CachedLayer)) continue;
                    if (!BoxesOverlap(t, o) || !ShapesOverlap(t, o)) continue;
                    _current.Add(new Pair(t, o));
                    _currentKeys.Add((t.Id, o.Id));
                }
            }

        foreach (var p in _current)
        {
            if (_previousKeys.Contains((p.A.Id, p.B.Id))) Report(p, Phase.Stay);
            else Report(p, Phase.Enter);
        }
        foreach (var p in _previous)
            if (!_currentKeys.Contains((p.A.Id, p.B.Id))) Report(p, Phase.Exit);
    }

    private static bool BoxesOverlap(Collider a, Collider b) =>
        a.BoxMin.X <= b.BoxMax.X && a.BoxMax.X >= b.BoxMin.X &&
        a.BoxMin.Y <= b.BoxMax.Y && a.BoxMax.Y >= b.BoxMin.Y &&
        a.BoxMin.Z <= b.BoxMax.Z && a.BoxMax.Z >= b.BoxMin.Z;

    private static bool ShapesOverlap(Collider a, Collider b)
    {
        var ja = a.Body!.Jitter;
        var jb = b.Body!.Jitter;
        var sa = a.Shape!;
        var sb = b.Shape!;
        JQuaternion qa = ja.Orientation, qb = jb.Orientation;
        JVector pa = ja.Position, pb = jb.Position;
        return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
    }

    private enum Phase { Enter, Stay, Exit }

    private static void Report(Pair p, Phase phase)
    {
        Notify(p.A, p.B, phase);
        Notify(p.B, p.A, phase);
    }

    /// <summary>Tells the listeners of one side about the other collider.</summary>
    private static void Notify(Collider side, Collider other, Phase phase)
    {
        if (side.IsDestroyed) return;
        var go = side.GameObject;
        Deliver(go, other, phase);
        var bodyGo = side.AttachedRigidbody?.GameObject;
        if (bodyGo != null && bodyGo != go) Deliver(bodyGo, other, phase);
    }

    private static void Deliver(GameObject go, Collider other, Phase phase)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerListener l || !list[i].IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: l.OnTriggerEnter(other); break;
                    case Phase.Stay: l.OnTriggerStay(other); break;
                    default: l.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"OnTrigger{phase} on '{go.Name}'"); }
        }
    }
}
