namespace Strokeblade.Engine.Rendering;

/// <summary>
/// The built-in meshes, in their unit sizes: a box of edge 1, a sphere of diameter 1, a capsule of
/// diameter 1 and height 2 along y, a cylinder of diameter 1 and height 2 along y, a plane of 1 by 1
/// in the xz plane facing +y. All are centred on their origin.
/// </summary>
public enum PrimitiveMesh { Box, Sphere, Capsule, Cylinder, Plane }
