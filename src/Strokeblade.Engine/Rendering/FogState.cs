/*
 * Fog settings held by value in DrawList.Fog; the default has Enabled false.
 */
namespace Strokeblade.Engine.Rendering;

public struct FogState
{
    public bool Enabled;
    public Color Color;
    public float Density;
}
