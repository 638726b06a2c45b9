using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.Ragdoll;

namespace Strokeblade.Game.Fight.Camera;

/// <summary>
/// The point the level's camera frames for one fighter, on a child object of the fighter: where its body really is.
/// It stands on the motor while the body follows its animation, and goes with the body when the body is thrown limp
/// (knocked down, knocked back), moved by as far as the physical hips are from the animated ones (never lower than
/// the motor, so a body lying on the ground is framed where a standing one would be). A hidden fighter's point is
/// hidden with it; an enemy that has died leaves the framing once its body has fallen limp. A limp body can lie at
/// full length, so it reports how far it reaches, for the rig to widen the fighter's sphere.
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

    /// <summary>Thickness of a limb around its bone, and the head's reach above its bone (its sphere's top).</summary>
    private const float LimbRadius = 0.1f;
    private const float HeadReach = FighterSkeleton.HeadCentre + FighterSkeleton.HeadRadius;

    /// <summary>
    /// While the body is limp (or still recovering from it): how far its drawn parts reach from this point in the
    /// fight plane. 0 while the body follows its animation, where the standing framing holds it.
    /// </summary>
    public float LimpReach { get; private set; }

    /// <summary>Moves to the body, or leaves the framing for good once the fighter has fallen dead (the rig runs it each late frame).</summary>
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
        LimpReach = body is { } b && (b.ragdollEnabled || b.IsRecovering) ? Reach(b, at) : 0f;
    }

    private static float Reach(ActiveRagdoll body, Vector3 from)
    {
        float reach = 0f;
        foreach (var j in body.ragdollJoints)
        {
            if (j == null) continue;
            var d = j.Transform.Position - from;
            float part = j.targetBone == HumanBone.Head ? HeadReach : LimbRadius;
            reach = MathF.Max(reach, MathF.Sqrt(d.X * d.X + d.Y * d.Y) + part);
        }
        return reach;
    }
}
