namespace Strokeblade.Game.Fight;

/// <summary>The stroke input of the fight area; its statics tell whether a finger is down and when input last came.</summary>
public static class InputManager
{
    /// <summary>A finger is down on the fight area.</summary>
    public static bool isInputActive { get; set; }

    /// <summary>Game time of the latest input.</summary>
    public static float lastInputTime { get; set; }
}
