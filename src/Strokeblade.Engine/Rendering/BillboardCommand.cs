using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>A camera-facing disc in the world (particles).</summary>
public readonly record struct BillboardCommand(Vector3 Position, float Radius, Color Color);
