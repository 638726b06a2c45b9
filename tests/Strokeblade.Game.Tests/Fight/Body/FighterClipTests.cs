/*
 * Checks the fighter's animation clips against the rules that fights rely on: registration by
 * address, backward root motion in hit reactions, a striking limb that leads at the strike, and no
 * pose below the ground. The theories take their rows from FighterClips.Moves and
 * FighterClips.All, so a newly added move or clip is tested without a change here. Poses are
 * applied through BodyFixture, whose body faces +x, and read back as world positions.
 */
using Strokeblade.Engine.Animation;
using Strokeblade.Game.Fight.Characters.Body;

namespace Strokeblade.Game.Tests.Fight.Body;

public sealed class FighterClipTests
{
    public static TheoryData<string> MoveNames => new(FighterClips.Moves.Select(m => m.Clip));
    /// <summary>
    /// Takes in every registered clip, state clips and moves alike, for the ground check.
    /// </summary>
    public static TheoryData<string> ClipNames => new(FighterClips.All.Keys);

    // End points that can lead a blow, with the limb each belongs to.
    private static readonly (HumanBone Bone, string Limb)[] EndPoints =
    [
        (HumanBone.Head, "Head"),
        (HumanBone.LeftLowerArm, "LeftArm"), (HumanBone.LeftHand, "LeftArm"),
        (HumanBone.RightLowerArm, "RightArm"), (HumanBone.RightHand, "RightArm"),
        (HumanBone.LeftLowerLeg, "LeftLeg"), (HumanBone.LeftFoot, "LeftLeg"), (HumanBone.LeftToes, "LeftLeg"),
        (HumanBone.RightLowerLeg, "RightLeg"), (HumanBone.RightFoot, "RightLeg"), (HumanBone.RightToes, "RightLeg"),
    ];

    [Fact]
    public void Every_state_clip_and_at_least_ten_moves_are_registered_by_address()
    {
        using var f = new BodyFixture();
        foreach (var name in FighterClips.StateClips.Concat(FighterClips.Moves.Select(m => m.Clip)))
            Assert.NotNull(f.Runner.Core.Assets.Load<AnimationClip>(FighterClips.AddressPrefix + name));
        Assert.True(FighterClips.Moves.Length >= 10);
        Assert.True(FighterClips.Get(FighterClips.Idle).Loop);
        Assert.Contains(FighterClips.StateClips, n => n.StartsWith("Knockdown", StringComparison.Ordinal) && n != FighterClips.KnockdownBack);
    }

    [Theory]
    [InlineData(FighterClips.Hit)]
    [InlineData(FighterClips.HitLeg)]
    public void Hit_reactions_push_the_fighter_back_by_root_motion(string name)
    {
        var clip = FighterClips.Get(name);
        Assert.True(clip.HasRootMotion);
        // Root displacement is in the clip's own space, where forward is +z, so a push back is
        // negative: between 0.15 and 0.6 units, with no sideways part.
        Assert.InRange(clip.RootDisplacement.Z, -0.6f, -0.15f);
        Assert.Equal(0f, clip.RootDisplacement.X);
    }

    [Theory]
    [MemberData(nameof(MoveNames))]
    public void A_move_lasts_long_enough_for_a_three_unit_path_and_its_striking_limb_leads_at_the_strike(string name)
    {
        var move = Array.Find(FighterClips.Moves, m => m.Clip == name)!;
        var clip = FighterClips.Get(name);
        // 3f / 6f is 0.5 s, so a move of 0.45 s would fail.
        Assert.True(clip.Length >= 3f / 6f, $"{name} lasts {clip.Length} s");
        Assert.False(clip.Loop);
        Assert.InRange(move.StrikeTime, move.WindowStart, move.WindowEnd);

        using var f = new BodyFixture();
        f.Pose(clip, move.StrikeTime);
        // The whole limb of a striker is left out of the comparison, because its own elbow or knee
        // may be close behind. With RightHand striking, both RightArm entries drop out and nine of
        // the eleven end points remain. A new kind of striking bone needs an entry in EndPoints,
        // or no limb is found for it.
        var strikerLimbs = move.Strikers.Select(s => Array.Find(EndPoints, e => e.Bone == s).Limb).ToHashSet();
        // The rearmost striker is measured against the foremost other end point, so in a move with
        // two strikers both have to lead.
        float strikerX = move.Strikers.Min(s => f.At(s).X);
        float othersX = EndPoints.Where(e => !strikerLimbs.Contains(e.Limb)).Max(e => f.At(e.Bone).X);
        // Facing +x: the striking point is ahead of every other limb and the head by a clear margin.
        Assert.True(strikerX - othersX > 0.08f, $"{name}: striker at {strikerX:0.00}, next at {othersX:0.00}");
        Assert.True(strikerX - f.At(HumanBone.Chest).X > 0.3f, $"{name}: striker only {strikerX - f.At(HumanBone.Chest).X:0.00} ahead of the chest");
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void No_pose_of_a_clip_sinks_into_the_ground(string name)
    {
        var clip = FighterClips.Get(name);
        using var f = new BodyFixture();
        // Takes 21 samples, 0 to 1 in steps of 0.05. The bound lies slightly above 1 so that
        // rounding in the running sum cannot drop the last pose.
        for (float t = 0f; t <= 1.0001f; t += 0.05f)
        {
            f.Pose(clip, t);
            // Subtracting the radius tests the bone's surface and not its joint; up to 0.04 units
            // of sinking is allowed.
            foreach (var spec in FighterSkeleton.Bones)
                Assert.True(f.At(spec.Bone).Y - spec.Radius > -0.04f, $"{name} at {t:0.00}: {spec.Bone} at {f.At(spec.Bone).Y:0.00}");
        }
    }
}
