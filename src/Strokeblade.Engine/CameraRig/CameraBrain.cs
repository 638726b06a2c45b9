// CameraRig: virtual cameras that drive the real camera. VirtualCamera (follow and look-at, framing a TargetGroup),
// TargetGroup (weighted members with radii), ImpulseSource (shakes that fade out) and CameraBrain (puts the
// highest-priority virtual camera's pose plus the running shakes on the real camera after every LateUpdate).
// Depends on Core (components, the AfterLateUpdate stage, the game clock) and Rendering (Camera).
// Leaves out: blends between cameras, composer dead zones, noise profiles, collision of the camera with the world.
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.CameraRig;

/// <summary>Per-engine lists of the enabled virtual cameras and the running impulses.</summary>
internal sealed class CameraRigRegistry
{
    public readonly List<VirtualCamera> Cameras = [];
    public readonly List<Impulse> Impulses = [];

    public static CameraRigRegistry For(EngineCore core) => core.GetService(static _ => new CameraRigRegistry());
}

/// <summary>
/// Sits on the real camera's object. After every LateUpdate it updates the virtual cameras, takes the one with the
/// highest priority (the latest enabled wins a tie) and places the camera there, with the field of view of that
/// virtual camera and the sum of the running impulses added to the position.
/// </summary>
public sealed class CameraBrain : Component
{
    private EngineCore? _core;

    public VirtualCamera? ActiveCamera { get; private set; }

    protected internal override void OnEnable()
    {
        _core = EngineCore.Current;
        _core.AfterLateUpdate += Drive;
    }

    protected internal override void OnDisable()
    {
        if (_core != null) _core.AfterLateUpdate -= Drive;
        _core = null;
    }

    /// <summary>Runs the rig for the current frame (normally called by the late stage).</summary>
    public void Drive()
    {
        if (_core == null) return;
        var reg = CameraRigRegistry.For(_core);
        float dt = _core.Clock.FrameDeltaTime;
        VirtualCamera? best = null;
        foreach (var vc in reg.Cameras)
        {
            vc.UpdateState(dt);
            if (best == null || vc.Priority >= best.Priority) best = vc;
        }
        ActiveCamera = best;
        float now = _core.Clock.Time;
        var shake = System.Numerics.Vector3.Zero;
        for (int i = reg.Impulses.Count - 1; i >= 0; i--)
        {
            var imp = reg.Impulses[i];
            if (now - imp.StartTime >= imp.Duration) { reg.Impulses.RemoveAt(i); continue; }
            shake += imp.OffsetAt(now);
        }
        if (best == null) return;
        Transform.SetPositionAndRotation(best.StatePosition + shake, best.StateRotation);
        var cam = GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = best.FieldOfView;
    }
}
