using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Physics;

/// <summary>
/// Per-engine physics settings shared by every scene's world: gravity, the automatic-simulation switch and the
/// two layer matrices (solid contacts and trigger contacts). A matrix change applies from the next step on.
/// </summary>
public sealed class PhysicsSettings : IDisposable
{
    private readonly EngineCore _core;
    private readonly uint[] _solid = new uint[32];
    private readonly uint[] _trigger = new uint[32];

    internal PhysicsSettings(EngineCore core)
    {
        _core = core;
        Array.Fill(_solid, uint.MaxValue);
        Array.Fill(_trigger, uint.MaxValue);
        core.AfterFixedStep += OnFixedStep;
    }

    public static PhysicsSettings For(EngineCore core) => core.GetService(static c => new PhysicsSettings(c));

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>When on (the default), every loaded scene's world takes one step after each fixed step's FixedUpdate.</summary>
    public bool AutoSimulation { get; set; } = true;

    /// <summary>Bumped on every matrix change so worlds drop cached contacts of pairs that no longer touch.</summary>
    internal int MatrixVersion { get; private set; }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => Set(_solid, a, b, ignore);
    public bool GetIgnoreLayerCollision(int a, int b) => (_solid[Check(a)] & (1u << Check(b))) == 0;
    public void IgnoreLayerTrigger(int a, int b, bool ignore = true) => Set(_trigger, a, b, ignore);
    public bool GetIgnoreLayerTrigger(int a, int b) => (_trigger[Check(a)] & (1u << Check(b))) == 0;

    internal bool SolidPair(int a, int b) => (_solid[a] & (1u << b)) != 0;
    internal bool TriggerPair(int a, int b) => (_trigger[a] & (1u << b)) != 0;

    private void Set(uint[] m, int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            m[a] &= ~(1u << b);
            m[b] &= ~(1u << a);
        }
        else
        {
            m[a] |= 1u << b;
            m[b] |= 1u << a;
        }
        MatrixVersion++;
    }

    private static int Check(int layer) =>
        layer is < 0 or > 31 ? throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.") : layer;

    private void OnFixedStep()
    {
        if (!AutoSimulation) return;
        float dt = _core.Clock.FixedDeltaTime;
        foreach (var scene in _core.Scenes.AllScenes)
            scene.FindFeature<PhysicsWorld>()?.Simulate(dt);
    }

    public void Dispose() => _core.AfterFixedStep -= OnFixedStep;
}
