using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework;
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
    /// <summary>Loads the core and fight scenes (the fight scene's canvas becomes the screen root) and returns the manager.</summary>
    public static UIManager StartCore(AppFixture app)
    {
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        app.Runner.LoadScene(SceneAddresses.Main);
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
