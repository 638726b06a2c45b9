namespace Strokeblade.Engine.Physics;

/// <summary>Work that runs inside each step of a world, before and after the solver (character motors).</summary>
public interface IPhysicsStepHandler
{
    /// <summary>Before the solver, after transforms were pushed and before joint drives.</summary>
    void BeforeSolve(float dt);

    /// <summary>After the solver wrote bodies back to their transforms, before trigger callbacks.</summary>
    void AfterSolve(float dt);
}
