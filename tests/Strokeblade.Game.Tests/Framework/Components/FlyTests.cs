/*
 * Checks UIFly, which sends copies of a template from a start point to an end point and returns
 * them to a pool. Each test makes its fly with MakeFly, calls Play, moves the fixture's clock
 * forward and then reads a Journal of the callbacks beside the fly's public lists. The journal
 * stamps entries with game time, so order and spacing can be compared after the run. Items spawn
 * 0.05 s apart, fly for the set duration, and the callback given to Play comes 0.3 s after the
 * last arrival; the step lengths in the tests rest on these figures.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI.Fly;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class FlyTests
{
    /// <summary>
    /// Keeps callback names with the game time at which they came. Entries pile up over all plays
    /// of a test, so counts after a second play include those of the first.
    /// </summary>
    private sealed class Journal
    {
        public readonly List<(string What, float At)> Entries = [];
        public void Add(string what) => Entries.Add((what, Time.GameTime));
        public int Count(string what) => Entries.Count(e => e.What == what);
        /// <summary>
        /// Takes the latest entry of that name and throws if there is none, so a test must first
        /// make sure the callback has come.
        /// </summary>
        public float At(string what) => Entries.Last(e => e.What == what).At;
    }

    /// <summary>
    /// Equal minimum and maximum durations fix the flight time, and a delta of 0 switches the
    /// scatter off, which makes arrival times and positions predictable. The handlers are plain
    /// assignments: a test that sets one again replaces the journal's entry and has to add it
    /// itself.
    /// </summary>
    private static (UIFly Fly, Journal Journal) MakeFly(AppFixture app, int count, float duration = 0.4f, float delta = 0f)
    {
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var fly = GameObject.Create("Fly", null).AddComponent<UIFly>();
        fly.itemTemplate = new Template("Gem", _ => { });
        fly.maxCount = count;
        fly.minDuration = fly.maxDuration = duration;
        fly.randomDelta = delta;
        var journal = new Journal();
        fly.onStepStart = () => journal.Add("start");
        fly.onOneStepStart = () => journal.Add("spawn");
        fly.onOneStepComplete = () => journal.Add("scattered");
        // Despite its name this fires once per item that lands, not once per play, so three items
        // give three "arrived" entries.
        fly.onStepComplete = () => journal.Add("arrived");
        return (fly, journal);
    }

    [Fact]
    public void ThreeItemsLeaveAFiftiethApartArriveThreeTimesAndEndThreeTenthsAfterTheLast()
    {
        using var app = new AppFixture();
        var (fly, journal) = MakeFly(app, 3);
        var spawnedAt = new List<float>();
        // Replaces the handler from MakeFly, hence the repeated journal entry; the list keeps the
        // single spawn times that Journal.At, which gives just the last, can't.
        fly.onOneStepStart = () => { spawnedAt.Add(Time.GameTime); journal.Add("spawn"); };
        float started = Time.GameTime;
        fly.Play(Vector3.Zero, new Vector3(5, 0, 0), () => journal.Add("end"));
        Assert.Equal(1, app.Plays("fly_diamond"));
        Assert.True(fly.IsPlaying);

        Assert.True(app.StepUntil(() => journal.Count("end") > 0, 200));
        Assert.Equal(3, spawnedAt.Count);
        Assert.Equal(0.05f, spawnedAt[1] - spawnedAt[0], 2);
        Assert.Equal(0.05f, spawnedAt[2] - spawnedAt[1], 2);
        Assert.Equal(3, journal.Count("arrived"));
        Assert.Equal(3, journal.Count("scattered"));
        // One decimal of precision leaves room for the end to fall on a frame slightly off 0.3 s.
        Assert.Equal(0.3f, journal.At("end") - journal.At("arrived"), 1);
        Assert.False(fly.IsPlaying);
        Assert.Equal(1, journal.Count("start"));
    }

    /// <summary>
    /// Neither duration is a whole number of frames at 60 a second (0.9274 s is about 55.6), so the
    /// last frame of a flight overshoots its end. The item must still count as landed and stand
    /// exactly on the target.
    /// </summary>
    [Theory]
    [InlineData(0.9274f)]
    [InlineData(1.0233f)]
    public void EveryItemArrivesAndThePlayEndsWhateverTheFlightTime(float duration)
    {
        using var app = new AppFixture();
        var (fly, journal) = MakeFly(app, 4, duration, delta: 30f);
        fly.Play(Vector3.Zero, new Vector3(5, 0, 0), () => journal.Add("end"));
        Assert.True(app.StepUntil(() => journal.Count("end") > 0, 300));
        Assert.Equal(4, journal.Count("arrived"));
        Assert.Equal(4, fly.completedCount);
        Assert.All(fly.itemList, i => Assert.Equal(new Vector3(5, 0, 0), i.Transform.Position));
    }

    /// <summary>
    /// The end count grows across plays, so each round waits for play + 1. After six plays of three
    /// items the list still holds 3, not 18, because every play draws on the items pooled by the
    /// one before.
    /// </summary>
    [Fact]
    public void ItemsGoBackToThePoolSoManyPlaysMakeNoNewCopiesAndKeepNoFinishedSequence()
    {
        using var app = new AppFixture();
        var (fly, journal) = MakeFly(app, 3);
        for (int play = 0; play < 6; play++)
        {
            fly.Play(Vector3.Zero, new Vector3(5, 0, 0), () => journal.Add("end"));
            Assert.True(app.StepUntil(() => journal.Count("end") == play + 1, 200));
        }
        Assert.Equal(3, fly.itemList.Count);
        Assert.Equal(3, fly.pool.Count);
        Assert.Empty(fly.seqList);
        Assert.All(fly.itemList, i => Assert.False(i.ActiveSelf));
    }

    /// <summary>
    /// Both plays share one fly, but completedCount belongs to the latest play. The first starts at
    /// 0 s with its last item landing at 0.7 s and its end due at 1.0 s; the second starts at 0.2
    /// s, so its end is due at 1.2 s.
    /// </summary>
    [Fact]
    public void APlayDuringAPlayKeepsEachPlaysArrivalsAndCallbackApart()
    {
        using var app = new AppFixture();
        var (fly, journal) = MakeFly(app, 3, duration: 0.6f);
        fly.Play(Vector3.Zero, new Vector3(5, 0, 0), () => journal.Add("end 1"));
        app.Runner.StepSeconds(0.2f); // every item of the first play is in the air
        fly.Play(Vector3.Zero, new Vector3(-5, 0, 0), () => journal.Add("end 2"));
        app.Runner.StepSeconds(0.55f); // 0.75 s: the first play's items landed at 0.6 to 0.7 s, the second's come at 0.8 s
        Assert.Equal(3, journal.Count("arrived")); // the first play's items have landed ...
        Assert.Equal(0, fly.completedCount);       // ... and do not count for the second
        Assert.True(fly.IsPlaying);
        Assert.True(app.StepUntil(() => journal.Count("end 2") > 0, 200));
        // Half a second more gives a doubled callback the chance to show up before the counts are
        // checked.
        app.Runner.StepSeconds(0.5f);
        Assert.Equal(1, journal.Count("end 1"));
        Assert.Equal(1, journal.Count("end 2"));
        Assert.True(journal.At("end 1") < journal.At("end 2"));
        Assert.Equal(6, journal.Count("arrived"));
        Assert.Equal(3, fly.completedCount);
    }

    /// <summary>
    /// The end follows from the last arrival, so with no items it doesn't come. Code that waits for
    /// the callback must not play with a count of 0.
    /// </summary>
    [Fact]
    public void MaxCountZeroStartsButSpawnsNothingAndNeverEnds()
    {
        using var app = new AppFixture();
        var (fly, journal) = MakeFly(app, 0);
        fly.Play(Vector3.Zero, Vector3.One, () => journal.Add("end"));
        app.Runner.StepSeconds(2f);
        Assert.Equal(1, journal.Count("start"));
        Assert.Equal(0, journal.Count("spawn"));
        Assert.Equal(0, journal.Count("end"));
        Assert.Empty(fly.itemList);
    }

    /// <summary>
    /// StopPlay cancels flights but not an end delay that is already running. At 0.2 s all three
    /// items have spawned and none has landed, since the first is due at 0.5 s.
    /// </summary>
    [Fact]
    public void StopPlayPoolsEveryItemOnceKillsTheFlightsButAStartedEndDelayStillCalls()
    {
        using var app = new AppFixture();
        var (fly, journal) = MakeFly(app, 3, duration: 0.5f);
        fly.Play(Vector3.Zero, new Vector3(5, 0, 0), () => journal.Add("end"));
        app.Runner.StepSeconds(0.2f);
        fly.StopPlay();
        Assert.Equal(3, fly.pool.Count);
        // The distinct count would fall below 3 if an item had been put into the pool twice, which
        // would let a later play hand out the same object for two flights.
        Assert.Equal(3, fly.pool.Distinct().Count());
        Assert.All(fly.itemList, i => Assert.False(i.ActiveSelf)); // none is left frozen on screen
        Assert.Empty(fly.seqList);
        Assert.False(fly.IsPlaying);
        app.Runner.StepSeconds(1f);
        Assert.Equal(0, journal.Count("arrived"));
        Assert.Equal(0, journal.Count("end"));

        // Stopped after the last arrival, inside the end delay: the end still comes.
        fly.Play(Vector3.Zero, new Vector3(5, 0, 0), () => journal.Add("end"));
        // The stopped play added no arrivals, so a total of 3 means that the second play's last
        // item has just landed.
        Assert.True(app.StepUntil(() => journal.Count("arrived") == 3, 200));
        fly.StopPlay();
        app.Runner.StepSeconds(0.5f);
        Assert.Equal(1, journal.Count("end"));
        Assert.Equal(3, fly.itemList.Count);
    }

    /// <summary>
    /// With no scatter the item stays at its start while it scales up, and only then moves. Play
    /// spawns the first item before it returns, so itemList[0] can be read at once.
    /// </summary>
    [Fact]
    public void WithoutScatterAnItemGrowsInPlaceThenFliesStraightToTheEnd()
    {
        using var app = new AppFixture();
        var (fly, journal) = MakeFly(app, 1, duration: 1f);
        fly.Play(new Vector3(1, 2, 0), new Vector3(9, 2, 0), null);
        var item = fly.itemList[0].Transform;
        app.Runner.StepSeconds(0.3f);
        Assert.Equal(new Vector3(1, 2, 0), item.Position);
        Assert.InRange(item.LocalScale.X, 0.1f, 0.99f);
        app.Runner.StepSeconds(0.4f);
        Assert.Equal(2f, item.Position.Y, 4);
        Assert.InRange(item.Position.X, 1.01f, 8.99f);
    }

    /// <summary>
    /// The third item spawns at 0.1 s, with two still to come. A stop leaves the count at 3, and a
    /// new play adds just its own five, giving 8; leftover spawns of the first play would push
    /// either figure up.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStopOrANewPlayWhileItemsStillSpawnEndsTheEarlierPlaysSpawning(bool newPlay)
    {
        using var app = new AppFixture();
        var (fly, journal) = MakeFly(app, 5, duration: 1f);
        fly.Play(Vector3.Zero, new Vector3(5, 0, 0), () => journal.Add("end"));
        Assert.True(app.StepUntil(() => journal.Count("spawn") == 3, 60));

        if (newPlay) fly.Play(Vector3.Zero, new Vector3(-5, 0, 0), () => journal.Add("end 2"));
        else fly.StopPlay();
        app.Runner.StepSeconds(2f); // the new play's last item lands 1.2 s on, its end follows 0.3 s later

        Assert.Equal(newPlay ? 8 : 3, journal.Count("spawn"));
        Assert.Equal(newPlay ? 1 : 0, journal.Count("end 2"));
    }

    /// <summary>
    /// The second play must switch pooled items on again, as they were made inactive when the first
    /// ended. The list staying at 3 shows that no new copies were made.
    /// </summary>
    [Fact]
    public void ItemsAreCopiesOfTheTemplateAndAPooledItemShowsAgainInTheNextPlay()
    {
        using var app = new AppFixture();
        var (fly, journal) = MakeFly(app, 3);
        fly.Play(Vector3.Zero, new Vector3(5, 0, 0), () => journal.Add("end"));
        Assert.True(app.StepUntil(() => journal.Count("end") == 1, 200));
        Assert.All(fly.itemList, i => Assert.Equal("Gem(Clone)", i.Name));

        fly.Play(Vector3.Zero, new Vector3(5, 0, 0), () => journal.Add("end"));
        app.Runner.StepSeconds(0.2f); // all three are in the air
        Assert.Equal(3, fly.itemList.Count);
        Assert.All(fly.itemList, i => Assert.True(i.ActiveSelf));
    }

    /// <summary>
    /// The last of the eight items spawns at 7 x 0.05 = 0.35 s, before the check at 0.5 s. Offsets
    /// are limited per axis, so an item may lie further than 30 from the start along the diagonal.
    /// </summary>
    [Fact]
    public void ItemsScatterToBothSidesOfTheStartWithinTheScatterDistance()
    {
        using var app = new AppFixture();
        var (fly, _) = MakeFly(app, 8, duration: 1f, delta: 30f);
        var start = new Vector3(100, 200, 0);
        fly.Play(start, new Vector3(900, 200, 0), null);
        app.Runner.StepSeconds(0.5f); // every item spawned, none has left its scatter yet

        var offsets = fly.itemList.Select(i => i.Transform.Position - start).ToArray();
        Assert.Equal(8, offsets.Length);
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 30f && MathF.Abs(o.Y) <= 30f, $"scattered to {o}"));
        Assert.Contains(offsets, o => o.X < 0f);
        Assert.Contains(offsets, o => o.X > 0f);
        Assert.Contains(offsets, o => o.Y < 0f);
        Assert.Contains(offsets, o => o.Y > 0f);
    }
}
