using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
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
        scenes.LoadSceneAsync(SceneAddresses.Main).Completed += load =>
        {
            if (load.Succeeded) new GameObject("ScriptedPlayer").AddComponent<ScriptedPlayer>();
        };
    }
}
