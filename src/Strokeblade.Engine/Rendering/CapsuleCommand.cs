using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>A capsule between two world points (kept exact: scaling a unit capsule would squash its ends).</summary>
public readonly record struct CapsuleCommand(Vector3 Start, Vector3 End, float Radius, Color Color, Color Emission, bool Unlit);
