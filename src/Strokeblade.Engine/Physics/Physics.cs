// Physics: rigid bodies (dynamic, or kinematic and moved onto exact poses each step), box/sphere/capsule
// colliders, layers, triggers, casts, configurable joints (locked, limited or free linear axes) with a slerp
// drive, and ordered step handlers for work inside a step, on Jitter2 (single-threaded, deterministic solver). Each scene owns a PhysicsWorld (a scene
// feature, disposed on unload); PhysicsSettings holds what is shared per engine (gravity, layer matrices,
// automatic simulation). The static Physics class is the game's entry point and works on the active scene.
// Depends on Core (components, transforms, scenes, the AfterFixedStep stage) and Jitter2.
// Leaves out: mesh colliders, physics materials, collision (non-trigger) callbacks, interpolation, debug drawing.
using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// Static access to the active scene's physics world and the engine's physics settings.
/// Casts see the poses of the last sync or step; move objects, then <see cref="SyncTransforms"/> to cast against the new poses.
/// </summary>
public static class Physics
{
    /// <summary>All layers.</summary>
    public const int AllLayers = -1;

    private static PhysicsSettings Settings => PhysicsSettings.For(EngineCore.Current);

    /// <summary>The active scene's world, made on first use.</summary>
    public static PhysicsWorld World => PhysicsWorld.For(EngineCore.Current.Scenes.ActiveScene);

    public static Vector3 Gravity
    {
        get => Settings.Gravity;
        set => Settings.Gravity = value;
    }

    /// <summary>Whether worlds step by themselves after each fixed step (on by default).</summary>
    public static bool AutoSimulation
    {
        get => Settings.AutoSimulation;
        set => Settings.AutoSimulation = value;
    }

    /// <summary>Pushes transform changes made since the last step to the active scene's bodies and colliders.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>Advances the active scene's world by one step of dt seconds (trigger callbacks run inside).</summary>
    public static void Simulate(float dt) => World.Simulate(dt);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Settings.IgnoreLayerCollision(a, b, ignore);
    public static bool GetIgnoreLayerCollision(int a, int b) => Settings.GetIgnoreLayerCollision(a, b);
    public static void IgnoreLayerTrigger(int a, int b, bool ignore = true) => Settings.IgnoreLayerTrigger(a, b, ignore);
    public static bool GetIgnoreLayerTrigger(int a, int b) => Settings.GetIgnoreLayerTrigger(a, b);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        bool hitTriggers = false) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Sweeps a capsule whose end-sphere centres are point1 and point2.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, hitTriggers);
}
