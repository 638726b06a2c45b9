using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Characters;

namespace Strokeblade.Game.Fight.Camera;

/// <summary>
/// The point the level's camera frames for one fighter, on a child object of the fighter: where its body really is.
/// It stands on the motor while the body follows its animation, and goes with the body when the body is thrown limp
/// (knocked down, knocked back), moved by as far as the physical hips are from the animated ones (never lower than
/// the motor, so a body lying on the ground is framed where a standing one would be). A hidden fighter's point is
/// hidden with it; an enemy that has died leaves the framing once its body has fallen limp.
/// </summary>
public sealed class FramingTarget : Component
{
    public const string ObjectName = "FramingTarget";

    public Character? fighter;

    /// <summary>The fighter's framing point, made under the fighter on first use and placed at once.</summary>
    public static FramingTarget For(Character fighter)
    {
        var found = fighter.Transform.Find(ObjectName)?.GetComponent<FramingTarget>();
        if (found != null) return found;
        var target = GameObject.Create(ObjectName, fighter.Transform).AddComponent<FramingTarget>();
        target.fighter = fighter;
        target.Place();
        return target;
    }

    /// <summary>True for an enemy whose death has made its body limp: it has fallen and is no longer framed.</summary>
    public static bool HasFallenDead(Character c) => c.isEnemy && c.IsDead && c.activeRagdoll is { ragdollEnabled: true };

    protected override void LateUpdate() => Place();

    /// <summary>Moves to the body, or leaves the framing for good once the fighter has fallen dead.</summary>
    public void Place()
    {
        if (fighter == null) return;
        if (HasFallenDead(fighter))
        {
            GameObject.SetActive(false);
            return;
        }
        var at = fighter.BodyPosition;
        var body = fighter.activeRagdoll;
        if (body?.GetRealBoneTransform(HumanBone.Hips) is { } real && body.GetVirtualBoneTransform(HumanBone.Hips) is { } animated)
        {
            var shift = real.Position - animated.Position;
            at += shift with { Y = MathF.Max(shift.Y, 0f), Z = 0f };
        }
        Transform.Position = at;
    }
}
