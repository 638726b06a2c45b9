namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>The host's frame cap on a clock of whole microseconds that moves only when a frame works or the pacer sleeps.</summary>
public sealed class FramePacerTests
{
    private const long PerSecond = 1_000_000;
    private long _now = 5 * PerSecond; // away from 0
    private readonly List<int> _sleeps = [];

    private FramePacer Pacer() => new(60, () => _now, ms =>
    {
        _sleeps.Add(ms);
        _now += ms * 1000L;
    }, PerSecond);

    /// <summary>Runs frames of the given work (microseconds each); returns when each frame ended.</summary>
    private List<long> Run(FramePacer pacer, params long[] work)
    {
        var ends = new List<long>();
        foreach (long w in work)
        {
            _now += w;
            pacer.EndFrame();
            ends.Add(_now);
        }
        return ends;
    }

    [Theory]
    [InlineData(2_000)]
    [InlineData(9_500)]
    [InlineData(16_000)]
    public void Frames_lighter_than_the_period_keep_sixty_a_second_by_sleeping(long work)
    {
        var pacer = Pacer();
        var ends = Run(pacer, Enumerable.Repeat(work, 121).ToArray());

        // 120 periods after the first frame: within two milliseconds of two seconds (each frame ends within one of its slot).
        Assert.InRange(ends[^1] - ends[0], 2 * PerSecond - 2_000, 2 * PerSecond);
        Assert.All(_sleeps, ms => Assert.True(ms >= 1));
    }

    [Fact]
    public void A_long_frame_is_made_up_by_the_next_ones_so_the_rate_holds()
    {
        var pacer = Pacer();
        var work = Enumerable.Repeat(4_000L, 61).ToArray();
        work[10] = 25_000; // late by more than half a period, less than a whole one

        var ends = Run(pacer, work);

        Assert.InRange(ends[^1] - ends[0], PerSecond - 2_000, PerSecond);
        Assert.True(ends[11] - ends[10] < 16_667 - 4_000, "the frame after the long one was not shortened");
    }

    [Fact]
    public void A_frame_more_than_a_period_late_starts_the_schedule_afresh_instead_of_rushing()
    {
        var pacer = Pacer();
        var work = Enumerable.Repeat(4_000L, 8).ToArray();
        work[3] = 80_000; // nearly five periods

        var ends = Run(pacer, work);

        for (int i = 4; i < ends.Count; i++)
            Assert.InRange(ends[i] - ends[i - 1], 16_667 - 1_000, 16_667 + 1_000);
    }
}
