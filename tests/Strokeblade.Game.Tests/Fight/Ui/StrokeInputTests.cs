/*
 * Pointer events go down, move and up over a real player, and the tests check what the stroke does
 * to game time, the markers, the drawn points and the skill the mode is told of. Each test builds
 * its own StrokeFixture, which turns world points into screen positions and records the mode's
 * calls. A stroke begins with the first drag move, not with the press, and its skill is chosen at
 * the release. Time.TimeScale, InputManager.isInputActive and Korvexa.Active are static, so the
 * tests set and read them directly.
 */
using System.Numerics;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Input;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>Strokes on the fight area, by pointer events through the UI event system, over a real player.</summary>
public sealed class StrokeInputTests
{
    /// <summary>
    /// One move of this many pixels is enough to turn a press into a drag.
    /// </summary>
    private static readonly Vector2 Right = new(60, 0);

    [Fact]
    public void ADragFreezesTimeAndTheSavedScaleComesBackAtPointerUp()
    {
        using var f = new StrokeFixture();
        // Half speed, not 1, so that bringing back the saved scale can be told from a reset to
        // full speed.
        Time.TimeScale = 0.5f;
        var at = f.ScreenOf(f.Bone(BoneType.RightHand));

        f.Down(at);
        // The press alone leaves time running; the freeze comes with the drag.
        Assert.Equal(0.5f, Time.TimeScale);
        f.Move(at + Right);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Data.isDrawingInput);
        Assert.True(InputManager.isInputActive);
        f.Up(at + Right);

        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(f.Data.isDrawingInput);
        Assert.False(InputManager.isInputActive);
    }

    [Fact]
    public void ASecondFreezeKeepsTheFirstSavedScaleAndDragEndRestoresItToo()
    {
        using var f = new StrokeFixture();
        Time.TimeScale = 0.5f;
        f.Input.SetDrawingPause(true);
        Time.TimeScale = 0.25f; // something else changes the scale during the stroke
        f.Input.SetDrawingPause(true);
        // Were the second call to freeze again, this would be 0; it neither sets the scale nor
        // saves 0.25.
        Assert.Equal(0.25f, Time.TimeScale);

        f.Input.OnEndDrag(new Engine.UI.PointerEventData());
        Assert.Equal(0.5f, Time.TimeScale);
        // Ending a pause that has already ended changes nothing.
        f.Input.SetDrawingPause(false);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void TheStrokeStartTimeIsTakenBeforeTheFreezeAndTheReleaseTimeAfterIt()
    {
        using var f = new StrokeFixture();
        f.App.Runner.StepSeconds(1f);
        float before = Time.GameTime;
        var at = f.ScreenOf(f.Bone(BoneType.RightHand));
        f.Down(at);
        f.Move(at + Right);
        // The press and the first move take a frame of 1/60 s each, and both still run at full
        // speed. Three decimals are fine enough to catch a start time one frame off.
        Assert.Equal(before + 1f / 60f * 2, f.Player.lastInputStartTime, 3);
        f.App.Step(30); // drawing time is frozen game time
        f.Up(at + Right);
        // The 30 frames would have added half a second to the release time had game time been
        // running.
        Assert.Equal(f.Player.lastInputStartTime, InputManager.lastInputTime, 3);
    }

    [Theory]
    [InlineData(BoneType.RightHand)]
    [InlineData(BoneType.RightFoot)]
    public void TheStrokeStartsAtTheNearestMarkersBoneAndOnlyThatMarkerIsLit(BoneType touched)
    {
        // The foot comes first in the list, so picking the first marker instead of the nearest
        // would fail the hand's case.
        using var f = new StrokeFixture(BoneType.RightFoot, BoneType.RightHand);
        var bone = f.Bone(touched);
        // The touch lies 5 px off the bone, so a first point exactly on the bone shows that the
        // start comes from the marker and not from the finger.
        var at = f.ScreenOf(bone) + new Vector2(4, 3);

        f.Down(at);
        f.Move(at + Right);

        Assert.Equal(touched, f.Input.InputBoneType);
        Assert.Equal([touched], f.Player.skillUis!.Where(m => m.IsLit).Select(m => m.boneType));
        var first = f.Player.GetSkillLinePoints()[0];
        // X and Y come from the bone but Z from the player, so the stroke stays in the player's
        // own depth plane.
        Assert.Equal(new Vector3(bone.X, bone.Y, f.Player.Transform.Position.Z), first);
        Assert.Equal(1, f.Mode.GuideHides);
    }

    [Fact]
    public void OfTwoMarkersOnOneBoneTheFirstIsChosen()
    {
        // Both markers are equally far from the touch, which leaves only their order to decide.
        using var f = new StrokeFixture(BoneType.RightHand, BoneType.RightHand);
        var at = f.ScreenOf(f.Bone(BoneType.RightHand));
        f.Down(at);
        f.Move(at + Right);

        Assert.True(f.Player.skillUis![0].IsLit);
        Assert.False(f.Player.skillUis[1].IsLit);
    }

    [Fact]
    public void WithoutMarkersTheStrokeStartsAtTheTouchPoint()
    {
        using var f = new StrokeFixture();
        f.Player.skillUis = [];
        var at = new Vector2(200, 600);
        var hit = f.ScreenToPlane(at + Right);

        f.Down(at);
        f.Move(at + Right);

        // The drag begins at the first move, where the pointer already is.
        Assert.Equal(hit.X, f.Player.GetSkillLinePoints()[0].X, 3);
        Assert.Equal(hit.Y, f.Player.GetSkillLinePoints()[0].Y, 3);
    }

    /// <summary>
    /// The expected values follow a 540 by 960 window whose far edge is size - 1 - margin: with 20,
    /// x ends at 519 and y at 939. With 300 the far x edge would be 239, below the near one, and
    /// the margin wins.
    /// </summary>
    [Theory]
    [InlineData(0f, 700f, 100f, 539f, 100f)]
    [InlineData(20f, -5f, 970f, 20f, 939f)]
    [InlineData(20f, 600f, 400f, 519f, 400f)]
    [InlineData(300f, 100f, 100f, 300f, 300f)] // over half the width: both axes pinned to the margin
    public void TheScreenClampKeepsThePointerInsideTheMarginBox(float margin, float x, float y, float cx, float cy)
    {
        using var f = new StrokeFixture();
        Korvexa.Active!.inputScreenMargin = margin;
        Assert.Equal(new Vector3(cx, cy, 0f), InputManager.ClampScreenPosition(new Vector2(x, y)));
    }

    [Fact]
    public void AfterPushingAgainstTheMarginMovingBackMovesTheEndBackAtOnce()
    {
        using var f = new StrokeFixture(BoneType.RightHand);
        Korvexa.Active!.inputScreenMargin = 40f;
        var a = f.ScreenOf(f.Bone(BoneType.RightHand));
        f.Down(a - new Vector2(80, 0));
        f.Move(a - new Vector2(60, 0)); // the drag begins 60 px behind the bone: the stroke's end leads the finger
        f.Move(new Vector2(535, a.Y)); // the finger is held at x = 499 px, the end pushed against the same edge
        var pushed = f.Player.GetSkillLinePoints()[^1];
        // The far edge is 540 - 1 - 40 = 499 px.
        Assert.Equal(499f, f.ScreenOf(pushed).X, 1);

        f.Move(new Vector2(439, a.Y)); // back by 60 px from the held finger: the end comes back by as much at once
        // With its 60 px lead the end would stand at 559 px if the push past the edge were
        // remembered, and going back 60 px would only bring it to 499, with no visible movement.
        var back = f.Player.GetSkillLinePoints()[^1];
        float expected = (f.ScreenToPlane(new Vector2(499, a.Y)) - f.ScreenToPlane(new Vector2(439, a.Y))).X;
        Assert.Equal(expected, pushed.X - back.X, 3);
        f.Up(new Vector2(439, a.Y));
    }

    [Fact]
    public void ASegmentRunningIntoTheGroundIsLaidOnItAtTheGroundOffset()
    {
        using var f = new StrokeFixture();
        var at = f.ScreenOf(f.Bone(BoneType.RightHand));
        // One unit to the side of the hand and one unit under height zero, so the segment has to
        // cross the ground.
        var below = f.ScreenOf(new Vector3(f.Bone(BoneType.RightHand).X + 1f, -1f, 0f));
        f.Down(at);
        f.Move(at + Right);
        f.Move(below);

        var end = f.Player.GetSkillLinePoints()[^1];
        Assert.Equal(Korvexa.Active!.drawLineGroundOffset, end.Y, 3);
        f.Up(below);
    }

    [Fact]
    public void AFlickMatchingNothingPlaysTheDefaultSkillFromTheStartToTheGroundBelowTheEnd()
    {
        using var f = new StrokeFixture();
        var start = f.Bone(BoneType.RightHand);
        var a = f.ScreenOf(start);
        // A zig-zag no skill template matches.
        f.Stroke(a, a + new Vector2(40, 40), a + new Vector2(80, -40), a + new Vector2(120, 40), a + new Vector2(160, -40), a + new Vector2(200, 40));

        var (skill, path) = Assert.Single(f.Mode.Told);
        Assert.Equal("StraightPunch", skill);
        // Six positions were drawn, but the default skill gets only a start and an end.
        Assert.Equal(2, path!.Count);
        Assert.Equal(new Vector3(start.X, start.Y, 0f), path[0]);
        Assert.Equal(Korvexa.Active!.drawLineGroundOffset, path[1].Y, 3);
        Assert.Equal(1, f.App.Count("Stroke: StraightPunch from RightHand, 2 points"));
    }

    [Fact]
    public void WithNoGroundBelowTheEndTheDefaultSkillRunsToTheLastDrawnPoint()
    {
        using var f = new StrokeFixture();
        f.Ground.SetActive(false);
        // Physics has to take up the switched-off ground before the release looks for it below the
        // end.
        Engine.Physics.Physics.SyncTransforms();
        var a = f.ScreenOf(f.Bone(BoneType.RightHand));
        f.Down(a);
        foreach (var p in new[] { a + new Vector2(40, 40), a + new Vector2(80, -40), a + new Vector2(120, 40), a + new Vector2(160, -40) }) f.Move(p);
        // Read before the release, while the stroke still has its points.
        var last = f.Player.GetSkillLinePoints()[^1];
        f.Up(a + new Vector2(160, -40));

        var (skill, path) = Assert.Single(f.Mode.Told);
        Assert.Equal("StraightPunch", skill);
        Assert.Equal(2, path!.Count);
        Assert.Equal(last, path[1]);
    }

    [Fact]
    public void WithoutTheDefaultSkillAStrokeMatchingNothingStartsNoSkillAndTheModeIsToldNone()
    {
        using var f = new StrokeFixture();
        f.Player.Abilities.RemoveAll(a => a.Name == "StraightPunch");
        var a = f.ScreenOf(f.Bone(BoneType.RightHand));
        f.Stroke(a, a + new Vector2(40, 40), a + new Vector2(80, -40), a + new Vector2(120, 40), a + new Vector2(160, -40), a + new Vector2(200, 40));

        // The mode is still told once, with a null skill, so a release without a match is not
        // silent.
        Assert.Null(Assert.Single(f.Mode.Told).Skill);
        Assert.False(f.Player.abilityRunning);
        Assert.Equal(1, f.App.Count("Stroke: no skill,"));
    }

    [Theory]
    [InlineData(typeof(FlinchState))]
    [InlineData(typeof(KnockdownState))]
    [InlineData(typeof(DeathState))]
    public void APlayerWhoCannotActDropsTheStroke(Type state)
    {
        using var f = new StrokeFixture();
        var a = f.ScreenOf(f.Bone(BoneType.RightHand));
        f.Down(a);
        f.Move(a + Right);
        f.Move(a + Right * 2);
        // ChangeState takes the state as a type parameter, and the theory only has a Type, hence
        // reflection; the null fills its one argument. The change comes in mid-stroke, so it is
        // the release that must notice it.
        typeof(StateMachine).GetMethod("ChangeState")!.MakeGenericMethod(state).Invoke(f.Player.stateMachine, [null]);
        f.Up(a + Right * 2);

        // Unlike a stroke that matches nothing, a dropped one is not reported to the mode at all.
        Assert.Empty(f.Mode.Told);
        Assert.Empty(f.Player.GetSkillLinePoints());
        Assert.All(f.Player.skillUis!, m => Assert.False(m.IsLit));
        Assert.Equal(1, f.App.Count("Stroke dropped: the player cannot act"));
    }

    [Fact]
    public void ATapStartsTheFightOnceAndReleasesAnEmptyStroke()
    {
        using var f = new StrokeFixture();
        var a = f.ScreenOf(f.Bone(BoneType.RightHand));
        f.Stroke(a);
        f.Stroke(a);

        Assert.Equal(1, f.Mode.StartGames);
        // Each tap's release reaches the mode, though only the first tap starts the fight.
        Assert.Equal(2, f.Mode.Told.Count);
        Assert.All(f.Mode.Told, t => Assert.Null(t.Skill));
        Assert.False(f.Player.abilityRunning);
    }

    [Fact]
    public void TheFightStartsAtTheDragStepThatReachesATenthOfAUnitAndOnlyThen()
    {
        using var f = new StrokeFixture();
        var a = f.ScreenOf(f.Bone(BoneType.RightHand));
        // Pixels per world unit along x, so that the moves below can be given in units.
        float pxPerUnit = f.ScreenOf(new Vector3(1, 0, 0)).X - f.ScreenOf(Vector3.Zero).X;
        f.Down(a);
        f.Move(a + new Vector2(11, 0)); // drag begins here: the stroke starts where the pointer is
        f.Move(a + new Vector2(11 + 0.09f * pxPerUnit, 0));
        Assert.Equal(0, f.Mode.StartGames);
        // The distance counts from where the drag began: this step adds only 0.02 units, but takes
        // the total from 0.09 to 0.11.
        f.Move(a + new Vector2(11 + 0.11f * pxPerUnit, 0));
        Assert.Equal(1, f.Mode.StartGames);
        f.Move(a + new Vector2(11 + 0.5f * pxPerUnit, 0));
        f.Up(a + new Vector2(11 + 0.5f * pxPerUnit, 0));
        // A tap would start the fight by itself, so this shows that a started fight is not started
        // again.
        f.Stroke(a);
        Assert.Equal(1, f.Mode.StartGames);
    }
}
