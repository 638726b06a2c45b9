/*
 * Makes the fight screens available by address, pairing each address constant with the static
 * method that fills a new instance of that screen.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Fight.Ui.Templates;

/// <summary>Registers the templates of the fight screens at the addresses their screen-registry rows name.</summary>
internal static class FightScreenTemplates
{
    [SceneRegistration]
    public static void Register(EngineCore core)
    {
        // Passes the build method itself rather than calling it, so registering creates no screen
        // objects; the address comes from the same class as the builder, which keeps the two in
        // step.
        core.Assets.Register(UiSettingTemplate.Address, new Template("UiSetting", UiSettingTemplate.Build, UiBuild.RectRoot));
        core.Assets.Register(UiMainTemplate.Address, new Template("UiMain", UiMainTemplate.Build, UiBuild.RectRoot));
        core.Assets.Register(UiTutorialTemplate.Address, new Template("UiTutorial", UiTutorialTemplate.Build, UiBuild.RectRoot));
        core.Assets.Register(UiRewardSkillTemplate.Address, new Template("UiRewardSkill", UiRewardSkillTemplate.Build, UiBuild.RectRoot));
    }
}
