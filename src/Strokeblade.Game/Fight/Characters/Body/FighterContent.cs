using Strokeblade.Engine.Assets;
using Strokeblade.Game.Fight.Ui.Character;

namespace Strokeblade.Game.Fight.Characters.Body;

/// <summary>Registers the fighter body templates, clips and overlay templates with an asset store.</summary>
public static class FighterContent
{
    public static void Register(AssetStore store)
    {
        FighterBody.Register(store);
        FighterClips.Register(store);
        FighterOverlays.Register(store);
    }
}
