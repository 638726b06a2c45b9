using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.Debug;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Tests.Fight.Driver;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>What the two fight scenes are built with.</summary>
public sealed class FightSceneTests
{
    [Fact]
    public void The_skill_preview_has_no_debug_overlay_even_with_the_debug_switch_on()
    {
        using var f = new MainSceneFixture(scene: SceneAddresses.SkillPreview, before: () => DebugSwitch.TurnOn(EngineCore.Current));
        f.Seconds(0.5f);
        Assert.IsType<PreviewMode>(f.Mode);
        Assert.Empty(GameObject.FindObjectsOfType<DebugManager>(includeInactive: true));
    }
}
