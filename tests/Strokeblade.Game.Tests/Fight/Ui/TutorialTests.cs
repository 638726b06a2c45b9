using System.Numerics;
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
    private const float Dt = 1f / 64f; // frame times and the hold timer sum exactly
    private readonly StrokeFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Vector3 InputBone => _f.Bone(BoneType.RightHand);

    private Enemy AddEnemy(float x, bool body = true)
    {
        var enemy = new GameObject("Enemy").AddComponent<Enemy>();
        enemy.Transform.Position = new Vector3(x, 0f, 0f);
        if (body) enemy.LoadLevel(_f.Data, 100f, 10f, false);
        _f.Data.enemies = [.. _f.Data.enemies ?? [], enemy];
        return enemy;
    }

    private UiTutorial Open(params Vector3[] template)
    {
        _f.Player.Abilities.Add(new Ability { Name = "Guide", inputBone = BoneType.RightHand, matchInputs = [.. template] });
        var tutorial = Zathrel.UI!.ShowPopScreen<UiTutorial>(false)!;
        tutorial.Set(_f.Player, "Guide");
        return tutorial;
    }

    /// <summary>Moves the camera back so paths some units wide fit the window and the guide keeps its full scale.</summary>
    private void Room() => _f.Camera.Transform.Position = new Vector3(0f, 2f, -30f);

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
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(new(0, 0, 0), new(0, 1, 0));
        Assert.Equal(InputBone.Y + 1f, tutorial.WorldPath[1].Y, 3);
    }

    [Fact]
    public void TheNearestEnemySkipsMissingBodilessDeadAndHiddenOnesAndTheFirstOfEqualsStands()
    {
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

        _f.App.Step(63, Dt);
        Assert.False(tutorial.HasCompletedAnimation);
        _f.App.Step(1, Dt); // 3.0 s
        Assert.True(tutorial.HasCompletedAnimation);
        _f.App.Step(1, Dt);
        Assert.Equal(UiTutorial.AnimationState.Drawing, tutorial.State); // started over
        Assert.True(tutorial.HasCompletedAnimation);
    }

    [Fact]
    public void ALongFrameAdvancesOneSegmentAndDropsTheExcess()
    {
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0));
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
        var pivot = new Vector2(r[0].X + (r[2].X - r[0].X) * finger.Pivot.X, r[0].Y + (r[2].Y - r[0].Y) * finger.Pivot.Y);
        Assert.True(Vector2.Distance(expected, pivot) < 1f, $"{expected} vs {pivot}");
    }

    [Fact]
    public void InactiveItEmptiesItsLineAndDestroyedItTakesTheLineWithIt()
    {
        AddEnemy(InputBone.X + 4f);
        var tutorial = Open(Span2);
        _f.App.Step(10, Dt);
        var line = tutorial.GetComponentInChildren<LineRenderer>()!;
        Assert.True(line.PositionCount > 0);

        tutorial.GameObject.SetActive(false);
        Assert.Equal(0, line.PositionCount);

        EngineObject.Destroy(tutorial.GameObject);
        _f.App.Step();
        Assert.False(line.IsAlive());
    }
}
