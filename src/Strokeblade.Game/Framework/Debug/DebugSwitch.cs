using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Framework.Debug;

/// <summary>
/// Whether the fight scene carries the debug overlay and its corner button: off unless the run was started with it
/// turned on (the executable's --debug switch), so a player sees only the fight. One per running engine.
/// </summary>
public static class DebugSwitch
{
    public static bool IsOn(EngineCore core) => core.FindService<State>()?.On == true;

    public static void TurnOn(EngineCore core) => core.GetService(static _ => new State()).On = true;

    private sealed class State
    {
        public bool On;
    }
}
