using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Tests.Fight.Driver;

/// <summary>
/// The contact matrices a level sets for the fighters' bodies: bones of opposite sides push each other, a body's own
/// bones and every humanoid capsule push nothing, and hits come only from a striking side's attack layer on the other
/// side's bones; the ground is left touching everything.
/// </summary>
public sealed class FighterLayerTests
{
    private static readonly Dictionary<string, int> Layers = new()
    {
        ["PlayerBone"] = LayerData.playerPuppet,
        ["EnemyBone"] = LayerData.enemyPuppet,
        ["PlayerCapsule"] = LayerData.playerHumanoid,
        ["EnemyCapsule"] = LayerData.enemyHumanoid,
        ["PlayerStrike"] = LayerData.playerPuppetAttack,
        ["EnemyStrike"] = LayerData.enemyPuppetAttack,
        ["Ground"] = LayerData.ground,
    };

    [Theory]
    [InlineData("PlayerBone", "EnemyBone EnemyStrike Ground", "EnemyStrike Ground")]
    [InlineData("EnemyBone", "PlayerBone PlayerStrike Ground", "PlayerStrike Ground")]
    [InlineData("PlayerStrike", "EnemyBone EnemyStrike Ground", "EnemyBone EnemyStrike Ground")]
    [InlineData("EnemyStrike", "PlayerBone PlayerStrike Ground", "PlayerBone PlayerStrike Ground")]
    [InlineData("PlayerCapsule", "Ground", "Ground")]
    [InlineData("EnemyCapsule", "Ground", "Ground")]
    public void Each_fighter_layer_touches_only_its_partners(string layer, string solid, string trigger)
    {
        using var f = new LevelFixture();
        var settings = PhysicsSettings.For(EngineCore.Current);
        int self = Layers[layer];
        Assert.Equal(solid.Split(' '), Layers.Where(l => !settings.GetIgnoreLayerCollision(self, l.Value)).Select(l => l.Key));
        Assert.Equal(trigger.Split(' '), Layers.Where(l => !settings.GetIgnoreLayerTrigger(self, l.Value)).Select(l => l.Key));
        Assert.True(LayerData.IsFighterLayer(self));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(14)]
    public void The_ground_and_other_layers_are_not_fighter_layers(int layer) => Assert.False(LayerData.IsFighterLayer(layer));
}
