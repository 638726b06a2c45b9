/*
 * Repeats three timed phases on the assigned figure: each fixed step adds to a timer that is
 * cleared at every phase change. Start stores the standing pelvis pose that the ramp later returns
 * to, so the figure has to be assigned before Start runs. Going limp also fires a camera impulse
 * if the scene has a source. One full cycle takes about 5.1 s.
 */
using System.Numerics;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Timing;

namespace Strokeblade.Scenes;

/// <summary>
/// Drives the bench figure through stiff (hung by a kinematic pelvis, full drive) → limp (drive 0, free pelvis)
/// → recovery (drive ramps linearly to full over 0.6 s while the pelvis is carried back to its standing pose).
/// </summary>
public sealed class PhysicsBenchRagdollCycle : Component
{
    public static readonly JointDrive FullDrive = new(50f, 5f, 1000f);
    public const float StiffTime = 2f, LimpTime = 2.5f, RampTime = 0.6f;

    private float _time;
    private int _phase; // 0 stiff, 1 limp, 2 ramp
    private Vector3 _standPosition, _fallenPosition;
    private Quaternion _standRotation, _fallenRotation;

    public CapsuleFigure? Figure { get; set; }

    protected override void Start()
    {
        if (Figure == null) return;
        _standPosition = Figure.RootBone.Transform.Position;
        _standRotation = Figure.RootBone.Transform.Rotation;
        Figure.RootBone.IsKinematic = true;
        Figure.SetDrive(FullDrive);
    }

    protected override void FixedUpdate()
    {
        if (Figure == null) return;
        _time += Time.DeltaTime;
        var pelvis = Figure.RootBone;
        switch (_phase)
        {
            case 0 when _time >= StiffTime:
                _phase = 1;
                _time = 0f;
                pelvis.IsKinematic = false;
                Figure.SetDrive(JointDrive.Off);
                FindObjectShake()?.GenerateImpulse();
                break;
            case 1 when _time >= LimpTime:
                _phase = 2;
                _time = 0f;
                // Taken once, before the ramp moves the pelvis, so the interpolation has a fixed
                // starting pose.
                _fallenPosition = pelvis.Transform.Position;
                _fallenRotation = pelvis.Transform.Rotation;
                pelvis.IsKinematic = true;
                break;
            case 2:
                float t = Math.Clamp(_time / RampTime, 0f, 1f);
                // Halfway through, at 0.3 s, t is 0.5 and the drive is spring 25, damper 2.5,
                // force 500.
                Figure.SetDrive(new JointDrive(FullDrive.PositionSpring * t, FullDrive.PositionDamper * t, FullDrive.MaximumForce * t));
                pelvis.Transform.SetPositionAndRotation(Vector3.Lerp(_fallenPosition, _standPosition, t),
                    Quaternion.Slerp(_fallenRotation, _standRotation, t));
                // At t = 1 the drive is full and the pelvis is kinematic in its standing pose,
                // just as Start left it, so phase 0 needs no setup.
                if (t >= 1f)
                {
                    _phase = 0;
                    _time = 0f;
                }
                break;
        }
    }

    private static ImpulseSource? FindObjectShake() => GameObject.FindObjectOfType<ImpulseSource>();
}
