using System.Numerics;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Debug;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// The two fight scenes: the fight ("Scene/Main", driven by <see cref="MainMode"/>) and the skill preview
/// ("Scene/SkillPreview", driven by <see cref="PreviewMode"/>). Each holds the camera holder (the real camera with the
/// rig's brain), the screen canvas and the game mode; the level comes from its template. Started directly, with no
/// root object yet, a fight scene first loads the core scene and then itself again. With the debug switch on
/// (<see cref="DebugSwitch"/>), the fight also has the debug overlay, hidden until its corner button is pressed.
/// </summary>
internal static class FightScene
{
    public static readonly Color Clear = new(0.16f, 0.18f, 0.24f);

    [SceneRegistration]
    public static void Register(EngineCore core)
    {
        core.Scenes.Register(SceneAddresses.Main, _ => Build<MainMode>(SceneAddresses.Main));
        core.Scenes.Register(SceneAddresses.SkillPreview, _ => Build<PreviewMode>(SceneAddresses.SkillPreview));
    }

    private static void Build<T>(string address) where T : GameMode, new()
    {
        if (!Zathrel.Instance.IsAlive())
        {
            var scenes = EngineCore.Current.Scenes;
            scenes.LoadSceneAsync(SceneAddresses.Core).Completed += load =>
            {
                if (load.Succeeded) scenes.LoadSceneAsync(address);
            };
            return;
        }
        Time.FixedDeltaTime = 0.02f;
        var holder = new GameObject("CameraManager");
        var cameras = holder.AddComponent<CameraManager>();
        var camObject = GameObject.Create("Main Camera", holder.Transform);
        camObject.Transform.Position = new Vector3(0f, 1.6f, -7f);
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Clear;
        camObject.AddComponent<CameraBrain>();
        var canvas = UiBuild.Canvas("Canvas");
        var mode = new GameObject("GameMode").AddComponent<T>();
        mode._camera = cameras;
        mode._canvas = (RectTransform)canvas.Transform;
        // With the debug switch on, the fight's debug overlay starts hidden behind its corner button.
        if (address == SceneAddresses.Main && DebugSwitch.IsOn(EngineCore.Current)) DebugOverlay.AddTo();
    }
}
