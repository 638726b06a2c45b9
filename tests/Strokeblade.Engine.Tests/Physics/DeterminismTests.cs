/*
 * Plays one scene twice, each time in a fresh fixture, and compares the final poses bit for bit.
 * Run builds the scene, steps it 150 times and flattens the poses into a list of integers; the
 * test only compares two such lists.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;

namespace Strokeblade.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A limp figure dropped on a slope with a few balls; returns every body's pose bits after 3 s.</summary>
    private static List<int> Run()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var slope = PhysicsFixture.Box("Slope", new Vector3(2, 0.5f, 0), new Vector3(4, 0.3f, 3));
        slope.Transform.Rotation = MathUtil.Euler(0, 0, 25);
        var h = CapsuleHumanoid.Build("Figure", new Vector3(1.5f, 1.2f, 0));
        h.SetDrive(new JointDrive(10f, 1f, 100f));
        for (int i = 0; i < 4; i++) PhysicsFixture.Ball($"Ball{i}", new Vector3(i * 0.3f, 3 + i, 0.1f * i), 0.2f);
        f.Steps(150);
        var bits = new List<int>();
        foreach (var rb in GameObject.FindObjectsOfType<RigidBody>())
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            // Raw bits show a difference in the last digit or in the sign of a zero.
            foreach (var v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) bits.Add(BitConverter.SingleToInt32Bits(v));
        }
        return bits;
    }

    [Fact]
    public void TwoIdenticalRuns_GiveBitIdenticalPoses()
    {
        var a = Run();
        var b = Run();
        // Four balls and 11 bones give 15 bodies. The ground and slope have no RigidBody, so they
        // add nothing.
        Assert.Equal(15 * 7, a.Count);
        Assert.Equal(a, b);
    }
}
