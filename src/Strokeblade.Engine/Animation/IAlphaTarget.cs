namespace Strokeblade.Engine.Animation;

/// <summary>Implemented by a component whose alpha can be animated (a group fading its children, for instance).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
