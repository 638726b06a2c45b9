/*
 * Builds a demonstration screen in code when its registered address is loaded. Build makes the
 * base canvas and passes its root rect to one helper per section; each helper hangs its widgets
 * there at fixed offsets, so moving one section leaves the others where they are. BuildMask makes
 * a second canvas above the first and takes the click counter that BuildButtons returns, so
 * closing the mask can be noted in it. Place, Panel and Label are the shared building steps, and
 * all lengths are in the units of the 1080 × 1920 reference resolution.
 */
using System.Numerics;
using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Tweening;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.UI;

namespace Strokeblade.Scenes;

/// <summary>
/// "Gallery/UI": every widget of the UI toolkit on one screen: shape icons, buttons (one disabled), rich and
/// right-to-left text, layout rows, a filled bar and a radial fill driven by tweens, a panel that slides in and
/// pulses, background music, and a full-screen mask on a higher canvas that blocks touches until closed.
/// </summary>
public static class UiGalleryScene
{
    public const string Address = "Gallery/UI";

    private static readonly Color Backdrop = new(0.12f, 0.14f, 0.22f);
    private static readonly Color PanelColor = new(0.2f, 0.24f, 0.36f);
    private static readonly Color Accent = new(0.3f, 0.75f, 0.45f);

    [SceneRegistration]
    private static void Register(EngineCore core)
    {
        // Build loads its clips from these assets by address, so the sounds are registered before
        // the scene can be loaded.
        SoundSet.Register(core.Assets);
        core.Scenes.Register(Address, _ => Build(core));
    }

    private static void Build(EngineCore core)
    {
        var canvas = MakeCanvas("Gallery", 0);
        var root = canvas.RectTransform;
        var bg = Stretch(root, "Background").GameObject.AddComponent<Image>();
        bg.Color = Backdrop;
        // Backdrops and pictures opt out of raycasts, so a press is not caught by something that
        // only decorates.
        bg.RaycastTarget = false;

        var title = Label(root, "Title", "<b>UI Gallery</b>", 64, HorizontalAlign.Center);
        // Anchor (0.5, 1) is the middle of the top edge, so a negative y moves down from it;
        // anchors with y = 0 count upward from the bottom edge.
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1000, 90));

        BuildIcons(root);
        var counter = BuildButtons(root, core);
        BuildTexts(root);
        BuildBars(root);
        BuildSlidingPanel(root);
        // Needs the counter, so it can only follow BuildButtons.
        BuildMask(counter);

        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.4f;
        music.Clip = core.Assets.Load<AudioClip>(SoundSet.AddressOf(SoundSet.MusicName));
        // Without a clip the gallery still opens, only silent.
        if (music.Clip != null) music.Play();
    }

    /// <summary>
    /// Makes a root canvas; the one with the higher order lies on top, here the mask's 10 over the
    /// gallery's 0.
    /// </summary>
    private static Canvas MakeCanvas(string name, int order)
    {
        var rt = RectTransform.Create(name);
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // Weighs width and height equally. At 540 × 960 both ratios are 0.5, so a card 1000 units
        // wide covers 500 pixels; at another aspect ratio the scale falls between the two.
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = order;
        return canvas;
    }

    private static RectTransform Stretch(Transform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Both anchor corners go to the same point, so the rect does not grow with its parent: size is
    /// its full size and position its offset from that point.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.SetAnchors(anchor, anchor);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    private static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var rt = RectTransform.Create(name, parent);
        Place(rt, anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        // Callers that pass no sprite get a rounded rectangle; icons, the circle and the ring
        // bring their own shape.
        img.Sprite = sprite ?? Sprite.RoundedPanel(0.18f);
        return img;
    }

    /// <summary>
    /// Leaves the rect unsized: each caller follows up with Place, Stretch or, inside a layout
    /// group, a SizeDelta.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, float size, HorizontalAlign align)
    {
        var rt = RectTransform.Create(name, parent);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = align;
        return text;
    }

    private static void BuildIcons(RectTransform root)
    {
        var card = Panel(root, "IconCard", new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1000, 300), PanelColor);
        card.RaycastTarget = false;
        var rows = card.RectTransform.GameObject.AddComponent<VerticalLayoutGroup>();
        // The rows fit the card's height of 300: 25 padding + 115 + 20 spacing + 115 = 275.
        rows.PaddingTop = 25;
        rows.Spacing = 20;
        var icons = Enum.GetValues<IconKind>();
        // Row r takes the kinds from index r * 7 on: 0 to 6, then 7 to 13. Math.Min ends a row
        // early when the kinds run out, and a fifteenth kind would need a third row.
        for (int r = 0; r < 2; r++)
        {
            var row = RectTransform.Create($"IconRow{r}", card.RectTransform);
            row.SizeDelta = new Vector2(960, 115);
            var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            // Seven icons of 110 and six gaps of 22 make 902, within the row's 960; widen the row
            // before adding icons to it.
            h.Spacing = 22;
            h.MainAlign = LayoutAlign.Center;
            for (int i = r * 7; i < Math.Min(icons.Length, r * 7 + 7); i++)
            {
                var icon = RectTransform.Create(icons[i].ToString(), row);
                icon.SizeDelta = new Vector2(110, 110);
                var img = icon.GameObject.AddComponent<Image>();
                img.Sprite = GameIcons.Of(icons[i]);
                img.RaycastTarget = false;
            }
        }
    }

    /// <summary>
    /// Builds both buttons and the click counter, and returns the counter for BuildMask to write
    /// to.
    /// </summary>
    private static Text BuildButtons(RectTransform root, EngineCore core)
    {
        var play = Panel(root, "PlayButton", new Vector2(0.5f, 1f), new Vector2(-250, -580), new Vector2(420, 130), Accent);
        var playButton = play.GameObject.AddComponent<Button>();
        var playLabel = Label(play.RectTransform, "Label", "<b>Play</b>", 52, HorizontalAlign.Center);
        playLabel.RectTransform.Stretch();

        var off = Panel(root, "DisabledButton", new Vector2(0.5f, 1f), new Vector2(250, -580), new Vector2(420, 130), new Color(0.5f, 0.55f, 0.7f));
        var offButton = off.GameObject.AddComponent<Button>();
        offButton.Interactable = false;
        Label(off.RectTransform, "Label", "Disabled", 44, HorizontalAlign.Center).RectTransform.Stretch();

        var counter = Label(root, "Counter", "Clicks: 0", 40, HorizontalAlign.Center);
        Place(counter.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -690), new Vector2(900, 60));
        // Captured by the click handler, which keeps it alive after this method returns; each
        // build of the scene counts from 0 again.
        int clicks = 0;
        var click = core.Assets.Load<AudioClip>(SoundSet.AddressOf("click"));
        var sfx = play.GameObject.AddComponent<AudioSource>();
        // The source is there for clicks only, so it must not sound by itself when the scene
        // starts.
        sfx.PlayOnAwake = false;
        sfx.Clip = click;
        playButton.OnClick.AddListener(() =>
        {
            clicks++;
            // Replaces the whole text, so a note appended by BuildMask goes at the next click:
            // "Clicks: 0  (mask closed)" becomes "Clicks: 1".
            counter.Value = $"Clicks: <color=#FFD23F>{clicks}</color>";
            sfx.Play();
            // The button shrinks at once and then eases back to full size; OutBack carries it
            // slightly past 1 before it settles.
            play.RectTransform.LocalScale = new Vector3(0.92f);
            play.RectTransform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetLink(play.GameObject);
        });
        return counter;
    }

    private static void BuildTexts(RectTransform root)
    {
        var card = Panel(root, "TextCard", new Vector2(0.5f, 1f), new Vector2(0, -900), new Vector2(1000, 330), PanelColor);
        card.RaycastTarget = false;
        var col = card.RectTransform.GameObject.AddComponent<VerticalLayoutGroup>();
        col.PaddingTop = 20;
        col.PaddingLeft = 30;
        col.Spacing = 10;
        // Rows start at the left padding instead of being centred: 30 + 940 leaves 30 of the
        // card's 1000 free on the right.
        col.CrossAlign = LayoutAlign.Start;

        var rich = Label(card.RectTransform, "Rich", "Coins: <color=#FFD23F><b>1250</b></color>  Level <b>7</b>  <color=#FF6B6B>-30 HP</color>", 40, HorizontalAlign.Left);
        rich.RectTransform.SizeDelta = new Vector2(940, 60);
        var wrap = Label(card.RectTransform, "Wrapped", "Draw a stroke from the fighter to the enemy; the shape of the line picks the skill that is performed.", 32, HorizontalAlign.Left);
        // Twice the height of the other rows, because this sentence is too long for one line at
        // this width.
        wrap.RectTransform.SizeDelta = new Vector2(940, 120);
        wrap.VerticalAlignment = VerticalAlign.Top;
        var rtl = Label(card.RectTransform, "RightToLeft", "right to left", 36, HorizontalAlign.Right);
        rtl.RightToLeft = true;
        rtl.Color = new Color(0.7f, 0.85f, 1f);
        rtl.RectTransform.SizeDelta = new Vector2(940, 60);
    }

    private static void BuildBars(RectTransform root)
    {
        var back = Panel(root, "BarBack", new Vector2(0.5f, 1f), new Vector2(-60, -1150), new Vector2(700, 56), new Color(0.08f, 0.08f, 0.1f));
        back.RaycastTarget = false;
        // Delayed and Current share one rect, with Current made second to lie on top; the yellow
        // shows only where the red has already shrunk away.
        var delayed = Panel(back.RectTransform, "Delayed", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 56), new Color(1f, 0.85f, 0.3f));
        var current = Panel(back.RectTransform, "Current", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 56), new Color(0.9f, 0.2f, 0.25f));
        foreach (var img in new[] { delayed, current })
        {
            // FillAmount crops an image only in the Filled type, and the tweens below work through
            // it.
            img.Type = ImageType.Filled;
            img.RaycastTarget = false;
        }
        // The negative x from the bar's left edge sets the heart beside the bar, not over it.
        var heart = Panel(back.RectTransform, "Heart", new Vector2(0f, 0.5f), new Vector2(-52, 0), new Vector2(80, 80), Color.White, GameIcons.Of(IconKind.Heart));
        heart.RaycastTarget = false;

        var radial = Panel(root, "Radial", new Vector2(0.5f, 1f), new Vector2(400, -1150), new Vector2(140, 140), Accent, Sprite.Circle);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = FillOrigin.Top;
        radial.RaycastTarget = false;
        // A separate image that is not filled, so the outline stays whole while the circle inside
        // it empties.
        var ring = Panel(radial.RectTransform, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), Color.White, Sprite.Ring(0.08f));
        ring.RaycastTarget = false;

        // One round takes 2.7 seconds: the red bar falls to 0.35 (0.5), the yellow bar and the
        // radial follow (0.8), a pause (0.4), all three refill together (0.6), and a last pause
        // (0.4). Append waits for what came before, while Join runs beside the step just appended.
        // On completion it calls itself to build a new sequence, and the link ties each round to
        // the bar's object.
        void Cycle()
        {
            Tweens.Sequence()
                .Append(Tweens.To(() => current.FillAmount, v => current.FillAmount = v, 0.35f, 0.5f).SetEase(Ease.OutCubic))
                .Append(Tweens.To(() => delayed.FillAmount, v => delayed.FillAmount = v, 0.35f, 0.8f).SetEase(Ease.InOutQuad))
                .Join(Tweens.To(() => radial.FillAmount, v => radial.FillAmount = v, 0.35f, 0.8f).SetEase(Ease.Linear))
                .AppendInterval(0.4f)
                .Append(Tweens.To(() => current.FillAmount, v => current.FillAmount = v, 1f, 0.6f).SetEase(Ease.OutQuad))
                .Join(Tweens.To(() => delayed.FillAmount, v => delayed.FillAmount = v, 1f, 0.6f).SetEase(Ease.OutQuad))
                .Join(Tweens.To(() => radial.FillAmount, v => radial.FillAmount = v, 1f, 0.6f).SetEase(Ease.Linear))
                .AppendInterval(0.4f)
                .SetLink(back.GameObject)
                .OnComplete(Cycle);
        }
        // The first round must start from full, as later ones do because each ends at 1.
        current.FillAmount = delayed.FillAmount = radial.FillAmount = 1f;
        Cycle();
    }

    private static void BuildSlidingPanel(RectTransform root)
    {
        // Starts left of the screen's middle by 900, and the first tween brings x to 0.
        var panel = Panel(root, "TweenedPanel", new Vector2(0.5f, 0f), new Vector2(-900, 420), new Vector2(760, 220), new Color(0.35f, 0.3f, 0.6f));
        panel.RaycastTarget = false;
        var coin = Panel(panel.RectTransform, "Coin", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(130, 130), Color.White, GameIcons.Of(IconKind.Coin));
        coin.RaycastTarget = false;
        var text = Label(panel.RectTransform, "Text", "Tweened panel\n<color=#FFD23F>+250</color> coins", 40, HorizontalAlign.Left);
        Place(text.RectTransform, new Vector2(0f, 0.5f), new Vector2(480, 0), new Vector2(520, 200));
        // The group's alpha covers the panel with its coin and text, so a single fade brings them
        // in together.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // Plays once, in 1.2 seconds: the slide takes 0.7 with the fade done after its first 0.4,
        // then the coin grows to 1.25 and shrinks back, 0.25 each way.
        Tweens.Sequence()
            .Append(panel.RectTransform.AnchorPosTo(new Vector2(0, 420), 0.7f).SetEase(Ease.OutBack))
            .Join(group.FadeTo(1f, 0.4f).SetEase(Ease.Linear))
            .Append(coin.RectTransform.ScaleTo(1.25f, 0.25f).SetEase(Ease.OutQuad))
            .Append(coin.RectTransform.ScaleTo(1f, 0.25f).SetEase(Ease.InQuad))
            .SetLink(panel.GameObject);
    }

    private static void BuildMask(Text counter)
    {
        var canvas = MakeCanvas("MaskCanvas", 10);
        // This image keeps its raycasts, unlike the gallery's background: that is what stops
        // presses from reaching the canvas below. The panel is made after it and so lies above it,
        // which leaves Close within reach.
        var mask = Stretch(canvas.RectTransform, "Mask").GameObject.AddComponent<Image>();
        mask.Color = new Color(0f, 0f, 0f, 0.45f);
        var ad = Panel(canvas.RectTransform, "AdPanel", new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(900, 200), new Color(0.95f, 0.95f, 0.98f));
        var label = Label(ad.RectTransform, "Label", "<b>Advertisement</b>  (the mask blocks touches)", 34, HorizontalAlign.Left);
        label.Color = new Color(0.15f, 0.15f, 0.2f);
        Place(label.RectTransform, new Vector2(0f, 0.5f), new Vector2(480, 0), new Vector2(560, 140));
        var close = Panel(ad.RectTransform, "Close", new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(110, 110), Color.White, GameIcons.Of(IconKind.Cross));
        close.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            // Turns off the whole canvas, mask and panel together, so the gallery takes touches
            // again. The counter belongs to the other canvas and stays visible.
            canvas.GameObject.SetActive(false);
            counter.Value += "  (mask closed)";
        });
        var play = Panel(ad.RectTransform, "PlayVideo", new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(140, 110), Color.White, GameIcons.Of(IconKind.PlayVideo));
        // Only a picture: it has no Button, and a press goes past it.
        play.RaycastTarget = false;
    }
}
