using System.Numerics;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Fight.Ui.Templates;

/// <summary>The colours, anchors and margins the fight screens share.</summary>
internal static class FightPalette
{
    /// <summary>
    /// Canvas units at the bottom of every fight screen that hold no button or card: the banner's strip covers them
    /// once it shows (from the first level), with a small gap above it.
    /// </summary>
    public const float BannerBand = MediationService.BannerHeight + 30f;

    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Card = new(0.16f, 0.19f, 0.29f);
    public static readonly Color Row = new(0.22f, 0.26f, 0.38f);
    public static readonly Color On = new(0.3f, 0.75f, 0.45f);
    public static readonly Color Off = new(0.45f, 0.47f, 0.55f);
    public static readonly Color Coin = new(0.95f, 0.62f, 0.2f);
    public static readonly Color Video = new(0.35f, 0.55f, 0.95f);
    public static readonly Color Danger = new(0.85f, 0.3f, 0.3f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at the top edge. Offsets from Top therefore
    /// need a negative y to move inward, and offsets from Bottom a positive one.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
}
