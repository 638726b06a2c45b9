/*
 * Runs an unstarted duel for one second, 50 frames, and checks that both fighters idle, the player
 * stands at height 0 and no error was logged.
 */
using Strokeblade.Game.Fight.Characters.State;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class DuelSmokeTests
{
    [Fact]
    public void A_loaded_duel_stands_idle_on_the_ground()
    {
        using var f = new FightFixture();
        f.Seconds(1f);
        Assert.IsType<IdleState>(f.Player.stateMachine!.CurrentState);
        Assert.IsType<IdleState>(f.Enemy.stateMachine!.CurrentState);
        Assert.True(f.Player.ground);
        Assert.Equal(0f, f.Player.BodyPosition.Y, 2);
        Assert.Empty(f.Engine.Errors);
    }
}
