/*
 * Gives the states that TimeManager checks when pausing, resuming or dropping countdowns.
 */
namespace Strokeblade.Game.Framework.Timers;

public enum CountdownState
{
    Stopped = 0,
    Running = 1,
    Paused = 2,
    Completed = 3,
}
