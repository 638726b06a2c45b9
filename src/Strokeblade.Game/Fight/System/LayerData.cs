using Strokeblade.Engine.Physics;

namespace Strokeblade.Game.Fight.System;

/// <summary>
/// The fight's collision layers. Each side has a puppet layer for its physics bones at rest, an attack layer its
/// bones take while they strike, and a humanoid layer for its animated body and the humanoid capsule.
/// </summary>
public static class LayerData
{
    public static readonly int ground = 6;
    public static readonly int playerPuppet = 8;
    public static readonly int enemyPuppet = 9;
    public static readonly int playerHumanoid = 10;
    public static readonly int enemyHumanoid = 11;
    public static readonly int playerPuppetAttack = 12;
    public static readonly int enemyPuppetAttack = 13;

    public static int Puppet(bool isPlayer) => isPlayer ? playerPuppet : enemyPuppet;
    public static int Humanoid(bool isPlayer) => isPlayer ? playerHumanoid : enemyHumanoid;
    public static int PuppetAttack(bool isPlayer) => isPlayer ? playerPuppetAttack : enemyPuppetAttack;

    /// <summary>
    /// The fighter bodies' part of the solid-contact matrix: a body's bones never collide with each other (puppet and
    /// attack layers of one side) nor with any humanoid capsule, which encloses them. Bones of opposite sides still
    /// collide, and every trigger pair is left as it is (hit boxes report through triggers).
    /// </summary>
    public static void ApplyBodyCollisions(PhysicsSettings settings)
    {
        int[] fighter = [playerPuppet, enemyPuppet, playerPuppetAttack, enemyPuppetAttack, playerHumanoid, enemyHumanoid];
        foreach (int humanoid in new[] { playerHumanoid, enemyHumanoid })
            foreach (int layer in fighter)
                settings.IgnoreLayerCollision(humanoid, layer);
        foreach (bool isPlayer in new[] { true, false })
        {
            settings.IgnoreLayerCollision(Puppet(isPlayer), Puppet(isPlayer));
            settings.IgnoreLayerCollision(Puppet(isPlayer), PuppetAttack(isPlayer));
            settings.IgnoreLayerCollision(PuppetAttack(isPlayer), PuppetAttack(isPlayer));
        }
    }
}
