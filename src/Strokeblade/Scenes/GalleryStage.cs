using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters.Body;

namespace Strokeblade.Scenes;

/// <summary>
/// What the fighter galleries share: the dark backdrop with matching fog, a camera looking along +z, the ground strip,
/// fighter bodies placed in side view and the white-to-blue stroke line.
/// </summary>
internal static class GalleryStage
{
    public static readonly Color Backdrop = new(0.16f, 0.18f, 0.24f);

    /// <summary>A 40° camera at the position (under the parent when given) over the backdrop, and the fog to match.</summary>
    public static Camera Camera(string name, Vector3 position, Transform? parent = null)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Backdrop;
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = Backdrop;
        settings.FogDensity = 0.02f;
        return camera;
    }

    /// <summary>A 14 × 4 ground strip whose top is at y = 0.</summary>
    public static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        var floor = ground.AddComponent<MeshRenderer>();
        floor.Size = new Vector3(14f, 0.1f, 4f);
        floor.Materials = [new Material("Ground", new Color(0.32f, 0.34f, 0.3f))];
    }

    /// <summary>A fighter body from its template at x, turned to the yaw; root motion on, so hits and falls slide it.</summary>
    public static FighterRig Fighter(string address, float x, float yaw)
    {
        var body = Engine.Assets.Assets.Instantiate(address)!;
        body.Transform.Position = new Vector3(x, 0f, 0f);
        body.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var rig = body.GetComponent<FighterRig>()!;
        rig.Animation.ApplyRootMotion = true;
        return rig;
    }

    /// <summary>The stroke line the galleries draw along while a clip plays.</summary>
    public static LineRenderer StrokeLine()
    {
        var stroke = new GameObject("Stroke").AddComponent<LineRenderer>();
        stroke.StartWidth = 0.06f;
        stroke.EndWidth = 0.025f;
        stroke.StartColor = new Color(1f, 1f, 1f, 0.95f);
        stroke.EndColor = new Color(0.4f, 0.85f, 1f, 0.8f);
        stroke.SortingOrder = 1;
        stroke.DrawOverWorld = true;
        return stroke;
    }
}
