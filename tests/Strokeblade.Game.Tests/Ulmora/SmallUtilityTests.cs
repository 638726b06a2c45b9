/*
 * Tests three unrelated helpers: MathRemap, Singleton and RandomTools. The last two keep static
 * state, so their tests depend on what has run before. The Singleton test uses private nested
 * types that no other class can touch, and the random tests set Rand themselves and null it when
 * they finish.
 */
using Strokeblade.Engine.Randomness;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Ulmora;

public sealed class SmallUtilityTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(-1f, 0f, 10f, 100f, 200f, 100f)]
    [InlineData(20f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(7f, 3f, 3f, 4f, 9f, 4f)]
    [InlineData(-100f, 3f, 3f, 4f, 9f, 4f)]
    [InlineData(2.5f, 0f, 10f, 1f, 0f, 0.75f)]
    [InlineData(20f, 0f, 10f, 1f, 0f, 0f)]
    [InlineData(7.5f, 10f, 0f, 0f, 1f, 0.25f)]
    public void RemapIsLinearAndClampedToTheTargetRange(float v, float fromMin, float fromMax, float toMin, float toMax, float expected)
    {
        // The position within the source range is clamped and then applied to the target, and
        // either range may run backwards: 7.5 in 10..0 is a quarter of the way, giving 0.25. A
        // source range of no width gives toMin for any input, as with 7 and -100. The last
        // argument is the number of decimal places compared.
        Assert.Equal(expected, MathRemap.Remap(v, fromMin, fromMax, toMin, toMax), 5);
    }

    private sealed class Profile
    {
        /// <summary>
        /// Private on purpose: Create must be able to use a constructor that is not public.
        /// </summary>
        private Profile() { }
    }

    private sealed class Other;

    [Fact]
    public void SingletonIsEmptyUntilCreateAndASecondCreateReplacesTheInstance()
    {
        // Other is never created, so its slot stays null here and again after both Profile
        // creations, showing that each type has its own.
        Assert.Null(Singleton<Other>.Instance);

        var first = Singleton<Profile>.Create();
        Assert.Same(first, Singleton<Profile>.Instance);
        Assert.Same(first, Singleton<Profile>.Instance);

        var second = Singleton<Profile>.Create();
        Assert.NotSame(first, second);
        Assert.Same(second, Singleton<Profile>.Instance);
        Assert.Null(Singleton<Other>.Instance);
    }

    [Fact]
    public void PickRandomOneSeedsFromTheCurrentMillisecondOnFirstUse()
    {
        var clock = RandomTools.CurrentMillisecond;
        try
        {
            // With no generator set, the next pick has to seed one from CurrentMillisecond.
            RandomTools.Rand = null;
            RandomTools.CurrentMillisecond = () => 417;
            int[] items = [10, 11, 12, 13, 14, 15, 16];
            // The same seed gives the same sequence. All twenty picks must keep in step with it,
            // so seeding happens once and not on each pick.
            var expected = new RandomSource(417);

            for (int i = 0; i < 20; i++)
                Assert.Equal(items[expected.Range(0, items.Length)], RandomTools.PickRandomOne(items));
        }
        finally
        {
            RandomTools.CurrentMillisecond = clock;
            RandomTools.Rand = null;
        }
    }

    [Fact]
    public void PickRandomOneReachesEveryElementAndOnlyThose()
    {
        // A fixed seed makes the 400 draws repeatable, so reaching all four items does not vary
        // between runs.
        RandomTools.Rand = new RandomSource(3);
        string[] items = ["a", "b", "c", "d"];
        var seen = Enumerable.Range(0, 400).Select(_ => RandomTools.PickRandomOne(items)).ToHashSet();
        Assert.Equal(items.ToHashSet(), seen);

        string[] one = ["only"];
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal("only", RandomTools.PickRandomOne(one)));
        RandomTools.Rand = null;
    }
}
