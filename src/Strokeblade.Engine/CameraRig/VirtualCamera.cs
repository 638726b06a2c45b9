using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.CameraRig;

/// <summary>
/// A virtual camera: a wanted pose for the real camera, worked out each late frame by the <see cref="CameraBrain"/>.
/// It follows <see cref="Follow"/> from <see cref="FollowOffset"/> (world units) and turns toward <see cref="LookAt"/>.
/// When a target carries a <see cref="TargetGroup"/>, the group's centre is used, and the camera backs off along the
/// offset far enough for the group's sphere (plus <see cref="FramingPadding"/>) to fit the narrower of its vertical
/// and horizontal fields of view on the current screen.
/// <see cref="TargetOffset"/> is added to both aim points (world units), to frame a group above its members' feet.
/// Damping is the time constant in seconds with which the aim points close on the targets and the camera closes in on
/// its framing distance (0: at once). The camera never lags behind a spreading group: while the aim point lags behind
/// the centre, the camera stands back by as much more, so what the settled framing holds (a member that has just come
/// on or moves fast included) is in view on every frame.
/// </summary>
public sealed class VirtualCamera : Component
{
    private bool _hasState;
    private Vector3 _followAim;
    private Vector3 _lookAim;
    private float _distance;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public int Priority { get; set; } = 10;
    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -10f);
    public float FieldOfView { get; set; } = 40f;
    public float FramingPadding { get; set; } = 1.2f;
    public float Damping { get; set; }
    public Vector3 TargetOffset { get; set; }

    /// <summary>The pose worked out in the last update.</summary>
    public Vector3 StatePosition { get; private set; }
    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    protected internal override void OnEnable() => CameraRigRegistry.For(EngineCore.Current).Cameras.Add(this);
    protected internal override void OnDisable() => CameraRigRegistry.For(EngineCore.Current).Cameras.Remove(this);

    /// <summary>The aim point at a target: its group's centre (and sphere) when it carries a group with members on show.</summary>
    private Vector3 Aim(Transform t, out float radius)
    {
        radius = 0f;
        var group = t.GetComponent<TargetGroup>();
        if (group != null && group.TryGetBounds(out var c, out radius)) return c + TargetOffset;
        return t.Position + TargetOffset;
    }

    /// <summary>Half the narrower of the vertical and horizontal fields of view on the current screen, in radians.</summary>
    internal float NarrowHalfAngle()
    {
        float v = MathF.Max(FieldOfView, 1f) * 0.5f * MathUtil.Deg2Rad;
        var screen = EngineCore.Current.Screen;
        float aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        return aspect >= 1f ? v : MathF.Atan(MathF.Tan(v) * aspect);
    }

    /// <summary>Works out the wanted pose for a late frame of dt seconds.</summary>
    internal void UpdateState(float dt)
    {
        float k = !_hasState || Damping <= 0f || dt <= 0f ? 1f : 1f - MathF.Exp(-dt / Damping);
        var pos = Transform.Position;
        bool sameTarget = ReferenceEquals(Follow, LookAt);
        if (Follow.IsAlive())
        {
            var centre = Aim(Follow, out float radius);
            _followAim = Vector3.Lerp(_followAim, centre, k);
            var offset = FollowOffset;
            float dist = offset.Length();
            var dir = dist > 1e-6f ? offset / dist : -Vector3.UnitZ;
            float half = NarrowHalfAngle();
            float wanted = MathF.Max(dist, radius * FramingPadding / MathF.Sin(half));
            // While the aim point lags behind the centre, the view is widened by that lag on every side, so whatever
            // the settled framing would hold stays in view: the camera backs off at once, and closes in damped.
            float needed = wanted + Vector3.Distance(_followAim, centre) / MathF.Tan(half);
            _distance = MathF.Max(k >= 1f ? wanted : _distance + (wanted - _distance) * k, needed);
            pos = _followAim + dir * _distance;
        }
        var rot = Transform.Rotation;
        if (LookAt.IsAlive())
        {
            _lookAim = sameTarget ? _followAim : Vector3.Lerp(_lookAim, Aim(LookAt, out _), k);
            if ((_lookAim - pos).LengthSquared() > 1e-10f) rot = MathUtil.LookRotation(_lookAim - pos);
        }
        else if (Follow.IsAlive() && FollowOffset.LengthSquared() > 1e-10f) rot = MathUtil.LookRotation(-FollowOffset);
        StatePosition = pos;
        StateRotation = rot;
        _hasState = true;
        Transform.SetPositionAndRotation(pos, rot);
    }
}
