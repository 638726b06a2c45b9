using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Animation;

/// <summary>Implemented by a component whose colour can be animated.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
