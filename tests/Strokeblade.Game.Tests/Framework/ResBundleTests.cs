/*
 * Checks how a bundle maps a level number to one of its listed templates: cycling past the end,
 * raising numbers below one, and reporting an empty list. Each test opens an AppFixture first,
 * because ThreeLevels registers its templates through the static Assets, and then asserts on the
 * template name and the captured log.
 */
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Framework;

public sealed class ResBundleTests
{
    private static ResBundle ThreeLevels()
    {
        foreach (var n in new[] { 1, 2, 3 }) Assets.Register($"Level/L{n}", new Template($"L{n}", _ => { }));
        return new ResBundle { Levels = ["Level/L1", "Level/L2", "Level/L3"] };
    }

    /// <summary>
    /// With three entries the index is (level - 1) mod 3: level 4 gives 0 and so L1, level 8 gives
    /// 1 and so L2.
    /// </summary>
    [Theory]
    [InlineData(1, "L1")]
    [InlineData(3, "L3")]
    [InlineData(4, "L1")]
    [InlineData(7, "L1")]
    [InlineData(8, "L2")]
    public void LevelsCycleThroughTheTemplates(int level, string template)
    {
        using var app = new AppFixture();
        Assert.Equal(template, ThreeLevels().LoadLevelTemplate(level)!.Name);
        Assert.DoesNotContain(app.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// int.MinValue matters because subtracting one before the range check would wrap to
    /// int.MaxValue, and that mod 3 is 1, giving L2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(int.MinValue)]
    public void AStoredLevelBelowOneIsTakenAsOneWithAWarning(int level)
    {
        using var app = new AppFixture();
        Assert.Equal("L1", ThreeLevels().LoadLevelTemplate(level)!.Name);
        Assert.Single(app.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void AnEmptyListGivesNoTemplateAndAnError()
    {
        using var app = new AppFixture();
        Assert.Null(new ResBundle().LoadLevelTemplate(2));
        Assert.Single(app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheShippedBundleLoadsFromContent()
    {
        using var app = new AppFixture();
        Assert.NotNull(Assets.Load<ResBundle>("Data/ResBundle"));
    }
}
