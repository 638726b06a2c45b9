using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Framework.CameraEffects;

/// <summary>
/// An image effect on a camera: a second camera draws into a screen-sized texture (made on the first rendered
/// frame and kept), which the blend material reads as "_SecondTex" while the camera's own picture is drawn onto
/// the screen through it: pass 1 when the project blends in linear colour space, pass 0 otherwise. Without the
/// material or the second camera it passes nothing on.
/// </summary>
public sealed class CameraTransition : Component, IImageEffect
{
    public RenderTexture? renderTexture;
    public ImageMaterial? material;
    public Engine.Rendering.Camera? SecondCamera;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (material == null || !SecondCamera.IsAlive()) return;
        if (renderTexture == null)
        {
            var screen = EngineCore.Current.Screen;
            renderTexture = new RenderTexture(screen.Width, screen.Height, depthBits: 16, antiAliasing: 2) { Name = "SecondCamera" };
            material.SetTexture("_SecondTex", renderTexture);
            SecondCamera.TargetTexture = renderTexture;
        }
        Graphics.Blit(source, destination, material, RenderSettings.Current.ColorSpace == ColorSpace.Linear ? 1 : 0);
    }
}
