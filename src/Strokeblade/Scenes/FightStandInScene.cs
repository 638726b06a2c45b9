using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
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
        GalleryStage.Camera("Camera", new Vector3(0.2f, 1.6f, -10.5f));
        GalleryStage.Ground();

        FighterRig[] fighters =
        [
            GalleryStage.Fighter(FighterBody.PlayerAddress, -1.3f, 90f),
            GalleryStage.Fighter(FighterBody.EnemyAddress, -0.2f, -90f),
            GalleryStage.Fighter(FighterBody.EnemyAddress, 0.8f, -90f),
            GalleryStage.Fighter(FighterBody.EnemyAddress, 1.8f, -90f),
        ];

        var stroke = GalleryStage.StrokeLine();

        new GameObject("Gallery").AddComponent<ClipGallery>().Setup(fighters, stroke);
        BuildHud();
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
