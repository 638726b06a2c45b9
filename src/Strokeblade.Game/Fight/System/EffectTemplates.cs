/*
 * Fills the asset store with two code-built templates, so effects can be loaded by address like
 * other assets. The core overload hands its store to the other, which registers a setup callback
 * per address. EffectManager later loads the hit template, instantiates it and then sets its
 * position.
 */
using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Level;

namespace Strokeblade.Game.Fight.System;

/// <summary>The fight's effect templates: a burst of sparks at a hit and a spray at a water splash, each removing itself when its particles are gone.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// Aliases the water level's own constant, so registration and that constant cannot drift
    /// apart.
    /// </summary>
    public const string WaterSplashAddress = LevelStargeWater.SplashAddress;

    [SceneRegistration]
    public static void Register(EngineCore core) => Register(core.Assets);

    public static void Register(AssetStore store)
    {
        // Direction, spread, gravity and end size are not set here, so ParticleBurst's defaults
        // apply.
        store.Register(EffectManager.HitEffectAddress, new Template("Attack4", go =>
        {
            var burst = go.AddComponent<ParticleBurst>();
            burst.Count = 16;
            burst.Lifetime = 0.3f;
            burst.MinSpeed = 2f;
            burst.MaxSpeed = 5f;
            burst.StartSize = 0.07f;
            burst.StartColor = new Color(1f, 0.95f, 0.6f);
            burst.EndColor = new Color(1f, 0.35f, 0.1f, 0f);
            // EffectManager never removes a hit effect; without this flag, finished bursts would
            // pile up until the scene goes.
            burst.DestroyWhenDone = true;
        }));
        store.Register(WaterSplashAddress, new Template("WaterSplash", go =>
        {
            var burst = go.AddComponent<ParticleBurst>();
            burst.Count = 28;
            burst.Lifetime = 0.7f;
            burst.MinSpeed = 2f;
            burst.MaxSpeed = 4.5f;
            burst.Direction = Vector3.UnitY;
            burst.SpreadDegrees = 35f;
            burst.Gravity = 9f;
            burst.StartSize = 0.09f;
            burst.EndSize = 0.03f;
            burst.StartColor = new Color(0.75f, 0.9f, 1f);
            burst.EndColor = new Color(0.3f, 0.55f, 0.9f, 0f);
            burst.DestroyWhenDone = true;
        }));
    }
}
