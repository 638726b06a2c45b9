namespace Strokeblade.Engine.Rendering;

/// <summary>A component that draws in the world; called once per rendered frame while active and enabled.</summary>
public interface IRenderable
{
    void Collect(DrawList list);
}
