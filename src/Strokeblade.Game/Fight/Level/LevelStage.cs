using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Level;

/// <summary>The level's stage: its own fog (applied at load when it overrides the scene's) and its items.</summary>
public sealed class LevelStage : Component
{
    public bool overrideFogSettings;
    public bool fogEnabled;
    public Color fogColor;
    public float fogDensity;
    /// <summary>
    /// The array and its slots may be null; BuildStage adds one water item per pit, so Level_09
    /// gets two.
    /// </summary>
    public LevelStageItem?[]? items;

    public void LoadLevel(GameData data)
    {
        // When false, the render settings keep their present fog and the three fog fields are
        // ignored.
        if (overrideFogSettings)
        {
            var settings = RenderSettings.Current;
            settings.Fog = fogEnabled;
            settings.FogColor = fogColor;
            settings.FogDensity = fogDensity;
        }
        if (items == null) return;
        foreach (var item in items) item?.LoadLevel(data);
    }
}
