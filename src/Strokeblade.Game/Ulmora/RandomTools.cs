using Strokeblade.Engine.Randomness;

namespace Strokeblade.Game.Ulmora;

public static class RandomTools
{
    /// <summary>The generator of <see cref="PickRandomOne{T}"/>; made on first use, seeded with the current millisecond.</summary>
    public static RandomSource? Rand;

    /// <summary>The millisecond part (0 to 999) of the current local time; tests replace it.</summary>
    internal static Func<int> CurrentMillisecond = () => DateTime.Now.Millisecond;

    /// <summary>One element picked uniformly at random; the array must not be empty.</summary>
    public static T PickRandomOne<T>(T[] array)
    {
        Rand ??= new RandomSource(CurrentMillisecond());
        return array[Rand.Range(0, array.Length)];
    }
}
