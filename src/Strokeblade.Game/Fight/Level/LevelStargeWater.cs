using System.Numerics;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Fight.Level;

/// <summary>
/// A water pit of a stage: a box trigger whose top face is the water surface. At load the box reaches 10 units deeper
/// (its top stays) and the item's y scale becomes 1. A living fighter that touches it dies at once with one splash and
/// leaves the camera's framing; a dead one makes no splash.
/// </summary>
public sealed class LevelStargeWater : LevelStageItem, ITriggerListener
{
    public const string SplashAddress = "Effects/WaterSplash";
    public const float Deepen = 10f;

    public Action<Collider>? onTriggerEnter;
    public List<Character> characters = [];

    public override void LoadLevel(GameData data)
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Size += new Vector3(0f, Deepen, 0f);
            box.Center -= new Vector3(0f, Deepen * 0.5f, 0f);
        }
        Transform.SetScaleY(1f);
    }

    /// <summary>The water surface: the top face of the box, or the item's own height without one.</summary>
    public float SurfaceY => GetComponent<BoxCollider>() is { } box
        ? Transform.Position.Y + box.Center.Y + box.Size.Y * 0.5f
        : Transform.Position.Y;

    public void OnTriggerEnter(Collider other)
    {
        var fighter = other.GameObject.GetComponentInParent<Character>();
        if (fighter == null || fighter.IsDead) return;
        var at = other.Transform.Position;
        EffectManager.PlayEffect(SplashAddress, Transform.Parent, new Vector3(at.X, SurfaceY, at.Z));
        AudioManager.Instance?.PlaySound("WaterSplash", 1f);
        fighter.hp = 0f;
        fighter.isWaterDeath = true;
        fighter.stateMachine?.ChangeState<DeathState>();
        if (GameMode.instance?.data?.camera is { } camera) camera.RemoveCharacterFromTargetGroups(fighter);
    }

    public void OnTriggerStay(Collider other) { }
    public void OnTriggerExit(Collider other) { }
}
