using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Framework.CameraEffects;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// "Gallery/Framework": the framework's smaller pieces one after another (see <see cref="FrameworkGallery"/>): the
/// appear animations, a fly effect, the coin counter receiving a coin fly, the rating prompt, the no-connection
/// panel through a scripted offline spell, and a camera shake with its flash and a wipe to a second camera. It
/// stands on the core scene's objects (root, audio, countdowns), all kept on a settings store in memory, so the
/// player's profile and coins are never touched.
/// </summary>
internal static class FrameworkGalleryScene
{
    public const string Address = "Gallery/Framework";

    [SceneRegistration]
    public static void Register(EngineCore core) => core.Scenes.Register(Address, _ => Build());

    private static void Build()
    {
        EngineCore.Current.Settings = new MemorySettingsStore();
        CoreScene.Build();

        var camera = UiBuild.Camera("Camera");
        camera.Transform.Position = new Vector3(0f, 3f, -9f);
        camera.Transform.Rotation = MathUtil.Euler(14f, 0f, 0f);
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.18f);
        var shake = camera.GameObject.AddComponent<CameraShake>();
        var transition = camera.GameObject.AddComponent<CameraTransition>();
        transition.Enabled = false;

        var secondGo = GameObject.Create("SecondCamera", null);
        secondGo.Transform.Position = new Vector3(5f, 4f, -6f);
        secondGo.Transform.Rotation = MathUtil.Euler(22f, -38f, 0f);
        var second = secondGo.AddComponent<Camera>();
        second.Depth = 10;
        second.BackgroundColor = new Color(0.3f, 0.1f, 0.14f);
        second.Enabled = false;

        var stage = GameObject.Create("Stage", null);
        Shape(stage, "Ground", PrimitiveMesh.Plane, new Vector3(0f, 0f, 2f), new Vector3(16f, 1f, 16f), new Color(0.3f, 0.36f, 0.46f));
        Shape(stage, "Crate", PrimitiveMesh.Box, new Vector3(-2.2f, 0.6f, 2f), new Vector3(1.2f), new Color(0.86f, 0.5f, 0.26f), 25f);
        Shape(stage, "Pillar", PrimitiveMesh.Cylinder, new Vector3(2.2f, 1f, 3f), new Vector3(0.8f, 1f, 0.8f), new Color(0.5f, 0.62f, 0.9f));
        Shape(stage, "Ball", PrimitiveMesh.Sphere, new Vector3(0f, 0.7f, 1f), new Vector3(1.4f), new Color(0.95f, 0.8f, 0.3f));
        stage.SetActive(false);

        var canvas = UiBuild.Canvas("Gallery");
        var gallery = canvas.GameObject.AddComponent<FrameworkGallery>();
        gallery.Shake = shake;
        gallery.Transition = transition;
        gallery.SecondCamera = second;
        gallery.Stage = stage;
        gallery.Build();
    }

    private static void Shape(GameObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 size, Color color, float yaw = 0f)
    {
        var go = GameObject.Create(name, parent.Transform);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Material = new Material(name, color);
    }
}
