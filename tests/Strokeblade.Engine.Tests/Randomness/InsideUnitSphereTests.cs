using System.Numerics;
using Strokeblade.Engine.Randomness;

namespace Strokeblade.Engine.Tests.Randomness;

public sealed class InsideUnitSphereTests
{
    [Fact]
    public void PointsLieInTheBallFillItEvenlyAndRepeatForTheSameSeed()
    {
        var a = new RandomSource(7);
        var points = Enumerable.Range(0, 4000).Select(_ => a.InsideUnitSphere()).ToArray();
        Assert.All(points, p => Assert.True(p.LengthSquared() <= 1f));
        // Uniform in volume: the inner ball of radius 0.5 holds an eighth of the points.
        double inner = points.Count(p => p.Length() <= 0.5f) / (double)points.Length;
        Assert.InRange(inner, 0.10, 0.15);
        // Every octant is reached, and the mean sits near the centre.
        Assert.Equal(8, points.Select(p => (p.X > 0, p.Y > 0, p.Z > 0)).Distinct().Count());
        var mean = points.Aggregate(Vector3.Zero, (s, p) => s + p) / points.Length;
        Assert.True(mean.Length() < 0.05f);

        var b = new RandomSource(7);
        Assert.Equal(points.Take(10), Enumerable.Range(0, 10).Select(_ => b.InsideUnitSphere()));
    }

    [Fact]
    public void TheSharedGeneratorDrawsFromItsOwnSequence()
    {
        GameRandom.InitState(3);
        var first = GameRandom.InsideUnitSphere;
        GameRandom.InitState(3);
        Assert.Equal(first, GameRandom.InsideUnitSphere);
    }
}
