using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>
/// One bone of a fighter's physics skeleton: its own object (named like the bone) with a rigid body, a collider
/// and a configurable joint to its parent bone's body (the hips' joint to the body's humanoid rigid body), and
/// the animated bone it mirrors.
/// </summary>
public sealed record PhysicsBone(HumanBone Bone, Transform Animated, RigidBody Body, Collider Collider, ConfigurableJoint Joint)
{
    public Transform Transform => Body.Transform;
}
