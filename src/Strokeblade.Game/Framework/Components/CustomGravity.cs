using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Game.Framework.Components;

/// <summary>
/// Replaces the world's gravity on one rigid body by its own: each physics step the body is accelerated along world
/// up by <see cref="globalGravity"/> × <see cref="gravityScale"/>, whatever its mass. Without a body it warns once
/// and does nothing.
/// </summary>
public sealed class CustomGravity : Component
{
    public RigidBody? Rigidbody;
    public float gravityScale = 1f;
    public float globalGravity = -9.81f;
    private bool _warned;

    protected override void Start()
    {
        if (HasBody()) Rigidbody!.UseGravity = false;
    }

    protected override void FixedUpdate()
    {
        if (HasBody()) Rigidbody!.AddForce(Vector3.UnitY * (globalGravity * gravityScale), ForceMode.Acceleration);
    }

    private bool HasBody()
    {
        if (Rigidbody.IsAlive()) return true;
        if (!_warned) Log.Warning($"CustomGravity on '{Name}' has no rigid body; it does nothing.");
        _warned = true;
        return false;
    }
}
