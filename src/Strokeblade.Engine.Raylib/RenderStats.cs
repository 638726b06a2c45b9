namespace Strokeblade.Engine.Raylib;

/// <summary>The mesh draw calls and triangles one frame of the renderer sent to the GPU, and its edge-smoothing passes.</summary>
public struct RenderStats
{
    public int MeshDraws;
    public int Triangles;
    public int EdgePasses;
}
