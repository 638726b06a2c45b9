using System.Globalization;
using System.Text.Json.Serialization;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Ulmora;

/// <summary>Data asset listing the addresses of the level templates (in level order) and the avatar icons.</summary>
public sealed class ResBundle : IAssetLoaded
{
    /// <summary>The address the list was loaded from.</summary>
    [JsonIgnore]
    public string Address { get; private set; } = "Data/ResBundle";

    void IAssetLoaded.OnLoaded(string address) => Address = address;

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

    /// <summary>
    /// Why the level list cannot serve the fight, or none: no list, an empty one, or an entry with no address or
    /// naming no level template (the first fault, with the entry counted from 1).
    /// </summary>
    public string? Check()
    {
        if (Levels == null) return "Levels is null";
        if (Levels.Count == 0) return "Levels lists no level";
        for (int i = 0; i < Levels.Count; i++)
        {
            string entry = string.Create(CultureInfo.InvariantCulture, $"Levels entry {i + 1}");
            var address = Levels[i];
            if (string.IsNullOrEmpty(address)) return $"{entry} has no address";
            if (!Assets.TryLoadData<Template>(address, out _, out _)) return $"{entry}: there is no level template at \"{address}\"";
            Assets.Release<Template>(address);
        }
        return null;
    }

    /// <summary>Index of an entry counted from 0, wrapped into the list with a true modulo (never negative).</summary>
    internal static int Index(int i, int count) => ((i % count) + count) % count;
}
