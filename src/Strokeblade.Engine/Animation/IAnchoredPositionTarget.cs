using System.Numerics;

namespace Strokeblade.Engine.Animation;

/// <summary>Implemented by a transform or component placed by an anchored position in its parent rectangle.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
