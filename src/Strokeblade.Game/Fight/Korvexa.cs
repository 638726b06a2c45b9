using Strokeblade.Game.Framework.Common;
using Ulmora;

namespace Strokeblade.Game.Fight;

/// <summary>
/// The game-data asset, reached through the root object. This file holds what start-up needs of it: the
/// settings-store front its progress binds to, the saved level number and <see cref="Init"/>, run once per run by
/// the root object's resource step.
/// </summary>
public sealed class Korvexa : GameAsset
{
    public static Korvexa? Instance { get; private set; }

    /// <summary>The settings-store front the saved progress binds to (set where the asset is wired up).</summary>
    public SaveManager? saveManager;

    /// <summary>The current level number, counted from 1.</summary>
    public static readonly IntAttrValue levelNum = new("LevelNum", 1);

    public static int LevelNum
    {
        get => levelNum.Value;
        set => levelNum.Value = value;
    }

    public static SaveManager? SaveManager => Instance?.saveManager;

    /// <summary>Makes this the asset everyone reads and binds the saved progress.</summary>
    public void Init()
    {
        Instance = this;
        if (saveManager != null) levelNum.Init(saveManager);
    }
}
