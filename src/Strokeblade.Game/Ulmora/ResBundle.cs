using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Ulmora;

/// <summary>Data asset listing the addresses of the level templates (in level order) and the avatar icons.</summary>
public sealed class ResBundle
{
    [ResourceFolder("AvatarIcon", "content/AvatarIcon", "*.png,*.jpg,*.jpeg,*.tga,*.bmp,*.tiff", "AvatarIcon")]
    public List<string> AvatarIcons = [];

    [ResourceFolder("Level", "content/Level", "*.template", "Level")]
    public List<string> Levels = [];

    /// <summary>
    /// The template of the level number (counted from 1), cycling through <see cref="Levels"/>: with n entries level
    /// k uses entry (k − 1) mod n. The number comes from the saved progress, which a user can edit, so a number below
    /// 1 is taken as 1 (with a warning) and an empty list gives none (with an error). Loaded in this frame; the load
    /// is never released. Templates are builders, so the caller instantiates the level and takes its component.
    /// </summary>
    public Template? LoadLevelTemplate(int level)
    {
        if (Levels.Count == 0)
        {
            Log.Error($"ResBundle: no level templates are listed; level {level} has none");
            return null;
        }
        if (level < 1)
        {
            Log.Warning($"ResBundle: level number {level} is below 1; level 1 is loaded");
            level = 1;
        }
        return Assets.Load<Template>(Levels[Index(level - 1, Levels.Count)]);
    }

    /// <summary>Index of an entry counted from 0, wrapped into the list with a true modulo (never negative).</summary>
    internal static int Index(int i, int count) => ((i % count) + count) % count;
}
