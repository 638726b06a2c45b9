/*
 * Gives tests an engine whose physics, by default, moves only when Steps is called. The fixture
 * comes first: its constructor starts the engine and sets the static simulation switch, and the
 * static builders then create objects without being handed the fixture. Tests hold it in a using,
 * so Dispose ends the engine with the test. TriggerJournal is added to an object to record the
 * trigger calls it gets.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

/// <summary>Builders for physics tests: a headless engine with automatic simulation off and stepping by hand.</summary>
public sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Fifty steps make one second; tests turn seconds into step counts with this.
    /// </summary>
    public const float Dt = 0.02f;

    public PhysicsFixture(bool autoSimulation = false)
    {
        Engine = new TestEngine();
        Strokeblade.Engine.Physics.Physics.AutoSimulation = autoSimulation;
    }

    public TestEngine Engine { get; }
    public PhysicsWorld World => Strokeblade.Engine.Physics.Physics.World;

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Simulate(Dt);
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The y given is the top surface, not the centre: the slab is 1 thick, so y = -5 spans -6 to
    /// -5.
    /// </summary>
    public static GameObject Ground(float y = 0f, int layer = 0) => Box("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(100, 1, 100), layer);

    public static RigidBody Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool kinematic = false, bool gravity = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var rb = go.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        go.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes every trigger callback it gets as "Enter:Other" into a shared journal.</summary>
public sealed class TriggerJournal : Component, ITriggerListener
{
    /// <summary>
    /// Grows in order of arrival and is not cleared between steps, so a test compares the whole
    /// history.
    /// </summary>
    public List<string> Entries = [];

    public void OnTriggerEnter(Collider other) => Entries.Add($"{Name}.Enter:{other.Name}");
    public void OnTriggerStay(Collider other) => Entries.Add($"{Name}.Stay:{other.Name}");
    public void OnTriggerExit(Collider other) => Entries.Add($"{Name}.Exit:{other.Name}");
}
