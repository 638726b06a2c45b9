namespace Strokeblade.Game.Framework.UI.Common;

/// <summary>Whether a screen may start a transition.</summary>
public enum TransitionState
{
    /// <summary>Shown; may start a transition.</summary>
    Ready = 0,
    /// <summary>Has asked the screen manager for a transition that has not ended.</summary>
    Transitioning = 1,
    /// <summary>Made by the transition path; waits for the loading panel to go.</summary>
    WaitingToAppear = 2,
    /// <summary>Its object is being destroyed.</summary>
    Destroying = 3,
}
