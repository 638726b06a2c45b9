/*
 * Registers two overlay templates whose builders assemble the objects in code and assign the
 * component fields that the behaviours later read. Both roots come from CanvasRoot and get a
 * Canvas; BuildCharacterUi hangs a bar group and a name tag under it, BuildMarkers four rings.
 * BuildCharacterUi leaves the fighter unset: CharacterUi.Set supplies it to the bar and the tag
 * once the template is made.
 */
using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Characters;

namespace Strokeblade.Game.Fight.Ui.Character;

/// <summary>
/// The overlay templates of the fighters, built in code: "UI/CharacterUi" (a health bar over the head and the player's
/// name tag) and "UI/PlayerSkillUi" (the player's body-part markers: both hands and both feet). Each is a screen canvas
/// of its own, whatever fighter it is made under.
/// </summary>
public static class FighterOverlays
{
    public const string CharacterUiAddress = "UI/CharacterUi";
    public const string PlayerSkillUiAddress = "UI/PlayerSkillUi";

    public static readonly Vector2 BarSize = new(110f, 12f);
    public static readonly Color BarBackground = new(0.08f, 0.08f, 0.1f, 0.85f);
    public static readonly Color BarDelayed = new(1f, 0.85f, 0.3f);
    public static readonly Color BarCurrent = new(0.9f, 0.2f, 0.2f);
    public static readonly Color MarkerColor = new(1f, 1f, 1f, 0.45f);
    public static readonly Color MarkerLitColor = new(0.35f, 0.85f, 1f, 0.95f);

    public static void Register(AssetStore store)
    {
        store.Register(CharacterUiAddress, new Template("CharacterUi", BuildCharacterUi, CanvasRoot));
        store.Register(PlayerSkillUiAddress, new Template("PlayerSkillUi", BuildMarkers, CanvasRoot));
    }

    private static GameObject CanvasRoot(string name) => RectTransform.Create(name).GameObject;

    private static void BuildCharacterUi(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        // One above the markers' 4, so where the two overlays overlap the bar and tag are drawn
        // over the rings.
        canvas.SortOrder = 5;
        var ui = root.AddComponent<CharacterUi>();

        var hpRect = RectTransform.Create("Hp", root.Transform);
        hpRect.SizeDelta = BarSize;
        var hp = hpRect.GameObject.AddComponent<CharacterUiHp>();
        hp._rectElement = hpRect;
        hp.offset = new Vector3(0f, 0.42f, 0f);
        hp._hpBackground = Bar(hpRect, "Background", BarBackground, BarSize + new Vector2(4f, 4f), stretch: true);
        // Delayed is made before Current because later siblings draw on top: the slower fill shows
        // only as the strip the current one has already left.
        hp._hpBarDelayed = Bar(hpRect, "Delayed", BarDelayed, BarSize, stretch: false);
        hp._hpBarCurrent = Bar(hpRect, "Current", BarCurrent, BarSize, stretch: false);
        ui.hp = hp;

        var nameRect = RectTransform.Create("Name", root.Transform);
        nameRect.SizeDelta = new Vector2(160f, 30f);
        var text = nameRect.GameObject.AddComponent<Text>();
        // A fixed text is enough, since the tag's Set activates it only for the player.
        text.Value = "YOU";
        text.FontSize = 22f;
        text.Bold = true;
        text.Alignment = HorizontalAlign.Center;
        var tag = nameRect.GameObject.AddComponent<CharacterUiCharacterName>();
        tag._rectElement = nameRect;
        // Both parts follow the same head bone; 0.7 against the bar's 0.42 keeps the tag above the
        // bar.
        tag.offset = new Vector3(0f, 0.7f, 0f);
        ui.characterName = tag;
    }

    /// <summary>A bar image; the fill bars grow from the left edge (their width is the shown fraction of the background's).</summary>
    private static Image Bar(RectTransform parent, string name, Color color, Vector2 size, bool stretch)
    {
        var rt = RectTransform.Create(name, parent);
        if (stretch)
        {
            rt.Stretch();
        }
        else
        {
            // Both anchors on one point make SizeDelta the real size, and a pivot at x = 0 pins
            // the left edge, so a width change moves only the right one; a centred pivot would
            // shrink the bar from both ends.
            rt.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            rt.Pivot = new Vector2(0f, 0.5f);
            rt.SizeDelta = size;
            rt.AnchoredPosition = Vector2.Zero;
        }
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        // Keeps the bars from catching pointer input meant for what lies beneath them.
        image.RaycastTarget = false;
        return image;
    }

    private static void BuildMarkers(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 4;
        foreach (var part in new[] { BoneType.LeftHand, BoneType.RightHand, BoneType.LeftFoot, BoneType.RightFoot })
        {
            var rt = RectTransform.Create(part.ToString(), root.Transform);
            rt.SizeDelta = new Vector2(34f, 34f);
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = Sprite.Ring(0.22f);
            image.Color = MarkerColor;
            image.RaycastTarget = false;
            var marker = rt.GameObject.AddComponent<PlayerSkillUi>();
            marker.boneType = part;
            marker._rectElement = rt;
            marker._image = image;
            // The defaults repeat what the image was just given, so going back to them restores
            // the look built here.
            marker._defaultSprite = image.Sprite;
            marker._activeSprite = Sprite.Circle;
            marker._defaultColor = MarkerColor;
            marker._activeColor = MarkerLitColor;
        }
    }
}
