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

    /// <summary>The fighters' layers: both sides' puppet, humanoid and attack layers.</summary>
    public static bool IsFighterLayer(int layer) =>
        layer == playerPuppet || layer == enemyPuppet || layer == playerHumanoid || layer == enemyHumanoid
        || layer == playerPuppetAttack || layer == enemyPuppetAttack;

    /// <summary>
    /// The fighter bodies' part of the contact matrices. Solid: a body's bones never collide with each other (puppet and
    /// attack layers of one side) nor with any humanoid capsule, which encloses them; bones of opposite sides collide
    /// (stiff bones are kinematic and never shove each other, while a stiff limb pushes a limp body aside).
    /// Trigger: among the fighter layers only a striking side's attack layer meets the other side's bones (player attack
    /// with enemy puppet and enemy attack, enemy attack with player puppet), so hit boxes report on bones, never on the
    /// humanoid capsules; pairs with other layers are left as they are.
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
        foreach (int a in fighter)
            foreach (int b in fighter)
                settings.IgnoreLayerTrigger(a, b, !IsHitPair(a, b));
    }

    /// <summary>The trigger pairs of hits: player attack with enemy puppet or enemy attack, enemy attack with player puppet.</summary>
    public static bool IsHitPair(int a, int b) =>
        Pair(a, b, playerPuppetAttack, enemyPuppet) || Pair(a, b, playerPuppetAttack, enemyPuppetAttack) || Pair(a, b, enemyPuppetAttack, playerPuppet);

    private static bool Pair(int a, int b, int x, int y) => (a == x && b == y) || (a == y && b == x);
}
