using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// Runs the physics engine's contact code once in a throwaway world (a box, a ball and a capsule falling onto a
/// floor), so the first contact of a real scene does not stop the frame while that code is compiled. Touches no
/// scene's world; call on the main thread while loading.
/// </summary>
public static class PhysicsWarmUp
{
    public static void Run()
    {
        using var world = new World { AllowDeactivation = false, SolveMode = SolveMode.Deterministic };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(10f, 1f, 10f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        float x = -1f;
        foreach (RigidBodyShape shape in (RigidBodyShape[])[new BoxShape(0.5f), new SphereShape(0.25f), new CapsuleShape(0.2f, 0.6f)])
        {
            var body = world.CreateRigidBody();
            body.AddShape(shape);
            body.Position = new JVector(x, 0.3f, 0f);
            x += 1f;
        }
        for (int i = 0; i < 10; i++) world.Step(0.02f, false);
    }
}
