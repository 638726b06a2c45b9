using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>The skill tutorial over the stroke fixture's player, a skill of its own template and enemies placed by each test.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary floating point, so 64 steps make one second without
    /// rounding and the tests can assert exact frame counts.
    /// </summary>
    private const float Dt = 1f / 64f; // frame times and the hold timer sum exactly
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no enemies or abilities
    /// carry over.
    /// </summary>
    private readonly StrokeFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Vector3 InputBone => _f.Bone(BoneType.RightHand);

    /// <summary>
    /// Places an enemy at a world x and appends it to the level's list by building a new array, a
    /// null list counting as empty. With body false, LoadLevel is skipped and the enemy stays in
    /// the list without a body.
    /// </summary>
    private Enemy AddEnemy(float x, bool body = true)
    {
        var enemy = new GameObject("Enemy").AddComponent<Enemy>();
        enemy.Transform.Position = new Vector3(x, 0f, 0f);
        if (body) enemy.LoadLevel(_f.Data, 100f, 10f, false);
        _f.Data.enemies = [.. _f.Data.enemies ?? [], enemy];
        return enemy;
    }

    /// <summary>
    /// The ability must be added before Set, which is given only its name. The template's points
    /// are relative: the tests expect the first one to land on the input bone.
    /// </summary>
    private UiTutorial Open(params Vector3[] template)
    {
        _f.Player.Abilities.Add(new Ability { Name = "Guide", inputBone = BoneType.RightHand, matchInputs = [.. template] });
        var tutorial = Zathrel.UI!.ShowPopScreen<UiTutorial>(false)!;
        tutorial.Set(_f.Player, "Guide");
        return tutorial;
    }

    /// <summary>Moves the camera back so paths some units wide fit the window and the guide keeps its full scale.</summary>
    private void Room() => _f.Camera.Transform.Position = new Vector3(0f, 2f, -30f);

    /// <summary>
    /// Two units wide in x, so an enemy 4 units away gives a scale of 2. The middle point's z of
    /// 0.3 is there to show that depth is not scaled.
    /// </summary>
    private static readonly Vector3[] Span2 = [new(0, 0, 0), new(1, 0.5f, 0.3f), new(2, 1, 0)];

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)] // the enemy on the left: x is mirrored toward it
    public void ThePathRunsFromTheInputBoneScaledToTheEnemysDistanceZUnscaled(float side)
    {
        Room();
        AddEnemy(InputBone.X + side * 4f);
        var tutorial = Open(Span2);
        var s = InputBone;

        Assert.Equal(3, tutorial.WorldPath.Count);
        for (int i = 0; i < 3; i++)
        {
            var expected = new Vector3(s.X + side * 2f * Span2[i].X, s.Y + 2f * Span2[i].Y, s.Z + Span2[i].Z);
            Assert.True(Vector3.Distance(expected, tutorial.WorldPath[i]) < 1e-3f, $"{expected} vs {tutorial.WorldPath[i]}");
        }
    }

    [Fact]
    public void ThePathIsScaledToWhereTheEnemysBodyStandsNotWhereItWasPlaced()
    {
        Room();
        var moved = AddEnemy(InputBone.X + 1.5f);
        var still = AddEnemy(InputBone.X + 3f);
        moved.motor!.SetPosition(moved.BodyPosition with { X = InputBone.X + 6f }, bypassInterpolation: true);

        var tutorial = Open(Span2);

        Assert.Same(still, tutorial.FindNearestEnemy()); // the moved one's object still stands at 1.5
        Assert.Equal(still.BodyPosition.X, tutorial.WorldPath[2].X, 3);
    }

    [Fact]
    public void APathThatWouldLeaveTheFingersRectangleShrinksEvenlyAboutItsStartToFitIt()
    {
        AddEnemy(InputBone.X + 4f);
        Vector3[] tall = [new(0, 0, 0), new(0.5f, 6f, 0), new(1, 0, 0)];
        var tutorial = Open(tall);
        var s = InputBone;
        var box = tutorial._parent!.ScreenRect;

        foreach (var w in tutorial.WorldPath)
        {
            var p = _f.ScreenOf(w);
            Assert.InRange(p.X, box.X, box.X + box.Z);
            Assert.InRange(p.Y, box.Y, box.Y + box.W);
        }
        Assert.Contains(tutorial.WorldPath, w => // shrunk no more than it needs: a point on the rectangle's edge
        {
            var p = _f.ScreenOf(w);
            return MathF.Min(MathF.Min(p.X - box.X, box.X + box.Z - p.X), MathF.Min(p.Y - box.Y, box.Y + box.W - p.Y)) < 2f;
        });
        float k = tutorial.WorldPath[2].X - s.X;
        Assert.InRange(k, 0.1f, 3.9f); // short of the enemy now
        for (int i = 0; i < tall.Length; i++) // the shape is kept: one even scale about the start
            Assert.True(Vector3.Distance(s + tall[i] * k, tutorial.WorldPath[i]) < 1e-3f, $"{s + tall[i] * k} vs {tutorial.WorldPath[i]}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGuidesLineIsDrawnOverTheWorldWhenThePlayersStrokeLineIs(bool over)
    {
        _f.Player.GetComponentInChildren<LineRenderer>(includeInactive: true)!.DrawOverWorld = over;
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(Span2);
        Assert.Equal(over, tutorial.GetComponentInChildren<LineRenderer>()!.DrawOverWorld);
    }

    [Fact]
    public void ATemplateOnOneXIsNotStretched()
    {
        // The template has no width to divide the distance by, so the scale stays 1: the second
        // point is 1 above the bone although the enemy is 4 away.
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(new(0, 0, 0), new(0, 1, 0));
        Assert.Equal(InputBone.Y + 1f, tutorial.WorldPath[1].Y, 3);
    }

    [Fact]
    public void TheNearestEnemySkipsMissingBodilessDeadAndHiddenOnesAndTheFirstOfEqualsStands()
    {
        // The list starts with a null entry, and the bodiless, dead and hidden enemies all stand
        // nearer than 3, so a search that failed to skip any of them would return the wrong one.
        _f.Data.enemies = [null!];
        AddEnemy(1f, body: false);
        var dead = AddEnemy(1.5f);
        dead.stateMachine!.ChangeState<DeathState>();
        var hidden = AddEnemy(-1.5f);
        hidden.GameObject.SetActive(false);
        var first = AddEnemy(3f);
        AddEnemy(-3f);

        var tutorial = Open(Span2);
        Assert.Same(first, tutorial.FindNearestEnemy());
        Assert.True(tutorial.WorldPath[2].X > InputBone.X); // aimed right, at the first of the two at distance 3
    }

    [Fact]
    public void FivePointsDrawInTwoSecondsHoldOneAndCompleteFromThreeOneIndexStepPerFrame()
    {
        AddEnemy(InputBone.X + 4f);
        // Five points make four segments; at 0.5 s each that is 2 s, or 128 frames of 1/64 s.
        var tutorial = Open(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0));
        var line = tutorial.GetComponentInChildren<LineRenderer>()!;
        Assert.Equal(UiTutorial.LineObjectName, line.GameObject.Name);

        int frames = 0;
        while (tutorial.State == UiTutorial.AnimationState.Drawing)
        {
            int before = line.PositionCount;
            _f.App.Step(1, Dt);
            frames++;
            Assert.InRange(line.PositionCount - before, 0, 2); // the first frame adds the start and the moving point
        }
        Assert.Equal(128, frames); // 4 segments of 0.5 s
        Assert.Equal(5, line.PositionCount);

        // 128 + 63 = 191 frames is one frame short of 3 s, so this pins the end of the one-second
        // hold exactly.
        _f.App.Step(63, Dt);
        Assert.False(tutorial.HasCompletedAnimation);
        _f.App.Step(1, Dt); // 3.0 s
        Assert.True(tutorial.HasCompletedAnimation);
        _f.App.Step(1, Dt);
        Assert.Equal(UiTutorial.AnimationState.Drawing, tutorial.State); // started over
        // The flag stays set after the animation restarts, so it means completed at least once.
        Assert.True(tutorial.HasCompletedAnimation);
    }

    [Fact]
    public void ALongFrameAdvancesOneSegmentAndDropsTheExcess()
    {
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0));
        // At speed 10, a frame of 0.3 s is worth 0.3 x 10 = 3 segments, of which only one may be
        // taken.
        tutorial._drawSpeed = 10f;
        var line = tutorial.GetComponentInChildren<LineRenderer>()!;

        _f.App.Step(1, 0.3f); // three segments' worth of progress in one frame

        Assert.Equal(3, line.PositionCount); // start, the one point reached, the finger's point on the next segment
        Assert.Equal(tutorial.WorldPath[1], line.GetPosition(1));
        Assert.Equal(tutorial.WorldPath[1], line.GetPosition(2)); // progress restarted at 0
        Assert.Equal(UiTutorial.AnimationState.Drawing, tutorial.State);
    }

    [Fact]
    public void TheFingerSitsOverThePathsFirstPoint()
    {
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(Span2);
        var finger = tutorial._finger!;
        var expected = _f.ScreenOf(tutorial.WorldPath[0]);
        var r = finger.GetWorldCorners();
        // Corners 0 and 2 lie opposite each other, so the pivot's screen position is found by
        // going its fraction of the way between them.
        var pivot = new Vector2(r[0].X + (r[2].X - r[0].X) * finger.Pivot.X, r[0].Y + (r[2].Y - r[0].Y) * finger.Pivot.Y);
        Assert.True(Vector2.Distance(expected, pivot) < 1f, $"{expected} vs {pivot}");
    }

    [Fact]
    public void InactiveItEmptiesItsLineAndDestroyedItTakesTheLineWithIt()
    {
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(Span2);
        // Some frames are drawn first, as the check for an empty line would prove nothing if the
        // line had never held points.
        _f.App.Step(10, Dt);
        var line = tutorial.GetComponentInChildren<LineRenderer>()!;
        Assert.True(line.PositionCount > 0);

        tutorial.GameObject.SetActive(false);
        Assert.Equal(0, line.PositionCount);

        EngineObject.Destroy(tutorial.GameObject);
        // The check comes a frame after Destroy, so it does not demand that the line is gone at
        // once.
        _f.App.Step();
        Assert.False(line.IsAlive());
    }

    private Vector2 FingerPivot(UiTutorial tutorial)
    {
        var finger = tutorial._finger!;
        var r = finger.GetWorldCorners();
        return new Vector2(r[0].X + (r[2].X - r[0].X) * finger.Pivot.X, r[0].Y + (r[2].Y - r[0].Y) * finger.Pivot.Y);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} vs {actual}");

    // Drawn through the frames: the finger and the line's moving end go along the segment the guide is on, and every
    // point reached stays where the path has it.
    [Fact]
    public void TheFingerAndTheLinesEndMoveAlongEachSegmentAndTheReachedPointsStay()
    {
        Room();
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(new(0, 0, 0), new(1, 0.5f, 0), new(2, 0, 0), new(3, 0.5f, 0));
        var line = tutorial.GetComponentInChildren<LineRenderer>()!;
        var path = tutorial.GetWorldPathCopy();

        foreach (int segment in new[] { 0, 1, 2 })
        {
            _f.App.Step(segment == 0 ? 8 : 32, Dt); // a quarter of the way along each segment (each takes 32 frames)
            var expected = Vector3.Lerp(path[segment], path[segment + 1], 0.25f);
            Assert.Equal(segment + 2, line.PositionCount);
            Near(expected, line.GetPosition(segment + 1));
            for (int i = 0; i <= segment; i++) Near(path[i], line.GetPosition(i));
            Assert.True(Vector2.Distance(_f.ScreenOf(expected), FingerPivot(tutorial)) < 1f, $"finger at {FingerPivot(tutorial)}");
        }
        Assert.Empty(_f.App.Log.Messages(Engine.Logging.LogLevel.Error));
    }

    // After the hold the guide starts over: an empty line and a path of the template's length, aimed anew at where the
    // enemy stands now.
    [Fact]
    public void StartingOverEmptiesTheLineAndAimsTheSamePathAtWhereTheEnemyStandsNow()
    {
        Room();
        var enemy = AddEnemy(InputBone.X + 4f);
        var tutorial = Open(Span2);
        var line = tutorial.GetComponentInChildren<LineRenderer>()!;
        _f.App.StepUntil(() => tutorial.State == UiTutorial.AnimationState.Resetting);
        Assert.Equal(3, line.PositionCount);
        enemy.motor!.SetPosition(enemy.BodyPosition with { X = InputBone.X + 2f }, bypassInterpolation: true);

        _f.App.Step(1, Dt);

        Assert.Equal(UiTutorial.AnimationState.Drawing, tutorial.State);
        Assert.Equal(0, line.PositionCount);
        Assert.Equal(3, tutorial.WorldPath.Count);
        Assert.Equal(InputBone.X + 2f, tutorial.WorldPath[2].X, 3);
        Assert.True(Vector2.Distance(_f.ScreenOf(tutorial.WorldPath[0]), FingerPivot(tutorial)) < 1f);
    }

    // No living enemy: a guide opened then has no path and draws nothing; one whose enemy dies keeps its last path.
    [Fact]
    public void WithoutALivingEnemyTheGuideKeepsTheLastPathItHadAndNothingFails()
    {
        Room();
        var none = Open(Span2);
        _f.App.Step(10, Dt);
        Assert.Empty(none.WorldPath);
        EngineObject.Destroy(none.GameObject);

        var enemy = AddEnemy(InputBone.X + 4f);
        var tutorial = Open(Span2);
        var before = tutorial.GetWorldPathCopy();
        enemy.stateMachine!.ChangeState<DeathState>();
        _f.App.StepUntil(() => tutorial.HasCompletedAnimation);
        _f.App.Step(2, Dt);

        Assert.Equal(before, tutorial.WorldPath);
        Assert.Empty(_f.App.Log.Messages(Engine.Logging.LogLevel.Error));
    }

    // The skill being earned is not the player's yet: its stroke comes from the skill's own asset.
    [Fact]
    public void ASkillThePlayerHasNotEarnedIsGuidedByItsAssetsTemplate()
    {
        Room();
        AddEnemy(InputBone.X + 4f);
        string skill = new[] { "FlyingKick", "SpinningKick", "GroundSlam", "DashElbow", "HighKick", "Uppercut" }.First(n => _f.Player.GetAbility(n) == null);
        var asset = Assets.Load<Ability>(Ability.AddressOf(skill))!;
        var tutorial = Zathrel.UI!.ShowPopScreen<UiTutorial>(false)!;
        tutorial.Set(_f.Player, skill);

        Assert.Same(asset, tutorial._ability);
        Assert.Equal(asset.matchInputs!.Count, tutorial.WorldPath.Count);
    }

    // A path leaving the rectangle on any side is shrunk about its start until it just fits; one whose start lies
    // outside the rectangle on that side is left as it is (there is nothing to fit around).
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 0f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, -1f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0f, -1f, false)]
    public void APathLeavingOnAnySideShrinksToJustFitUnlessItsStartIsOutside(float dx, float dy, bool startInside)
    {
        var dir = new Vector3(dx, dy, 0f);
        var across = new Vector3(dy, dx, 0f) * 0.2f;
        var start = new Vector3(0.3f, 1.1f, 0f);
        List<Vector3> shape = [start, start + dir * 1.5f + across, start + dir * 3f];
        var s = _f.ScreenOf(start);
        // 100 px square round the start, or beside it so that the path starts 20 px outside and runs across it.
        var centre = startInside ? s : s + new Vector2(dx, dy) * 70f;
        var box = new Vector4(centre.X - 50f, centre.Y - 50f, 100f, 100f);
        var path = new List<Vector3>(shape);

        UiTutorial.ShrinkToFit(path, start, _f.Camera, box);

        if (!startInside)
        {
            Assert.Equal(shape, path);
            return;
        }
        var end = _f.ScreenOf(path[2]);
        float inside = MathF.Min(MathF.Min(end.X - box.X, box.X + box.Z - end.X), MathF.Min(end.Y - box.Y, box.Y + box.W - end.Y));
        Assert.InRange(inside, 0f, 2f); // on the edge it left by, not short of it
        float k = Vector3.Distance(path[2], start) / 3f;
        Assert.InRange(k, 0.01f, 0.99f);
        for (int i = 0; i < 3; i++) Near(start + (shape[i] - start) * k, path[i]);
    }

    // A template that first goes back behind its start (as a hook's does) has its whole x span, from its least to its
    // greatest x, scaled to the distance.
    [Fact]
    public void ATemplateReachingBehindItsStartHasItsWholeSpanScaledToTheDistance()
    {
        Room();
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(new(0, 0, 0), new(-0.5f, 1f, 0), new(1.5f, 0.5f, 0));
        var s = InputBone;

        Near(new Vector3(s.X - 1f, s.Y + 2f, s.Z), tutorial.WorldPath[1]);
        Near(new Vector3(s.X + 3f, s.Y + 1f, s.Z), tutorial.WorldPath[2]);
    }
}
