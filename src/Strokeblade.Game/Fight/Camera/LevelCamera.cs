using System.Collections;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Fight.Camera;

/// <summary>The level's camera rig: the impulse fired on hits, kills and the end of a fight.</summary>
public sealed class LevelCamera : Component
{
    public ImpulseSource? impulseSource;

    /// <summary>Frames only the player (its death); the target groups are the rig's.</summary>
    public void FocusOnPlayer() { }

    /// <summary>One impulse, then a frame's wait.</summary>
    public IEnumerator TriggerShake()
    {
        impulseSource?.GenerateImpulse();
        yield return null;
    }

    public IEnumerator AttackCameraEffect() => TriggerShake();
}
