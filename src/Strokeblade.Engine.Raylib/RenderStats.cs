namespace Strokeblade.Engine.Raylib;

/// <summary>The mesh draw calls and triangles one frame of the renderer sent to the GPU.</summary>
public struct RenderStats
{
    public int MeshDraws;
    public int Triangles;
}
