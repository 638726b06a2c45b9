namespace Strokeblade.Engine.Physics;

/// <summary>
/// Work that runs inside each step of a world, before and after the solver (character motors, a game's per-step
/// work, placing kinematic bones). Handlers run in ascending order (<see cref="PhysicsWorld.AddStepHandler"/>).
/// </summary>
public interface IPhysicsStepHandler
{
    /// <summary>
    /// Before the solver, after transforms were pushed and before joint drives, kinematic moves and forces are
    /// turned into velocities: drive targets, <see cref="RigidBody.MoveKinematic"/>, forces and motion-type
    /// switches made here act in this step. dt is the step in seconds.
    /// </summary>
    void BeforeSolve(float dt);

    /// <summary>After the solver wrote bodies back to their transforms, before trigger callbacks.</summary>
    void AfterSolve(float dt);
}
