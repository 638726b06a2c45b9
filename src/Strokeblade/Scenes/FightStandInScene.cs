using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Scenes;

/// <summary>
/// "Bench/FourFighters": what a fight with three enemies puts on screen, for the window benchmark until a real
/// level can be measured: the player's body and three enemy bodies in a row playing every clip in turn (limb
/// trails during moves, a stroke line drawn along) under a HUD of four health bars with names and a title.
/// </summary>
public static class FightStandInScene
{
    public const string Address = "Bench/FourFighters";

    [SceneRegistration]
    private static void Register(EngineCore core)
    {
        FighterContent.Register(core.Assets);
        core.Scenes.Register(Address, Build);
    }

    private static void Build(Scene scene)
    {
        LayerData.ApplyBodyCollisions(PhysicsSettings.For(EngineCore.Current));
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0.2f, 1.6f, -10.5f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.16f, 0.18f, 0.24f);

        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Color(0.16f, 0.18f, 0.24f);
        settings.FogDensity = 0.02f;

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        var floor = ground.AddComponent<MeshRenderer>();
        floor.Size = new Vector3(14f, 0.1f, 4f);
        floor.Materials = [new Material("Ground", new Color(0.32f, 0.34f, 0.3f))];

        FighterRig[] fighters =
        [
            Fighter(FighterBody.PlayerAddress, -1.3f, 90f),
            Fighter(FighterBody.EnemyAddress, -0.2f, -90f),
            Fighter(FighterBody.EnemyAddress, 0.8f, -90f),
            Fighter(FighterBody.EnemyAddress, 1.8f, -90f),
        ];

        var stroke = new GameObject("Stroke").AddComponent<LineRenderer>();
        stroke.StartWidth = 0.06f;
        stroke.EndWidth = 0.025f;
        stroke.StartColor = new Color(1f, 1f, 1f, 0.95f);
        stroke.EndColor = new Color(0.4f, 0.85f, 1f, 0.8f);
        stroke.SortingOrder = 1;

        new GameObject("Gallery").AddComponent<ClipGallery>().Setup(fighters, stroke);
        BuildHud();
    }

    private static FighterRig Fighter(string address, float x, float yaw)
    {
        var body = Engine.Assets.Assets.Instantiate(address)!;
        body.Transform.Position = new Vector3(x, 0f, 0f);
        body.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var rig = body.GetComponent<FighterRig>()!;
        rig.Animation.ApplyRootMotion = true;
        return rig;
    }

    /// <summary>Four health bars with a heart, a name and a value each, along the bottom of the screen.</summary>
    private static void BuildHud()
    {
        var rt = RectTransform.Create("Hud");
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        rt.GameObject.AddComponent<Canvas>();
        string[] names = ["Player", "Enemy 1", "Enemy 2", "Enemy 3"];
        for (int i = 0; i < names.Length; i++)
        {
            var bar = RectTransform.Create($"Bar{i}", rt);
            bar.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
            bar.SizeDelta = new Vector2(900, 56);
            bar.AnchoredPosition = new Vector2(0, 70 + i * 76);
            var back = bar.GameObject.AddComponent<Image>();
            back.Color = new Color(0.08f, 0.08f, 0.1f, 0.85f);
            back.Sprite = Sprite.RoundedPanel(0.3f);
            var fill = RectTransform.Create("Fill", bar);
            fill.Stretch();
            var fillImage = fill.GameObject.AddComponent<Image>();
            fillImage.Type = ImageType.Filled;
            fillImage.FillAmount = 1f - 0.2f * i;
            fillImage.Color = i == 0 ? new Color(0.3f, 0.75f, 0.45f) : new Color(0.9f, 0.2f, 0.25f);
            var label = RectTransform.Create("Name", bar);
            label.Stretch();
            var text = label.GameObject.AddComponent<Text>();
            text.Value = $"<b>{names[i]}</b>  <color=#FFD23F>{100 - 20 * i} HP</color>";
            text.FontSize = 34;
            text.Alignment = HorizontalAlign.Center;
        }
    }
}
