using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.UI.Common;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>
/// The fight scenes' screens as a player sees them in the 540 × 960 window: where each label, picture and button
/// stands, and what the fixed labels say. Hidden parts are measured too, as each is shown at some point.
/// </summary>
public sealed class ScreenLayoutTests
{
    private static UIScreen Open(AppFixture app, string screen)
    {
        var ui = ScreenFixture.StartCore(app);
        UIScreen opened = screen switch
        {
            "main" => ui.ShowPopScreen<UiMain>(false)!,
            "settings" => ui.ShowPopScreen<UiSetting>(false)!,
            _ => ui.ShowPopScreen<UiRewardSkill>(false)!,
        };
        app.Step();
        return opened;
    }

    private static IEnumerable<Transform> Below(Transform t)
    {
        foreach (var child in t.Children)
        {
            yield return child;
            foreach (var d in Below(child)) yield return d;
        }
    }

    private static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X - 1f && inner.Y >= outer.Y - 1f && inner.X + inner.Z <= outer.X + outer.Z + 1f && inner.Y + inner.W <= outer.Y + outer.W + 1f;

    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z - 1f && b.X < a.X + a.Z - 1f && a.Y < b.Y + b.W - 1f && b.Y < a.Y + a.W - 1f;

    // The share of the smaller rectangle that the other covers (label rectangles may touch at their margins).
    private static float SharedShare(Vector4 a, Vector4 b)
    {
        float w = MathF.Min(a.X + a.Z, b.X + b.Z) - MathF.Max(a.X, b.X), h = MathF.Min(a.Y + a.W, b.Y + b.W) - MathF.Max(a.Y, b.Y);
        return w <= 0f || h <= 0f ? 0f : w * h / MathF.Min(a.Z * a.W, b.Z * b.W);
    }

    // Every label, picture and button lies in the window, every one on a card lies on that card, no two buttons shown
    // together overlap, and no two words shown together cover each other.
    [Theory]
    [InlineData("main")]
    [InlineData("settings")]
    [InlineData("reward")]
    public void EveryLabelPictureAndButtonLiesInTheWindowOnItsCardAndShownOnesKeepApart(string screen)
    {
        using var app = new AppFixture();
        var window = new Vector4(0f, 0f, 540f, 960f);
        int seen = 0;
        var opened = Open(app, screen);
        var shown = opened.GameObject.GetComponentsInChildren<Button>().Select(b => (b.GameObject.Name, ((RectTransform)b.Transform).ScreenRect)).ToList();
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].Item2, shown[j].Item2), $"{shown[i].Name} and {shown[j].Name} overlap");
        var words = opened.GameObject.GetComponentsInChildren<Text>().Where(x => x.Value.Trim().Length > 0)
            .Select(x => (x.GameObject.Name, x.RectTransform.ScreenRect)).ToList();
        for (int i = 0; i < words.Count; i++)
            for (int j = i + 1; j < words.Count; j++)
                Assert.True(SharedShare(words[i].Item2, words[j].Item2) < 0.5f, $"{words[i].Name} and {words[j].Name} cover each other");
        foreach (var t in Below(opened.Transform))
        {
            if (t is not RectTransform rt || (t.GameObject.GetComponent<Text>() == null && t.GameObject.GetComponent<Image>() == null)) continue;
            seen++;
            var r = rt.ScreenRect;
            Assert.True(Inside(r, window), $"{t.GameObject.Name} at {r} leaves the window");
            for (var up = t.Parent; up != null; up = up.Parent)
                if (up.GameObject.Name.EndsWith("Card", StringComparison.Ordinal) && up is RectTransform card)
                {
                    Assert.True(Inside(r, card.ScreenRect), $"{t.GameObject.Name} at {r} leaves {up.GameObject.Name} at {card.ScreenRect}");
                    break;
                }
        }
        Assert.True(seen > 10);
    }

    // The fixed words and marks each screen shows.
    [Theory]
    [InlineData("main", new[] { "LEVEL", "Level Clear", "Level Failed", "Attack", "Health", "→", "MAX", "Free" })]
    [InlineData("settings", new[] { "Settings", "Sound", "Vibration", "On", "Off" })]
    [InlineData("reward", new[] { "New skill" })]
    public void EachScreenShowsItsFixedWords(string screen, string[] words)
    {
        using var app = new AppFixture();
        var texts = Open(app, screen).GameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value.Trim()).ToList();
        foreach (var word in words) Assert.True(texts.Count(t => t == word) >= 1, $"no \"{word}\" among {string.Join(", ", texts)}");
    }

    // A button that carries no word shows its picture.
    [Theory]
    [InlineData("main", "SettingButton")]
    [InlineData("settings", "CloseButton")]
    public void APictureButtonShowsItsPicture(string screen, string button)
    {
        using var app = new AppFixture();
        var found = Below(Open(app, screen).Transform).Single(t => t.GameObject.Name == button);
        Assert.Contains(Below(found), t => t.GameObject.GetComponent<Image>() is { Sprite: not null });
    }
}
