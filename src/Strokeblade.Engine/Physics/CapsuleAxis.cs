/*
 * Selects the local axis along which a CapsuleCollider's height runs.
 */
namespace Strokeblade.Engine.Physics;

public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }
