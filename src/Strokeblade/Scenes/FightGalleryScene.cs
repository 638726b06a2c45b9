using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Randomness;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Scenes;

/// <summary>
/// The fight gallery ("Gallery/Fight/N", N from 1 to the number of layouts): the fight scene at level N with the
/// scripted player drawing the player's skills in turn. It sets the saved level number to N, like reaching it.
/// Started with no root object, it first loads the core scene.
/// </summary>
public static class FightGalleryScene
{
    public const string AddressPrefix = "Gallery/Fight/";

    /// <summary>
    /// When set, the shared generator is seeded with it as the fight scene is asked for, so that on a fixed frame
    /// step the fight is a function of the seed alone (the window benchmark sets it); null keeps the game's own
    /// seeding, from the clock at start-up.
    /// </summary>
    public static int? Seed { get; set; }

    [SceneRegistration]
    private static void Register(EngineCore core)
    {
        for (int n = 1; n <= LevelLayouts.All.Length; n++)
        {
            int level = n;
            string address = AddressPrefix + level;
            core.Scenes.Register(address, _ => Build(address, level));
        }
    }

    private static void Build(string address, int level)
    {
        var scenes = EngineCore.Current.Scenes;
        if (!Zathrel.Instance.IsAlive())
        {
            scenes.LoadSceneAsync(SceneAddresses.Core).Completed += load =>
            {
                if (load.Succeeded) scenes.LoadSceneAsync(address);
            };
            return;
        }
        Korvexa.LevelNum = level;
        if (Seed is { } seed) GameRandom.InitState(seed);
        scenes.LoadSceneAsync(SceneAddresses.Main).Completed += load =>
        {
            if (load.Succeeded) new GameObject("ScriptedPlayer").AddComponent<ScriptedPlayer>();
        };
    }
}
