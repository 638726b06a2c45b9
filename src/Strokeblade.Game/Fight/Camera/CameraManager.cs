using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Fight.Camera;

/// <summary>The scene's camera holder: the real camera the overlays and the stroke input project with, and the rig's brain.</summary>
public sealed class CameraManager : Component
{
    public static CameraManager? instance { get; private set; }

    public Strokeblade.Engine.Rendering.Camera? mainCamera;
    public CameraBrain? brain;

    protected override void Awake() => instance = this;

    /// <summary>Takes the first camera and the first brain among the holder's children, itself included.</summary>
    public void Initialize()
    {
        mainCamera = GetComponentInChildren<Strokeblade.Engine.Rendering.Camera>();
        brain = GetComponentInChildren<CameraBrain>();
    }
}
