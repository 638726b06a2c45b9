using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Framework.Common;

/// <summary>
/// The root object's state that lives for one run of the application: one per running engine, so each start of
/// the engine (each test's engine too) begins with no profile, no active game asset and both flags cleared.
/// </summary>
internal sealed class AppRun
{
    private static readonly AppRun WithoutEngine = new();

    public User? User;
    public GameAsset? ActiveGame;
    public bool IsAppOpened;
    public bool IsResReady;
    public Action<int>? OnLevelNumChanged;

    public static AppRun Current => EngineCore.CurrentOrNull?.GetService(static _ => new AppRun()) ?? WithoutEngine;
}
