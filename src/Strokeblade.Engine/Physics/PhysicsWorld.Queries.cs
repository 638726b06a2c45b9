/*
 * Casts rays, spheres and capsules against the colliders of one world and reports the nearest hit.
 * Each cast checks its input, stores its filter settings with SetQuery, then runs the tree's cast,
 * which calls Accept on candidate proxies. Raycast builds its hit itself; both sweeps go through
 * Finish. The settings belong to the world, not to the call, so casts on one world must not
 * overlap, whether from two threads or from inside an accept callback.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Strokeblade.Engine.Physics;

// Casts against the world's broad-phase tree. The filters are made once and read the query's settings from
// fields, so a cast allocates nothing.
public sealed partial class PhysicsWorld
{
    private int _qMask;
    private bool _qTriggers;
    /// <summary>
    /// Null means no extra test. The delegate stays referenced until the next cast replaces it.
    /// </summary>
    private Func<Collider, bool>? _qAccept;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;

    private void InitQueries()
    {
        _rayPre = Accept;
        _sweepPre = Accept;
    }

    /// <summary>
    /// The caller's delegate runs last, so it only sees colliders that already passed the world,
    /// trigger and layer tests.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Owner: var c } || c.World != this) return false;
        if (c.IsTrigger && !_qTriggers) return false;
        // Layer 3 tests bit 8. Layer 31 is the sign bit, so the result is compared with zero
        // rather than tested for being positive.
        if ((_qMask & (1 << c.CachedLayer)) == 0) return false;
        return _qAccept == null || _qAccept(c);
    }

    private void SetQuery(int mask, bool triggers, Func<Collider, bool>? accept)
    {
        _qMask = mask;
        _qTriggers = triggers;
        _qAccept = accept;
    }

    /// <summary>The nearest collider on the ray within maxDistance (direction need not be unit length).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, bool hitTriggers = false)
    {
        hit = default;
        // The negated comparison also turns away a NaN distance; zero is allowed.
        if (_disposed || !Normalize(ref direction) || !(maxDistance >= 0f)) return false;
        SetQuery(layerMask, hitTriggers, null);
        bool found = Jitter.DynamicTree.RayCast(origin, direction, ClampLambda(maxDistance), _rayPre, null,
            out var proxy, out var normal, out float lambda);
        if (!found || proxy is not ColliderShape s) return false;
        // The direction has unit length by now, so lambda is a distance in world units: from (0,
        // 5, 0) along (0, -2, 0), a lambda of 5 gives the point (0, 0, 0).
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = Vector3.Normalize(normal), Distance = lambda, Collider = s.Owner };
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, bool hitTriggers = false) =>
        SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, bool hitTriggers, Func<Collider, bool>? accept)
    {
        hit = default;
        if (_disposed || !Normalize(ref direction) || !(maxDistance >= 0f)) return false;
        SetQuery(layerMask, hitTriggers, accept);
        JVector pos = origin, dir = direction;
        bool found = Jitter.DynamicTree.SweepCastSphere(radius, pos, dir, ClampLambda(maxDistance), _sweepPre, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        return Finish(found, proxy, pointB, normal, lambda, direction, out hit);
    }

    /// <summary>Sweeps a capsule whose end-sphere centres are point1 and point2 along the direction.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool hitTriggers = false) =>
        CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask, bool hitTriggers, Func<Collider, bool>? accept)
    {
        hit = default;
        if (_disposed || !Normalize(ref direction) || !(maxDistance >= 0f)) return false;
        SetQuery(layerMask, hitTriggers, accept);
        var axis = point2 - point1;
        float half = axis.Length() * 0.5f;
        // Coinciding centres give no axis to turn towards, so the capsule keeps identity and
        // sweeps as a sphere.
        JQuaternion q = half > 1e-6f ? Core.MathUtil.FromToRotation(Vector3.UnitY, axis) : Quaternion.Identity;
        JVector pos = (point1 + point2) * 0.5f, dir = direction;
        bool found = Jitter.DynamicTree.SweepCastCapsule(radius, half, q, pos, dir, ClampLambda(maxDistance), _sweepPre, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        return Finish(found, proxy, pointB, normal, lambda, direction, out hit);
    }

    private static bool Finish(bool found, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 direction,
        out RaycastHit hit)
    {
        hit = default;
        if (!found || proxy is not ColliderShape s) return false;
        Vector3 n = normal;
        // A near-zero normal can't be normalized without risking NaN, so the reversed cast
        // direction stands in. Otherwise a downward cast with normal (0, -1, 0) has a dot product
        // of 1 and reports (0, 1, 0).
        if (n.LengthSquared() > 1e-12f)
        {
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, direction) > 0f) n = -n; // report the surface normal, facing the cast
        }
        else n = -direction;
        hit = new RaycastHit { Point = pointB, Normal = n, Distance = lambda, Collider = s.Owner };
        return true;
    }

    /// <summary>
    /// Keeps infinity out of the tree's arithmetic; finite distances pass unchanged, even above
    /// 1e9.
    /// </summary>
    private static float ClampLambda(float d) => float.IsPositiveInfinity(d) ? 1e9f : d;

    private static bool Normalize(ref Vector3 v)
    {
        float l = v.Length();
        // Written so that NaN fails along with zero; on failure v is left as it was.
        if (!(l > 1e-12f) || float.IsInfinity(l)) return false;
        v /= l;
        return true;
    }
}
