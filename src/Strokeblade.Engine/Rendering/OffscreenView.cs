namespace Strokeblade.Engine.Rendering;

/// <summary>One camera drawing into a texture: where, from which view, over which colour.</summary>
public readonly record struct OffscreenView(RenderTexture Target, Camera Camera, CameraState View, Color ClearColor);
