/*
 * Times single physics steps on a scene that Setup builds once and every Step call advances
 * further. Automatic simulation is turned off, so time passes only through the explicit Simulate
 * calls on the shared world. The walkers turn round at the edges of their range, which keeps the
 * motors moving however many steps are run. Layers decide what meets what: ground 6, figures 8 and
 * 9, motors 10 and 11, hit boxes 12 and 13.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Strokeblade.Engine.CharacterMotor;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Physics;
using Strokeblade.Scenes;

namespace Strokeblade.Bench;

/// <summary>
/// One 0.02 s physics step of a fight-sized scene: ground, two 11-bone capsule figures on joints with the full
/// slerp drive (one hung stiff, one limp on the ground), two walking capsule motors and 12 trigger hit boxes on
/// the figures' limbs. Goal: at most 0.5 ms per step, with no allocation.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private EngineCore _core = null!;
    private PhysicsWorld _world = null!;

    private sealed class Walker(KinematicCharacterMotor motor, float direction) : ICharacterController
    {
        private float _direction = direction;

        public void PostGroundingUpdate(float deltaTime)
        {
            // Between -2 and 2 the direction is kept, so a walker turns only after passing an
            // edge.
            float x = motor.TransientPosition.X;
            if (x > 2f) _direction = -1f;
            else if (x < -2f) _direction = 1f;
        }

        public void UpdateRotation(ref Quaternion currentRotation, float deltaTime) { }

        /// <summary>
        /// On stable ground the velocity is replaced, which clears any fall speed; in the air
        /// gravity is added to it, about -0.196 per 0.02 s step.
        /// </summary>
        public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime) =>
            currentVelocity = motor.GroundingStatus.IsStableOnGround
                ? new Vector3(_direction * 2f, 0f, 0f)
                : currentVelocity + new Vector3(0f, -9.81f * deltaTime, 0f);

        /// <summary>
        /// Leaves out the layers the two figures are built on, so the motors are not blocked by
        /// them.
        /// </summary>
        public bool IsColliderValidForCollisions(Collider collider) => collider.GameObject.Layer is not (8 or 9);
    }

    private sealed class HitCounter : Component, ITriggerListener
    {
        /// <summary>
        /// Enter and stay both count: one entry followed by two stays gives 3.
        /// </summary>
        public int Count;
        public void OnTriggerEnter(Collider other) => Count++;
        public void OnTriggerStay(Collider other) => Count++;
        public void OnTriggerExit(Collider other) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.RemoveSinks<ConsoleLogSink>();
        _core = new EngineCore();
        Physics.AutoSimulation = false;
        // The figures' layers ignore each other, so the two bodies do not collide.
        Physics.IgnoreLayerCollision(8, 9);
        var ground = new GameObject("Ground") { Layer = 6 };
        // A box one unit high centred at -0.5 puts the walking surface at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 6);

        var drive = new JointDrive(50f, 5f, 1000f);
        var stiff = CapsuleHumanoid.Build("Player", new Vector3(-0.6f, 0.2f, 0), 8);
        // The kinematic root holds the figure up while the driven joints keep its pose.
        stiff.RootBone.IsKinematic = true;
        stiff.SetDrive(drive);
        var limp = CapsuleHumanoid.Build("Enemy", new Vector3(0.6f, 0, 0), 9);
        limp.SetDrive(JointDrive.Off);
        // Six bones on each of two figures make the 12 hit boxes.
        foreach (var figure in new[] { stiff, limp })
            foreach (int bone in new[] { 2, 4, 6, 8, 10, 1 })
            {
                var box = GameObject.Create("HitBox", figure.Bones[bone].Transform);
                box.Layer = figure.Root.Layer + 4;
                var trigger = box.AddComponent<SphereCollider>();
                trigger.Radius = 0.12f;
                trigger.IsTrigger = true;
                box.AddComponent<HitCounter>();
            }

        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject($"Motor{i}") { Layer = 10 + i };
            go.Transform.Position = new Vector3(i == 0 ? -1.5f : 1.5f, 0, 0);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            var motor = go.AddComponent<KinematicCharacterMotor>();
            motor.HasPlanarConstraint = true;
            motor.StableGroundLayers = 1 << 6;
            // Shift binds tighter than or, so this is layer 6 plus layer 0, mask 65.
            motor.CollidableLayers = 1 << 6 | 1;
            // The walkers start at -1.5 and 1.5, heading towards each other.
            motor.Controller = new Walker(motor, i == 0 ? 1f : -1f);
        }
        _core.Tick(0f); // starts the components
        _world = Physics.World;
        // Two simulated seconds before measuring, so the limp figure's initial drop is not what
        // gets timed.
        for (int i = 0; i < 100; i++) _world.Simulate(0.02f);
    }

    [Benchmark]
    public void Step() => _world.Simulate(0.02f);

    [GlobalCleanup]
    public void Cleanup() => _core.Dispose();
}
