using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Scenes;

/// <summary>
/// The scene shown until the game's own scenes exist: a ground, four lit primitives seen from the side and a title,
/// so that every part of the window path (camera, lighting, meshes, text) is on screen.
/// </summary>
public static class DemoScene
{
    public const string Address = "Scene/Demo";

    [SceneRegistration]
    public static void Register(EngineCore core) => core.Scenes.Register(Address, Build);

    private static void Build(Scene scene)
    {
        var camera = GameObject.Create("Camera", null);
        camera.Transform.Position = new Vector3(0f, 2.2f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.53f, 0.7f, 0.86f);

        Shape("Ground", PrimitiveMesh.Plane, new Vector3(0f, 0f, 0f), new Vector3(30f, 1f, 30f), new Color(0.42f, 0.56f, 0.34f));
        Shape("Box", PrimitiveMesh.Box, new Vector3(-2.4f, 0.5f, 0f), Vector3.One, new Color(0.86f, 0.42f, 0.3f), yaw: 30f);
        Shape("Sphere", PrimitiveMesh.Sphere, new Vector3(-0.8f, 0.6f, 0.5f), new Vector3(1.2f), new Color(0.95f, 0.78f, 0.3f));
        Shape("Capsule", PrimitiveMesh.Capsule, new Vector3(0.8f, 0.8f, 0f), new Vector3(0.7f, 0.8f, 0.7f), new Color(0.36f, 0.55f, 0.9f));
        Shape("Cylinder", PrimitiveMesh.Cylinder, new Vector3(2.4f, 0.5f, 0.3f), new Vector3(0.9f, 0.5f, 0.9f), new Color(0.62f, 0.4f, 0.8f));

        GameObject.Create("Title", null).AddComponent<DemoTitle>();
    }

    private static void Shape(string name, PrimitiveMesh mesh, Vector3 position, Vector3 size, Color color, float yaw = 0f)
    {
        var go = GameObject.Create(name, null);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Material = new Material(name, color);
    }
}

/// <summary>The demo's title and subtitle, centred near the top of the screen.</summary>
public sealed class DemoTitle : Component, IOverlayRenderable
{
    public int OverlayOrder => 0;

    public void CollectOverlay(DrawList list)
    {
        var screen = EngineCore.Current.Screen;
        float centre = screen.Width * 0.5f;
        list.Text("Strokeblade", centre, screen.Height - 120f, 64f, Color.White, TextAlign.Center, bold: true);
        list.Text("Window, lighting and text check", centre, screen.Height - 165f, 24f, new Color(1f, 1f, 1f, 0.85f), TextAlign.Center);
    }
}
