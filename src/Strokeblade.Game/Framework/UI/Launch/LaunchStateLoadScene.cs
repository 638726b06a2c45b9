using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Framework.UI.Launch;

/// <summary>
/// Loads the scene at <see cref="sceneAddress"/> in place of every loaded scene and ends once the load is done,
/// succeeded and that scene is the loaded one. A load that fails leaves the state waiting, with one error line
/// naming the address (the launch cannot go on without the scene).
/// </summary>
public abstract class LaunchStateLoadScene : LaunchState
{
    public string sceneAddress = "";
    protected SceneLoadOperation? loadHandle;
    private bool m_failureReported;

    public override void Enter()
    {
        m_failureReported = false;
        loadHandle = EngineCore.Current.Scenes.LoadSceneAsync(sceneAddress);
    }

    public override void Update()
    {
        if (loadHandle == null) return;
        StateProgress = loadHandle.Progress;
        if (!loadHandle.IsDone) return;
        var active = EngineCore.Current.Scenes.ActiveScene;
        if (loadHandle.Succeeded && active.Name == sceneAddress && active.IsValid)
        {
            Exit();
            return;
        }
        if (m_failureReported) return;
        m_failureReported = true;
        Log.Error($"Launch: the scene \"{sceneAddress}\" failed to load; the launch cannot go on");
    }
}

/// <summary>Loads the core scene (the root object, audio, music and the advertisement objects).</summary>
public sealed class LaunchStateLoadCoreScene : LaunchStateLoadScene
{
    public override void Enter()
    {
        sceneAddress = SceneAddresses.Core;
        base.Enter();
    }
}

/// <summary>Loads the fight scene.</summary>
public sealed class LaunchStateLoadGameScene : LaunchStateLoadScene
{
    public override void Enter()
    {
        sceneAddress = SceneAddresses.Main;
        base.Enter();
    }
}
