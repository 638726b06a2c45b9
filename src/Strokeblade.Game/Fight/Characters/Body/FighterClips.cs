/*
 * Defines the fighters' animation clips as key poses in code and hands them out by name. Each clip
 * method lists its poses, often changed copies of a shared one, and gives them with rising times
 * to a FighterClipBuilder, whose Build makes the finished clip. The first read of All runs these
 * methods and caches the result, which Get and Register then use. Moves ties each attack clip to
 * its striking bones and timing by plain string name, so a clip's name, length and key times must
 * be changed together with its row there.
 */
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Assets;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>
/// A skill move: its clip, the points that strike (bones whose positions lead at the strike: a hand, a foot,
/// an elbow; both hands for a two-handed blow), the strike's normalised time, and the normalised window in
/// which those limbs are meant to hit.
/// </summary>
public sealed record FighterMove(string Clip, HumanBone[] Strikers, float StrikeTime, float WindowStart, float WindowEnd);

/// <summary>
/// The fighters' clips. The one clip format of the game is code: each clip is a list of key poses
/// (<see cref="Pose"/>, joint angles read in side view) and optional root-motion keys, turned into an
/// <see cref="AnimationClip"/> by <see cref="FighterClipBuilder"/>. Every clip is registered with the asset
/// store under "Clips/" + its name; the clips are built once and shared.
/// </summary>
public static class FighterClips
{
    /// <summary>
    /// Only store addresses carry this prefix; Get and All take the bare clip name.
    /// </summary>
    public const string AddressPrefix = "Clips/";

    // State clips.
    public const string Idle = "Idle";
    public const string Falling = "Falling";
    public const string FallingHigh = "FallingHigh";
    public const string Landing = "Landing";
    public const string Hit = "Hit";
    public const string HitLeg = "HitLeg";
    public const string KnockdownBack = "KnockdownBack";
    public const string KnockdownSpin = "KnockdownSpin";
    public const string GetUp = "GetUp";
    public const string Death = "Death";

    /// <summary>
    /// Base for many poses below: a with expression copies it, so the shared stance itself stays
    /// unchanged. Each attack move starts and ends on it, which lets moves follow one another
    /// without a jump; changing the stance therefore shifts the ends of all of them, and also any
    /// joint a derived pose does not set.
    /// </summary>
    private static readonly Pose S = Pose.Stance;

    /// <summary>
    /// Shared by Landing, GetUp and GroundSlam, so an edit here changes all three clips.
    /// </summary>
    private static readonly Pose Crouch = new Pose
    {
        HipsPitch = 18, Spine = 12, Chest = 8, Head = -18,
        LeftShoulder = 40, LeftArmOut = 20, LeftElbow = 60, RightShoulder = 30, RightArmOut = 20, RightElbow = 70,
        LeftHip = 85, LeftKnee = 115, RightHip = 70, RightKnee = 110,
    }.Flat();

    /// <summary>
    /// On the back, with the hips pitched a full -90 degrees. Both knockdowns and Death end on this
    /// pose and GetUp starts from it, so a get-up can follow a knockdown without a jump as long as
    /// they share it.
    /// </summary>
    private static readonly Pose Lying = new()
    {
        HipsPitch = -90, Head = 12,
        LeftShoulder = 25, LeftArmOut = 35, LeftElbow = 20, RightShoulder = 20, RightArmOut = 35, RightElbow = 25,
        LeftHip = 12, LeftKnee = 25, LeftFoot = 30, RightHip = 5, RightKnee = 10, RightFoot = 30,
    };

    /// <summary>The attack moves for skills, in gallery order.</summary>
    public static readonly FighterMove[] Moves =
    [
        new("StraightPunch", [HumanBone.RightHand], 0.47f, 0.35f, 0.7f),
        new("Hook", [HumanBone.RightHand], 0.49f, 0.38f, 0.7f),
        new("Uppercut", [HumanBone.RightHand], 0.46f, 0.34f, 0.68f),
        new("FrontKick", [HumanBone.RightFoot], 0.47f, 0.36f, 0.66f),
        new("HighKick", [HumanBone.RightFoot], 0.48f, 0.38f, 0.64f),
        new("SpinningKick", [HumanBone.RightFoot], 0.45f, 0.4f, 0.6f),
        new("FlyingKick", [HumanBone.RightFoot], 0.56f, 0.44f, 0.74f),
        new("GroundSlam", [HumanBone.RightHand, HumanBone.LeftHand], 0.56f, 0.5f, 0.72f),
        new("Sweep", [HumanBone.RightFoot], 0.45f, 0.38f, 0.64f),
        new("DashElbow", [HumanBone.RightLowerArm], 0.43f, 0.33f, 0.68f),
    ];

    /// <summary>The clips of the fighter states (idle, falls, landing, hits, knockdowns, get-up, death).</summary>
    public static readonly string[] StateClips = [Idle, Falling, FallingHigh, Landing, Hit, HitLeg, KnockdownBack, KnockdownSpin, GetUp, Death];

    /// <summary>
    /// Null until All is first read; after that the same dictionary and clip objects are returned
    /// to every caller.
    /// </summary>
    private static Dictionary<string, AnimationClip>? _all;

    /// <summary>Every clip by name: the state clips first, then the moves.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> All => _all ??= BuildAll();

    /// <summary>
    /// Names match by exact case, and an unknown name throws KeyNotFoundException.
    /// </summary>
    public static AnimationClip Get(string name) => All[name];

    /// <summary>Registers every clip under "Clips/" + name.</summary>
    public static void Register(AssetStore store)
    {
        // Reading All here builds the clips if nothing has asked for them yet. The store receives
        // the same clip objects that Get returns, not new ones.
        foreach (var (name, clip) in All) store.Register(AddressPrefix + name, clip);
    }

    /// <summary>
    /// Runs from the All getter. A new clip needs its method called here as well as a name in
    /// StateClips or a row in Moves; listing it in those tables alone does not build it.
    /// </summary>
    private static Dictionary<string, AnimationClip> BuildAll()
    {
        // The order follows StateClips and then Moves, so the dictionary is filled in that order
        // too.
        var list = new[]
        {
            BuildIdle(), BuildFalling(), BuildFallingHigh(), BuildLanding(), BuildHit(), BuildHitLeg(),
            BuildKnockdownBack(), BuildKnockdownSpin(), BuildGetUp(), BuildDeath(),
            StraightPunch(), Hook(), Uppercut(), FrontKick(), HighKick(), SpinningKick(), FlyingKick(), GroundSlam(), Sweep(), DashElbow(),
        };
        // The key is the name given to the builder. Two clips with the same name make ToDictionary
        // throw, so a copied method whose name was not changed fails on the first use of any clip.
        return list.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// The first and last keys hold the same pose at 0 and at the full 1.2 s, so the loop closes
    /// without a jump. The bob comes from the knees alone: the builder sets the lowest point of the
    /// body on the ground, so bending them moves the hips without a height being given.
    /// </summary>
    private static AnimationClip BuildIdle() => new FighterClipBuilder(Idle, 1.2f, loop: true)
        .Key(0f, S)
        .Key(0.6f, S with { LeftKnee = 30, RightKnee = 24, Chest = 8, LeftElbow = 122, RightElbow = 136 })
        .Key(1.2f, S)
        .Build();

    private static AnimationClip BuildFalling()
    {
        var a = new Pose
        {
            Spine = -6, Head = 8,
            LeftShoulder = 130, LeftArmOut = 35, LeftElbow = 30, RightShoulder = 110, RightArmOut = 35, RightElbow = 40,
            LeftHip = 35, LeftKnee = 60, LeftFoot = 20, RightHip = 10, RightKnee = 40, RightFoot = 20,
        };
        // Arms and thighs drift in opposite directions: the left shoulder drops from 130 to 112
        // while the right rises from 110 to 128. Joints not named here keep their angles from the
        // first pose.
        var b = a with { LeftShoulder = 112, RightShoulder = 128, LeftHip = 24, RightHip = 22 };
        // Returning to the first pose at 0.6 s, the clip's length, keeps the loop seamless.
        return new FighterClipBuilder(Falling, 0.6f, loop: true).Key(0f, a).Key(0.3f, b).Key(0.6f, a).Build();
    }

    private static AnimationClip BuildFallingHigh()
    {
        var a = new Pose
        {
            Spine = -12, Head = 12,
            LeftShoulder = 165, LeftArmOut = 40, LeftElbow = 20, RightShoulder = 60, RightArmOut = 50, RightElbow = 30,
            LeftHip = 55, LeftKnee = 75, LeftFoot = 20, RightHip = -10, RightKnee = 50, RightFoot = 20,
        };
        // Swaps the left and right values of the shoulders, arm spread, hips and knees, for
        // example shoulders 165 and 60 become 60 and 165, so the limbs flail in turn. A change to
        // one of these angles in the first pose needs the mirrored change here.
        var b = a with { LeftShoulder = 60, LeftArmOut = 50, RightShoulder = 165, RightArmOut = 40, LeftHip = -10, LeftKnee = 50, RightHip = 55, RightKnee = 75 };
        return new FighterClipBuilder(FallingHigh, 0.8f, loop: true).Key(0f, a).Key(0.4f, b).Key(0.8f, a).Build();
    }

    /// <summary>
    /// Starts already crouched, as the feet touch down, sinks a little deeper by 0.12 s (each knee
    /// bends 5 degrees more), then takes the remaining 0.33 s to rise to the stance.
    /// </summary>
    private static AnimationClip BuildLanding() => new FighterClipBuilder(Landing, 0.45f)
        .Key(0f, Crouch)
        .Key(0.12f, Crouch with { HipsPitch = 22, LeftKnee = 120, RightKnee = 115 })
        .Key(0.45f, S)
        .Build();

    private static AnimationClip BuildHit()
    {
        var recoil = S with
        {
            HipsPitch = -12,
            Spine = -12,
            Chest = -12,
            Neck = -10,
            Head = -25,
            LeftShoulder = 25,
            LeftArmOut = 30,
            LeftElbow = 60,
            RightShoulder = 10,
            RightArmOut = 30,
            RightElbow = 50,
        };
        // The pose returns to the stance but the root does not return to 0, so the fighter ends
        // 0.35 further back. Most of that, 0.28, is covered in the first 0.15 s, which makes the
        // blow look sudden and the recovery slow.
        return new FighterClipBuilder(Hit, 0.45f).Key(0f, S).Key(0.1f, recoil).Key(0.45f, S)
            .Root(0f, 0f).Root(0.15f, -0.28f).Root(0.45f, -0.35f).Build();
    }

    private static AnimationClip BuildHitLeg()
    {
        // The body folds forward over the left leg, with positive pitch and spine angles where the
        // recoil of BuildHit has negative ones, so the two hit reactions read apart.
        var buckle = S with
        {
            HipsPitch = 12,
            Spine = 10,
            Chest = 8,
            Head = 10,
            LeftHip = -5,
            LeftKnee = 55,
            LeftFoot = -40,
            LeftShoulder = 20,
            LeftArmOut = 35,
            LeftElbow = 30,
            RightShoulder = 40,
            RightArmOut = 30,
            RightElbow = 40,
        };
        // Pushes back less than Hit, 0.25 against 0.35 in the same 0.45 s.
        return new FighterClipBuilder(HitLeg, 0.45f).Key(0f, S).Key(0.12f, buckle).Key(0.45f, S)
            .Root(0f, 0f).Root(0.15f, -0.2f).Root(0.45f, -0.25f).Build();
    }

    private static AnimationClip BuildKnockdownBack()
    {
        var thrown = S with
        {
            HipsPitch = -20,
            Spine = -15,
            Chest = -10,
            Head = -20,
            LeftShoulder = 120,
            LeftArmOut = 30,
            LeftElbow = 20,
            RightShoulder = 100,
            RightArmOut = 30,
            RightElbow = 30,
            LeftHip = 35,
            LeftKnee = 20,
            RightHip = 15,
            RightKnee = 25,
        };
        // Lift raises the lowest point of the body 0.15 off the ground, so the fighter is airborne
        // here while the hips go from -20 through -60 to the -90 of Lying.
        var falling = new Pose
        {
            Lift = 0.15f, HipsPitch = -60, Spine = -10, Head = 15,
            LeftShoulder = 90, LeftArmOut = 40, LeftElbow = 30, RightShoulder = 70, RightArmOut = 40, RightElbow = 30,
            LeftHip = 60, LeftKnee = 60, RightHip = 40, RightKnee = 50,
        };
        // The root reaches -0.45 at the same 0.4 s as the airborne pose and slides only 0.15 more
        // while the body comes down.
        return new FighterClipBuilder(KnockdownBack, 0.7f).Key(0f, S).Key(0.15f, thrown).Key(0.4f, falling).Key(0.7f, Lying)
            .Root(0f, 0f).Root(0.4f, -0.45f).Root(0.7f, -0.6f).Build();
    }

    private static AnimationClip BuildKnockdownSpin()
    {
        // First third of a full turn. The yaw goes up in steps of 120 degrees over three poses
        // because the builder stores orientations, not angles: a single step from 0 to 360 would
        // start and end on the same orientation and show no spin.
        var spun = S with { HipsYaw = 120, Lift = 0.1f, HipsPitch = -10, LeftShoulder = 30, LeftArmOut = 80, RightShoulder = 30, RightArmOut = 80 };
        var tumble = new Pose
        {
            HipsYaw = 240, Lift = 0.25f, HipsPitch = -40, Head = 10,
            LeftShoulder = 40, LeftArmOut = 70, RightShoulder = 40, RightArmOut = 70,
            LeftHip = 50, LeftKnee = 70, RightHip = 30, RightKnee = 50,
        };
        // A yaw of 360 faces the same way as 0, so the turn is complete here. The hips are still
        // at -75 and slightly lifted, which leaves the last 0.25 s to settle into Lying.
        var down = Lying with { HipsYaw = 360, HipsPitch = -75, Lift = 0.05f, LeftHip = 30, LeftKnee = 40 };
        return new FighterClipBuilder(KnockdownSpin, 0.8f).Key(0f, S).Key(0.15f, spun).Key(0.35f, tumble).Key(0.55f, down).Key(0.8f, Lying)
            .Root(0f, 0f).Root(0.35f, -0.5f).Root(0.8f, -0.7f).Build();
    }

    private static AnimationClip BuildGetUp()
    {
        // The arms reach behind the body, with both shoulders at -40, to prop up the raised trunk.
        var sit = new Pose
        {
            HipsPitch = -50, Spine = 25, Chest = 15, Head = 10,
            LeftShoulder = -40, LeftArmOut = 15, LeftElbow = 10, RightShoulder = -40, RightArmOut = 15, RightElbow = 10,
            LeftHip = 90, LeftKnee = 100, RightHip = 70, RightKnee = 60,
        };
        // Rocking forward brings the feet under the hips before the body rises.
        var rock = new Pose
        {
            HipsPitch = 20, Spine = 30, Chest = 15, Head = -20,
            LeftShoulder = 70, LeftArmOut = 15, LeftElbow = 30, RightShoulder = 60, RightArmOut = 15, RightElbow = 40,
            LeftHip = 125, LeftKnee = 150, RightHip = 115, RightKnee = 145,
        }.Flat();
        // The hips pitch goes from -90 through -50 to 20, so the weight passes over the feet
        // before Crouch and the stance straighten the legs. There are no root keys, so the fighter
        // rises on the spot.
        return new FighterClipBuilder(GetUp, 0.9f).Key(0f, Lying).Key(0.28f, sit).Key(0.45f, rock).Key(0.65f, Crouch).Key(0.9f, S).Build();
    }

    private static AnimationClip BuildDeath()
    {
        var struck = S with
        {
            HipsPitch = -15,
            Spine = -15,
            Chest = -10,
            Head = -35,
            LeftShoulder = 40,
            LeftArmOut = 40,
            LeftElbow = 40,
            RightShoulder = 20,
            RightArmOut = 40,
            RightElbow = 30,
        };
        // The thighs stay nearly in line with the trunk while the knees fold to 95 and 90 degrees.
        // No hips height is given: the builder lowers the body until its lowest point meets the
        // ground.
        var kneel = new Pose
        {
            HipsPitch = 5, Spine = 20, Chest = 15, Head = 25,
            LeftShoulder = 5, RightShoulder = 10, LeftElbow = 10, RightElbow = 15,
            LeftHip = 5, LeftKnee = 95, LeftFoot = 40, RightHip = -5, RightKnee = 90, RightFoot = 40,
        };
        var topple = new Pose
        {
            HipsPitch = -40, Spine = -10, Head = -10,
            LeftShoulder = 40, LeftArmOut = 40, RightShoulder = 40, RightArmOut = 40,
            LeftHip = 40, LeftKnee = 110, RightHip = 30, RightKnee = 100,
        };
        // Ends on Lying and does not loop. Two thirds of the backward travel, 0.2 of 0.3, happens
        // by 0.25 s, around the struck pose; the kneeling and toppling add little.
        return new FighterClipBuilder(Death, 1f).Key(0f, S).Key(0.2f, struck).Key(0.5f, kneel).Key(0.75f, topple).Key(1f, Lying)
            .Root(0f, 0f).Root(0.25f, -0.2f).Root(1f, -0.3f).Build();
    }

    private static AnimationClip StraightPunch()
    {
        var wind = S with { ChestYaw = 25, RightShoulder = 25, RightElbow = 140, LeftShoulder = 60, LeftElbow = 110 };
        // From the wind-up the chest turns 55 degrees, from 25 to -30, while the elbow opens from
        // 140 to 0. Forward shifts the hips within the pose and is lost again on the return to the
        // stance, unlike root motion, which the attack clips do not use.
        var punch = S with
        {
            Forward = 0.08f,
            HipsPitch = 8,
            Spine = 8,
            Chest = 6,
            ChestYaw = -30,
            RightShoulder = 90,
            RightArmOut = 4,
            RightElbow = 0,
            LeftShoulder = 45,
            LeftElbow = 125,
            LeftHip = 35,
            LeftKnee = 38,
            RightHip = -25,
            RightKnee = 10,
            RightFoot = -15,
        };
        // The punch pose is reached at 0.28 s of 0.6 s, which is 0.47 of the clip and the
        // StrikeTime in Moves; the other moves follow the same rule with their first strike key.
        // Repeating the pose at 0.4 s holds the arm out. The hit window of 0.35 to 0.7 means 0.21
        // to 0.42 s, so a new length or key time needs new values there.
        return new FighterClipBuilder("StraightPunch", 0.6f).Key(0f, S).Key(0.14f, wind).Key(0.28f, punch).Key(0.4f, punch).Key(0.6f, S).Build();
    }

    private static AnimationClip Hook()
    {
        var wind = S with { ChestYaw = 35, RightShoulder = 45, RightArmOut = 45, RightElbow = 100 };
        // The elbow stays bent at 60 and the arm is spread to 60, so the fist travels round with
        // the chest's turn from 35 to -20 instead of straight ahead.
        var hook = S with
        {
            Forward = 0.06f,
            HipsPitch = 6,
            Spine = 6,
            ChestYaw = -20,
            RightShoulder = 95,
            RightArmOut = 60,
            RightElbow = 60,
            LeftShoulder = 50,
            LeftElbow = 120,
            LeftHip = 32,
            LeftKnee = 34,
            RightHip = -20,
            RightKnee = 12,
        };
        return new FighterClipBuilder("Hook", 0.65f).Key(0f, S).Key(0.16f, wind).Key(0.32f, hook).Key(0.42f, hook).Key(0.65f, S).Build();
    }

    private static AnimationClip Uppercut()
    {
        var dip = S with { HipsPitch = 10, Spine = 10, LeftHip = 35, LeftKnee = 45, RightHip = -5, RightKnee = 40, RightShoulder = 0, RightElbow = 100, ChestYaw = 20 };
        // Both knees open by 30 degrees from the dip, 45 to 15 and 40 to 10. With the feet kept on
        // the ground, this pushes the hips up together with the fist.
        var rise = S with
        {
            Forward = 0.12f,
            HipsPitch = 10,
            Spine = 4,
            Chest = 0,
            Head = -15,
            ChestYaw = -30,
            RightShoulder = 105,
            RightArmOut = 5,
            RightElbow = 35,
            LeftShoulder = 50,
            LeftElbow = 120,
            LeftHip = 10,
            LeftKnee = 15,
            RightHip = -20,
            RightKnee = 10,
            RightFoot = -10,
        };
        return new FighterClipBuilder("Uppercut", 0.65f).Key(0f, S).Key(0.15f, dip).Key(0.3f, rise).Key(0.42f, rise).Key(0.65f, S).Build();
    }

    private static AnimationClip FrontKick()
    {
        var chamber = S with { HipsPitch = -10, Spine = -5, RightHip = 95, RightKnee = 110, RightFoot = -20, LeftHip = 10, LeftKnee = 15 };
        // The left foot's 13 keeps the standing sole level: it cancels hips pitch minus hip plus
        // knee, here -18 - 5 + 10 = -13. Work it out again if one of those three angles changes.
        var kick = S with { HipsPitch = -18, Spine = -6, Chest = 0, Head = 8, RightHip = 95, RightKnee = 0, RightFoot = 0, LeftHip = 5, LeftKnee = 10, LeftFoot = 13 };
        return new FighterClipBuilder("FrontKick", 0.7f).Key(0f, S).Key(0.2f, chamber).Key(0.33f, kick).Key(0.45f, kick).Key(0.7f, S).Build();
    }

    private static AnimationClip HighKick()
    {
        var chamber = S with { HipsPitch = -15, RightHip = 110, RightKnee = 100, RightLegOut = 20, ChestYaw = 20 };
        // Leaning the hips back to -35 adds to the raised right leg and brings the foot higher
        // than in FrontKick. The standing leg balances the lean, -35 + 30 + 5 = 0, so its foot
        // angle is 0.
        var kick = S with
        {
            HipsPitch = -35,
            Spine = -10,
            Chest = -5,
            Head = 15,
            RightHip = 95,
            RightLegOut = 10,
            RightKnee = 5,
            RightFoot = 30,
            LeftHip = -30,
            LeftKnee = 5,
            LeftFoot = 0,
            LeftShoulder = 40,
            LeftElbow = 100,
            RightShoulder = -30,
            RightArmOut = 30,
            RightElbow = 20,
        };
        return new FighterClipBuilder("HighKick", 0.75f).Key(0f, S).Key(0.2f, chamber).Key(0.36f, kick).Key(0.46f, kick).Key(0.75f, S).Build();
    }

    private static AnimationClip SpinningKick()
    {
        var arms = S with { LeftShoulder = 30, LeftArmOut = 60, LeftElbow = 40, RightShoulder = 30, RightArmOut = 50, RightElbow = 40, LeftHip = 0, LeftKnee = 10 };
        // The leg is raised sideways by RightLegOut, with the hip angle at 0, so the turn of the
        // hips sweeps it round.
        var kick = arms with { HipsYaw = 240, ChestYaw = 0, RightHip = 0, RightLegOut = 100, RightKnee = 85, RightFoot = 0, LeftFoot = 0 };
        // Linear keeps the turn from easing to a stop at each key on the way round. The yaw climbs
        // 90, 180, 240, rests at 240 while the kick is held from 0.36 to 0.46 s, then finishes at
        // 360, which faces the same way as the start.
        return new FighterClipBuilder("SpinningKick", 0.8f).Linear()
            .Key(0f, S)
            .Key(0.12f, arms with { HipsYaw = 90 })
            .Key(0.24f, arms with { HipsYaw = 180, RightLegOut = 45, RightHip = 20, RightKnee = 30 })
            .Key(0.36f, kick)
            .Key(0.46f, kick)
            .Key(0.6f, arms with { HipsYaw = 360, RightLegOut = 15 })
            .Key(0.8f, S)
            .Build();
    }

    private static AnimationClip FlyingKick()
    {
        var crouch = (S with { HipsPitch = 10, Spine = 10, LeftHip = 60, LeftKnee = 80, RightHip = 40, RightKnee = 80 }).Flat();
        var air = new Pose
        {
            Lift = 0.45f, HipsPitch = -10, LeftShoulder = 120, LeftElbow = 40, RightShoulder = 100, RightElbow = 50,
            LeftHip = 80, LeftKnee = 120, RightHip = 60, RightKnee = 100,
        };
        var kick = new Pose
        {
            Lift = 0.5f, HipsPitch = -25, Spine = -5, Head = 15,
            RightHip = 85, RightKnee = 0, RightFoot = -10, LeftHip = 70, LeftKnee = 130,
            LeftShoulder = 60, LeftElbow = 90, RightShoulder = -20, RightElbow = 30,
        };
        // Height comes only from Lift: 0.45 in the air pose, 0.5 at the kick, then 0.35 in the
        // same kick pose, so the fighter already sinks with the leg still out. The same crouch
        // serves for take-off and landing.
        return new FighterClipBuilder("FlyingKick", 0.75f)
            .Key(0f, S).Key(0.15f, crouch).Key(0.3f, air).Key(0.42f, kick).Key(0.55f, kick with { Lift = 0.35f }).Key(0.68f, crouch).Key(0.75f, S)
            .Build();
    }

    private static AnimationClip GroundSlam()
    {
        var up = new Pose
        {
            Lift = 0.35f, HipsPitch = -10, Spine = -10, Head = 10,
            LeftShoulder = 170, LeftArmOut = 15, LeftElbow = 30, RightShoulder = 170, RightArmOut = 15, RightElbow = 30,
            LeftHip = 30, LeftKnee = 60, RightHip = 20, RightKnee = 50,
        };
        // Both arms take the same angles because Moves lists both hands as strikers.
        var slam = new Pose
        {
            HipsPitch = 40, Spine = 20, Chest = 10, Head = -25,
            LeftShoulder = 95, LeftArmOut = 10, RightShoulder = 95, RightArmOut = 10,
            LeftHip = 100, LeftKnee = 120, RightHip = 70, RightKnee = 110,
        }.Flat();
        // The drop from a lift of 0.35 to the ground takes 0.13 s, and the hit window opens at 0.5
        // of 0.8 s, that is 0.4 s, shortly before the slam pose at 0.45 s.
        return new FighterClipBuilder("GroundSlam", 0.8f).Key(0f, S).Key(0.15f, Crouch).Key(0.32f, up).Key(0.45f, slam).Key(0.56f, slam).Key(0.8f, S).Build();
    }

    private static AnimationClip Sweep()
    {
        var drop = new Pose
        {
            HipsPitch = 30, Spine = 15, Chest = 5, Head = -20,
            LeftShoulder = 50, LeftElbow = 40, RightShoulder = 40, RightElbow = 60,
            LeftHip = 110, LeftKnee = 140, RightHip = 40, RightKnee = 90,
        }.Flat();
        var sweep = new Pose
        {
            HipsPitch = 35, Spine = 10, Head = -25,
            LeftShoulder = 70, LeftElbow = 20, RightShoulder = 30, RightElbow = 20,
            LeftHip = 115, LeftKnee = 145, RightHip = 110, RightKnee = 0, RightFoot = -20,
        };
        // Levels only the supporting left foot, so the kicking right foot keeps its own -20: 35 -
        // 115 + 145 = 65, which gives a foot angle of -65. It is a separate step because an object
        // initializer cannot read the properties it is setting.
        sweep = sweep with { LeftFoot = -(sweep.HipsPitch - sweep.LeftHip + sweep.LeftKnee) };
        return new FighterClipBuilder("Sweep", 0.8f).Key(0f, S).Key(0.18f, drop).Key(0.36f, sweep).Key(0.5f, sweep).Key(0.8f, S).Build();
    }

    private static AnimationClip DashElbow()
    {
        var wind = S with { ChestYaw = 30, RightShoulder = 60, RightElbow = 140 };
        // The elbow stays folded, from 140 to 150, so the point of the elbow leads instead of the
        // hand; this is why Moves names RightLowerArm as the striker. The drive comes from the
        // chest turning 65 degrees and the hips shifting 0.12 forward.
        var elbow = S with
        {
            Forward = 0.12f,
            HipsPitch = 18,
            Spine = 10,
            Chest = 5,
            Head = -10,
            ChestYaw = -35,
            RightShoulder = 90,
            RightArmOut = 10,
            RightElbow = 150,
            LeftShoulder = 40,
            LeftElbow = 120,
            LeftHip = 45,
            LeftKnee = 45,
            RightHip = -30,
            RightKnee = 10,
            RightFoot = -10,
        };
        // There are no root keys, so the clip itself does not carry the fighter along; after the
        // held strike from 0.26 to 0.4 s the hips go back to the stance.
        return new FighterClipBuilder("DashElbow", 0.6f).Key(0f, S).Key(0.12f, wind).Key(0.26f, elbow).Key(0.4f, elbow).Key(0.6f, S).Build();
    }
}
