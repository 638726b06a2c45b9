namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>The start-up warm-ups run through without error and compile without running anything.</summary>
public sealed class WarmUpTests
{
    [Fact]
    public void Compiling_the_engine_ahead_prepares_its_methods_without_throwing()
    {
        int prepared = JitWarmUp.Prepare([typeof(Engine.Core.EngineCore).Assembly]);

        Assert.True(prepared > 1000, $"only {prepared} methods prepared");
    }

    [Fact]
    public void The_physics_warm_up_steps_its_own_world_to_the_end() => Engine.Physics.PhysicsWarmUp.Run();
}
