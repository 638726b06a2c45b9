using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Fight.Level;

/// <summary>
/// The shipped level layouts, in level order: one enemy in the first levels, two and then three later (some coming
/// on from the player's left), and water pits on four of them. Each is built into the template at its address.
/// </summary>
public static class LevelLayouts
{
    public const string AddressPrefix = "Level/";

    private static readonly Color Stone = new(0.34f, 0.34f, 0.32f), Sand = new(0.55f, 0.48f, 0.34f), Moss = new(0.27f, 0.36f, 0.25f),
        Dock = new(0.38f, 0.3f, 0.22f), Snow = new(0.6f, 0.64f, 0.7f), Ash = new(0.24f, 0.22f, 0.22f);

    public static readonly LevelLayout[] All =
    [
        new("Level_01", -0.8f, [0.8f], [], Stone, new(0.3f, 0.33f, 0.42f), new(0.16f, 0.18f, 0.24f), 0.02f),
        new("Level_02", -0.8f, [0.9f], [], Sand, new(0.62f, 0.45f, 0.3f), new(0.5f, 0.4f, 0.32f), 0.025f),
        new("Level_03", -0.8f, [0.8f], [(3.4f, 1.6f)], Dock, new(0.2f, 0.32f, 0.42f), new(0.22f, 0.3f, 0.38f), 0.03f),
        new("Level_04", -0.8f, [0.8f, 1.8f], [], Moss, new(0.22f, 0.3f, 0.22f), new(0.18f, 0.24f, 0.2f), 0.03f),
        new("Level_05", -0.6f, [0.9f, -2.2f], [], Stone, new(0.4f, 0.3f, 0.36f), new(0.26f, 0.2f, 0.26f), 0.025f),
        new("Level_06", -0.6f, [0.9f, 1.9f], [(-3.4f, 1.6f)], Dock, new(0.18f, 0.26f, 0.36f), new(0.14f, 0.2f, 0.28f), 0.035f),
        new("Level_07", -0.8f, [0.8f, 2.0f], [], Snow, new(0.44f, 0.5f, 0.6f), new(0.54f, 0.58f, 0.66f), 0.04f),
        new("Level_08", 0f, [1.2f, -1.3f], [], Ash, new(0.36f, 0.18f, 0.14f), new(0.3f, 0.16f, 0.12f), 0.03f),
        new("Level_09", -0.8f, [0.8f, 1.8f, 2.8f], [(4.4f, 2f), (-3.4f, 1.2f)], Dock, new(0.16f, 0.24f, 0.32f), new(0.12f, 0.18f, 0.26f), 0.035f),
        new("Level_10", -1.0f, [0.8f, -2.3f, 2.0f], [], Sand, new(0.58f, 0.36f, 0.22f), new(0.46f, 0.3f, 0.22f), 0.03f),
        new("Level_11", -0.8f, [0.8f, 1.9f, -2.1f], [], Moss, new(0.2f, 0.26f, 0.18f), new(0.16f, 0.2f, 0.16f), 0.04f),
        new("Level_12", -0.8f, [0.8f, -1.9f, 1.9f], [(3.6f, 1.8f)], Ash, new(0.22f, 0.14f, 0.22f), new(0.18f, 0.12f, 0.2f), 0.035f),
    ];

    /// <summary>
    /// The fixed level of the skill preview: flat ground, the player and one enemy 1.2 apart, a distance at which every
    /// earned skill performed along its guide lands (farther apart, DashElbow and Hook fell short and most others missed).
    /// </summary>
    public static readonly LevelLayout Preview =
        new("Level_0", -0.6f, [0.6f], [], Stone, new(0.3f, 0.33f, 0.42f), new(0.16f, 0.18f, 0.24f), 0.02f);

    public static string AddressOf(LevelLayout layout) => AddressPrefix + layout.Name;
}
