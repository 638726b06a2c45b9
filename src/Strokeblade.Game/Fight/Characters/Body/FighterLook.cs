using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>
/// A fighter's colours: the side colour of the torso and limbs (limbs of the far side a shade darker, so the
/// two sides read apart in side view), the head, and the limb trails. The player is blue; enemies take a
/// colour by stage.
/// </summary>
public sealed record FighterLook(Color Side, Color Head, Color Trail)
{
    private static readonly Color Skin = new(0.93f, 0.78f, 0.64f);

    public static readonly FighterLook Player = new(new Color(0.2f, 0.45f, 0.95f), Skin, new Color(0.55f, 0.8f, 1f, 0.9f));

    private static readonly Color[] EnemySides =
    [
        new(0.85f, 0.2f, 0.18f),
        new(0.95f, 0.55f, 0.12f),
        new(0.55f, 0.25f, 0.75f),
        new(0.2f, 0.65f, 0.3f),
        new(0.35f, 0.35f, 0.38f),
    ];

    /// <summary>The enemy look of a stage counted from 1 (the colours cycle).</summary>
    public static FighterLook Enemy(int stage)
    {
        var side = EnemySides[(Math.Max(stage, 1) - 1) % EnemySides.Length];
        return new FighterLook(side, Skin, Color.Lerp(side, Color.White, 0.5f).WithAlpha(0.9f));
    }

    public Color FarSide => new(Side.R * 0.7f, Side.G * 0.7f, Side.B * 0.7f, Side.A);
}

/// <summary>Materials shared by every fighter.</summary>
public static class FighterMaterials
{
    /// <summary>Shown on every part of a fighter during a damage flash and after death: pale, glowing slightly.</summary>
    public static readonly Material Killed = new("Killed", new Color(0.88f, 0.88f, 0.9f)) { Emission = new Color(0.3f, 0.3f, 0.3f) };
}
