using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>A screen type of the tests.</summary>
public sealed class TestPopup : UIScreen
{
    public int Starts;

    protected override void OnScreenStart()
    {
        base.OnScreenStart();
        Starts++;
    }
}

/// <summary>Another screen type, for transitions.</summary>
public sealed class OtherPopup : UIScreen;

internal static class ScreenFixture
{
    /// <summary>A scene with only a camera and a canvas that becomes the screen root: screens are tried out on it without a fight.</summary>
    public const string ScreensScene = "Test/Screens";

    /// <summary>Loads the core scene, then the bare screens scene (its canvas becomes the screen root), and returns the manager.</summary>
    public static UIManager StartCore(AppFixture app)
    {
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        app.Core.Scenes.Register(ScreensScene, _ =>
        {
            UiBuild.Camera("Main Camera");
            var canvas = UiBuild.Canvas("Canvas");
            if (Zathrel.UI is { } ui) ui.Root = (RectTransform)canvas.Transform;
        });
        app.Runner.LoadScene(ScreensScene);
        app.Step();
        return Zathrel.UI!;
    }

    /// <summary>A screen template with a canvas scaler (1080 × 1920) and buttons named as given; the last one starts inactive.</summary>
    public static Template PopupTemplate<T>(string name, params string[] buttons) where T : UIScreen, new() => new(name, go =>
    {
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new(1080, 1920);
        go.AddComponent<Canvas>();
        for (int i = 0; i < buttons.Length; i++)
        {
            var rt = RectTransform.Create(buttons[i], go.Transform);
            rt.GameObject.AddComponent<Image>();
            rt.GameObject.AddComponent<Button>();
            if (i == buttons.Length - 1 && buttons.Length > 1) rt.GameObject.SetActive(false);
        }
        go.AddComponent<T>();
    }, n => GameObject.CreateWith<RectTransform>(n));

    public static void AddRow(UIManager ui, string screenClass, string address, Template template)
    {
        Assets.Register(address, template);
        ui.UIScreenRefs.Add(new UIScreenRef { ScreenClass = screenClass, Address = address });
    }
}
