using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// A camera looking along its transform's forward (+z). The main camera is the enabled one with the
/// lowest depth among those without a <see cref="TargetTexture"/>; a camera with one draws into that texture. Converts between world points and screen pixels (origin bottom left, y up).
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> AllCameras = [];

    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.15f, 0.17f, 0.22f);

    /// <summary>When set, the camera draws the world into this texture each frame instead of onto the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled cameras that draw into textures.</summary>
    public static IEnumerable<Camera> TextureCameras => AllCameras.Where(static c => c.IsActiveAndEnabled && c.TargetTexture != null);

    /// <summary>Adds the enabled cameras that draw into textures to the list (without allocating, for every frame's use).</summary>
    public static void CollectTextureCameras(List<Camera> into)
    {
        foreach (var c in AllCameras)
            if (c.IsActiveAndEnabled && c.TargetTexture != null) into.Add(c);
    }

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in AllCameras)
                if (c.IsActiveAndEnabled && c.TargetTexture == null && (best == null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    internal static IReadOnlyList<Camera> EnabledCameras => AllCameras;

    protected internal override void OnEnable() => AllCameras.Add(this);
    protected internal override void OnDisable() => AllCameras.Remove(this);

    private static Vector2 ScreenSize
    {
        get
        {
            var s = EngineCore.Current.Screen;
            return new Vector2(Math.Max(1, s.Width), Math.Max(1, s.Height));
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            // Our world has z away from the viewer with x to the right; flip z so the right-handed view maths apply.
            var flip = Matrix4x4.CreateScale(1, 1, -1);
            var eye = Vector3.Transform(pos, flip);
            var fwd = Vector3.Transform(Transform.Forward, flip);
            var up = Vector3.Transform(Transform.Up, flip);
            return flip * Matrix4x4.CreateLookAt(eye, eye + fwd, up);
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var size = ScreenSize;
            float aspect = size.X / size.Y;
            return Orthographic
                ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * aspect, OrthographicSize * 2f, NearClip, FarClip)
                : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);
        }
    }

    /// <summary>Whether any part of the sphere (world space) lies inside the view volume, between the near and far planes.</summary>
    public bool CanSee(Vector3 center, float radius)
    {
        var d = center - Transform.Position;
        float x = Vector3.Dot(d, Transform.Right);
        float y = Vector3.Dot(d, Transform.Up);
        float z = Vector3.Dot(d, Transform.Forward);
        if (z < NearClip - radius || z > FarClip + radius) return false;
        var size = ScreenSize;
        float aspect = size.X / size.Y;
        if (Orthographic)
            return MathF.Abs(y) <= OrthographicSize + radius && MathF.Abs(x) <= OrthographicSize * aspect + radius;
        // Distance from each side plane (through the eye), positive inside.
        float tanV = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float tanH = tanV * aspect;
        float normV = MathF.Sqrt(1f + tanV * tanV);
        float normH = MathF.Sqrt(1f + tanH * tanH);
        return (z * tanV - MathF.Abs(y)) / normV >= -radius && (z * tanH - MathF.Abs(x)) / normH >= -radius;
    }

    /// <summary>Screen pixels (x, y from the bottom left) and z = distance along the view axis in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        var size = ScreenSize;
        float x = (clip.X / w * 0.5f + 0.5f) * size.X;
        float y = (clip.Y / w * 0.5f + 0.5f) * size.Y;
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3(x, y, depth);
    }

    /// <summary>The world point at the screen pixel (origin bottom left) and distance z along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        if (MathF.Abs(cos) < 1e-6f) cos = 1e-6f;
        return ray.Origin + ray.Direction * ((screen.Z - Vector3.Dot(ray.Origin - Transform.Position, Transform.Forward)) / cos);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = ScreenSize;
        float nx = screen.X / size.X * 2f - 1f;
        float ny = screen.Y / size.Y * 2f - 1f;
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv);
        var near = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, Vector3.Normalize(b - a));
    }

    internal CameraState State => new()
    {
        Position = Transform.Position,
        Target = Transform.Position + Transform.Forward,
        Up = Transform.Up,
        FieldOfView = FieldOfView,
        Orthographic = Orthographic,
        OrthographicSize = OrthographicSize,
        Near = NearClip,
        Far = FarClip,
        IsSet = true,
    };
}
