using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>The view the frame is drawn from.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    public float FieldOfView; // vertical, degrees
    public bool Orthographic;
    public float OrthographicSize; // half the view's height in world units
    public float Near, Far;
    public bool IsSet;
}
