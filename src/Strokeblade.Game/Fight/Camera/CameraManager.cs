using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Fight.Camera;

/// <summary>The scene's camera holder: the real camera the overlays and the stroke input project with.</summary>
public sealed class CameraManager : Component
{
    public static CameraManager? instance { get; private set; }

    public Strokeblade.Engine.Rendering.Camera? mainCamera;

    protected override void Awake() => instance = this;

    /// <summary>Takes the first camera among the holder's children, itself included.</summary>
    public void Initialize() => mainCamera = GetComponentInChildren<Strokeblade.Engine.Rendering.Camera>();
}
