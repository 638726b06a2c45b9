/*
 * Checks the Euler angle helpers, which work in degrees, and the way a Transform combines its pose
 * with its parent's and orders its children. Results are compared with a small tolerance, since
 * rotations leave float rounding behind.
 */
using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void YawNinety_FacesPlusX()
    {
        var q = MathUtil.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, f.X, 5);
        Assert.Equal(0f, f.Z, 5);
    }

    /// <summary>
    /// Angles come back between 0 and 360: -90 becomes 270, 450 becomes 90, and -20 and -30 wrap to
    /// 340 and 330.
    /// </summary>
    [Theory]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(30, 45, 10, 30, 45, 10)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(-20, 0, -30, 340, 0, 330)]
    public void EulerRoundTrip_NormalisesToZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void ChildWorldPose_FollowsParent_AndReparentKeepsWorldPose()
    {
        using var t = new TestEngine();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var child = GameObject.Create("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent's yaw of 90 turns the local (0, 0, 1) into (1, 0, 0), and adding its position
        // (1, 2, 3) gives (2, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(2, 2, 3), child.Transform.Position) < 1e-5f);
        parent.Transform.Position = new Vector3(0, 0, 0);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), child.Transform.Position) < 1e-5f);

        var other = new GameObject("o");
        other.Transform.Position = new Vector3(5, 0, 0);
        // To stay at world (1, 0, 0) under an unturned parent at (5, 0, 0), the child needs the
        // local position (-4, 0, 0) and must take over the old parent's yaw.
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), child.Transform.Position) < 1e-5f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 90, 0), child.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void SiblingOrder_CanBeChanged()
    {
        using var t = new TestEngine();
        var root = new GameObject("root");
        var a = GameObject.Create("a", root.Transform);
        var b = GameObject.Create("b", root.Transform);
        b.Transform.SetAsFirstSibling();
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.Same(a.Transform, root.Transform.Find("a"));
    }
}
