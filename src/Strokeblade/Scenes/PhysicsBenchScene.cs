/*
 * Registers a builder under the bench address that assembles the whole scene in code each time it
 * runs. The static solids come first, then the figure with its ragdoll cycle, the motor-driven
 * walker, the trigger zone in the walker's path and the camera rig. Nothing is updated from here
 * afterwards: the attached components drive the motion. They depend on links made during the
 * build, namely the cycle's figure, the motor's controller and the camera group's two members.
 */
using System.Numerics;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.CharacterMotor;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Scenes;

/// <summary>
/// "Bench/Physics": a test bench for the physics, motor and camera facilities. Ground with a slope, an 11-bone
/// capsule figure that stands stiff, goes limp and recovers over a 0.6 s ramp, a capsule motor walking back and
/// forth over the slope, a trigger box that lights up while something is inside, and the camera rig framing both.
/// </summary>
public static class PhysicsBenchScene
{
    public const string Address = "Bench/Physics";
    /// <summary>
    /// Layer numbers are bit indices: the motor masks below shift 1 by GroundLayer, and the
    /// walker's collision filter compares against FigureLayer.
    /// </summary>
    public const int GroundLayer = 6;
    public const int FigureLayer = 8;
    public const int WalkerLayer = 10;

    [SceneRegistration]
    public static void Register(EngineCore core) => core.Scenes.Register(Address, _ => Build());

    private static void Build()
    {
        var settings = RenderSettings.Current;
        settings.LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.6f));

        // Centred at y = -0.5 with height 1, so the walking surface is at y = 0.
        var ground = Solid("Ground", new Vector3(2, -0.5f, 0), new Vector3(30, 1, 6), new Color(0.35f, 0.42f, 0.35f));
        ground.Layer = GroundLayer;
        var slope = Solid("Slope", new Vector3(7.5f, 0.6f, 0), new Vector3(5, 0.3f, 6), new Color(0.45f, 0.4f, 0.32f));
        // Tilted 15° about z, the 5-long slab rises and drops 2.5 · sin 15° ≈ 0.65 from its centre
        // at 0.6: the low end sinks to the ground and the high end is near 1.25, level with the
        // step's centre.
        slope.Transform.Rotation = MathUtil.Euler(0, 0, 15);
        slope.Layer = GroundLayer;
        var wall = Solid("Step", new Vector3(10.5f, 1.25f, 0), new Vector3(1.6f, 0.3f, 6), new Color(0.45f, 0.4f, 0.32f));
        wall.Layer = GroundLayer;

        var figure = CapsuleHumanoid.Build("Figure", new Vector3(-1.5f, 0, 0), FigureLayer, new Color(0.85f, 0.55f, 0.35f));
        figure.Root.AddComponent<PhysicsBenchRagdollCycle>().Figure = figure;

        var walker = new GameObject("Walker") { Layer = WalkerLayer };
        walker.Transform.Position = new Vector3(1, 0, 0);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.7f;
        // Half the height of 1.7, which puts the capsule's bottom at the object's origin; the mesh
        // offset below repeats it so that the visible body matches the collider.
        capsule.Center = new Vector3(0, 0.85f, 0);
        var body = walker.AddComponent<MeshRenderer>();
        body.Mesh = PrimitiveMesh.Capsule;
        body.LocalOffset = new Vector3(0, 0.85f, 0);
        body.Size = new Vector3(0.7f, 0.85f, 0.7f);
        body.Material = new Material("Walker", new Color(0.35f, 0.5f, 0.85f));
        var motor = walker.AddComponent<KinematicCharacterMotor>();
        motor.HasPlanarConstraint = true;
        motor.StableGroundLayers = 1 << GroundLayer;
        // The shift binds tighter than the or, giving 64 | 1 = 65: layers 6 and 0 can block the
        // walker, but only layer 6 counts as stable ground.
        motor.CollidableLayers = 1 << GroundLayer | 1;
        motor.Controller = walker.AddComponent<PhysicsBenchWalker>();

        var zone = new GameObject("Zone");
        // Spans x from 2.9 to 4.1, between the walker's turning points at -0.5 and 9.5, so it is
        // crossed in both directions.
        zone.Transform.Position = new Vector3(3.5f, 0.75f, 0);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 1.5f, 2f);
        var lamp = zone.AddComponent<MeshRenderer>();
        lamp.Size = new Vector3(1.2f, 1.5f, 2f);
        lamp.Material = new Material("Zone", new Color(0.8f, 0.25f, 0.25f, 0.5f));
        zone.AddComponent<PhysicsBenchTriggerLamp>();

        var group = new GameObject("Framing").AddComponent<TargetGroup>();
        group.AddMember(figure.RootBone.Transform, 1f, 1f);
        group.AddMember(walker.Transform, 1f, 1f);
        var vcam = new GameObject("FollowCamera").AddComponent<VirtualCamera>();
        vcam.Follow = group.Transform;
        vcam.LookAt = group.Transform;
        vcam.FollowOffset = new Vector3(0, 2.5f, -11f);
        vcam.Damping = 0.3f;
        vcam.FramingPadding = 1.05f;
        var cameraGo = new GameObject("Main Camera");
        cameraGo.Transform.Position = new Vector3(0, 3, -12);
        cameraGo.AddComponent<Camera>().BackgroundColor = new Color(0.16f, 0.18f, 0.24f);
        cameraGo.AddComponent<CameraBrain>();
        // The ragdoll cycle looks this source up by type when the figure goes limp; without it
        // there is no shake.
        new GameObject("Shake").AddComponent<ImpulseSource>();
    }

    /// <summary>
    /// Gives the collider and the mesh the same size, so what is seen is what collides.
    /// </summary>
    private static GameObject Solid(string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Size = size;
        r.Material = new Material(name, color);
        return go;
    }
}
