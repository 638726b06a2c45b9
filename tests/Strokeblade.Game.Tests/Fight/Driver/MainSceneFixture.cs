using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Settings;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Driver;

/// <summary>The core scene, then a fight scene ("Scene/Main" unless told) at the saved level given, in frames of 0.02 s.</summary>
internal sealed class MainSceneFixture : IDisposable
{
    public const float Dt = 0.02f;
    public readonly AppFixture App;

    /// <summary>A level of null keeps the level saved in the store.</summary>
    public MainSceneFixture(int? level = 1, Action? before = null, string scene = SceneAddresses.Main, ISettingsStore? store = null)
    {
        App = new AppFixture(store);
        ResetInput();
        App.Runner.FrameTime = Dt;
        App.Runner.LoadScene(SceneAddresses.Core);
        App.Step();
        if (level is { } saved) Korvexa.LevelNum = saved;
        before?.Invoke();
        App.Runner.LoadScene(scene);
        App.Step();
    }

    public GameMode Mode => GameMode.instance!;
    public GameData Data => Mode.data!;
    public Player Player => Data.player!;
    public float Now => Time.GameTime;

    /// <summary>
    /// Rounds to whole frames, so 0.96 s is 48 frames.
    /// </summary>
    public void Seconds(float s) => App.Step((int)MathF.Round(s / Dt));

    public IEnumerable<string> Infos => App.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);
    public IEnumerable<string> Warnings => App.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>The stroke input's process-wide state as at a fresh start (an earlier test's release time is of another engine's clock).</summary>
    private static void ResetInput()
    {
        InputManager.isInputActive = false;
        // The property has no public setter, so it is reached by reflection.
        typeof(InputManager).GetProperty(nameof(InputManager.lastInputTime))!.GetSetMethod(nonPublic: true)!.Invoke(null, [0f]);
    }

    public void Dispose()
    {
        App.Dispose();
        ResetInput();
    }
}
