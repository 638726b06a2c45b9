using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Level;

/// <summary>
/// A fight without a level template: a ground box, the player and a row of enemies facing it, each loaded the way the
/// level loads its fighters. Used by the duel gallery, the fight tests and the fight benchmark.
/// </summary>
public sealed class DuelLevel : Level
{
    public const string PlayerStateAddress = "State/Player";
    public const string EnemyStateAddress = "State/Enemy";

    public Player? Player { get; private set; }
    public List<Enemy> Enemies { get; } = [];

    /// <summary>
    /// Builds the fight into the game data: ground, the player at playerX, enemies at the given x, each with the stage
    /// record (the first stage when none). Fighters face each other; all enemies are active.
    /// </summary>
    public static DuelLevel Build(GameData data, float playerX, float[] enemyX, EnemyStageConfig? stage = null)
    {
        LayerData.ApplyBodyCollisions(PhysicsSettings.For(EngineCore.Current));
        var level = new GameObject("Level").AddComponent<DuelLevel>();
        data.root = level;
        BuildGround(level.Transform);

        var player = Fighter<Player>("Player", level.Transform, playerX, PlayerStateAddress);
        level.Player = player;
        player.LoadLevel(data);
        stage ??= Korvexa.Active?.gameBalanceData?.GetEnemyStageConfig(1) ?? new EnemyStageConfig { hp = 100f, attack = 10f };
        foreach (float x in enemyX)
        {
            var enemy = Fighter<Enemy>("Enemy" + (level.Enemies.Count + 1), level.Transform, x, EnemyStateAddress);
            enemy.LoadLevel(data, stage);
            level.Enemies.Add(enemy);
        }
        data.enemies = [.. level.Enemies];
        data.enemy = level.Enemies.Count > 0 ? level.Enemies[0] : null;
        foreach (var c in new Character[] { player }.Concat(level.Enemies))
        {
            c.locomotion?.AlignToPlaneZ(0f);
            bool facesRight = c == player ? data.enemy == null || data.enemy.BodyPosition.X >= player.BodyPosition.X
                : player.BodyPosition.X >= c.BodyPosition.X;
            c.direction = facesRight ? 1 : -1;
            c.locomotion?.SetYaw(facesRight ? 90f : -90f);
        }
        return level;
    }

    private static void BuildGround(Transform parent)
    {
        var ground = GameObject.Create("Ground", parent);
        ground.Layer = LayerData.ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 6f);
        var floor = ground.AddComponent<MeshRenderer>();
        floor.Size = new Vector3(60f, 1f, 6f);
        floor.Materials = [new Material("Ground", new Color(0.32f, 0.34f, 0.3f))];
    }

    internal static T Fighter<T>(string name, Transform parent, float x, string stateAddress) where T : Character, new()
    {
        var go = GameObject.Create(name, parent);
        go.Transform.Position = new Vector3(x, 0f, 0f);
        var fighter = go.AddComponent<T>();
        fighter.stateAsset = Assets.Load<StateAsset>(stateAddress);
        var line = GameObject.Create("SkillLine", go.Transform).AddComponent<LineRenderer>();
        line.StartWidth = 0.06f;
        line.EndWidth = 0.03f;
        bool player = typeof(T) == typeof(Player);
        line.StartColor = player ? new Color(1f, 1f, 1f, 0.95f) : new Color(1f, 0.35f, 0.25f, 0.95f);
        line.EndColor = player ? new Color(0.4f, 0.85f, 1f, 0.8f) : new Color(1f, 0.75f, 0.2f, 0.85f);
        line.SortingOrder = 1;
        // The stroke lies on the fighter's own plane, half inside the body: drawn over the world, so no body hides it.
        line.DrawOverWorld = true;
        return fighter;
    }
}
