using Strokeblade.Engine.Assets;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>Registers the fighter body templates and clips with an asset store.</summary>
public static class FighterContent
{
    public static void Register(AssetStore store)
    {
        FighterBody.Register(store);
        FighterClips.Register(store);
    }
}
