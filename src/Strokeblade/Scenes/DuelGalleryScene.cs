using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Framework.Debug;

namespace Strokeblade.Scenes;

/// <summary>
/// The duel gallery ("Gallery/Duel"): the player and one enemy fight on a ground strip. The player's skills are
/// drawn in turn from their own templates and chained in threes; the enemy plans with its warning line and answers.
/// On screen: the stroke drawn, the skill it was drawn for and the skill the stroke search picked, both health values;
/// the debug overlay behind its corner button ("Gallery/Duel/Debug": open from the start).
/// </summary>
public static class DuelGalleryScene
{
    public const string Address = "Gallery/Duel";
    public const string DebugAddress = Address + "/Debug";
    public const string KorvexaAddress = "Data/Korvexa";

    [SceneRegistration]
    private static void Register(EngineCore core)
    {
        FighterContent.Register(core.Assets);
        core.Scenes.Register(Address, _ => Build(debugOpen: false));
        core.Scenes.Register(DebugAddress, _ => Build(debugOpen: true));
    }

    private static void Build(bool debugOpen)
    {
        if (Korvexa.Active == null && Assets.Load<Korvexa>(KorvexaAddress) is { } asset)
        {
            Korvexa.Active = asset;
            asset.gameBalanceData?.Initialize();
        }
        Time.FixedDeltaTime = 0.02f;
        var holder = new GameObject("CameraHolder");
        var cameras = holder.AddComponent<CameraManager>();
        var camera = GalleryStage.Camera("Camera", new Vector3(0f, 1.15f, -6.5f), holder.Transform);
        camera.GameObject.AddComponent<DuelCameraFollow>();
        cameras.Initialize();

        var modeObject = new GameObject("Mode");
        var mode = modeObject.AddComponent<DuelMode>();
        mode.EnemyStage = new EnemyStageConfig { level = 1, hp = 90f, attack = 6f, enemyAttackPattern = "Master" };
        mode.Loaded = m =>
        {
            // The gallery shows every player skill: the default one, then the rewards in the order they are earned.
            var asset = Korvexa.Active;
            var names = new List<string?> { asset?.defaultSkillName };
            if (asset?.gameBalanceData is { } tables) names.AddRange(tables.skillRewardConfigs.Select(r => r.skill));
            m.data!.player!.LoadAbilities(names);
            m.data.player.ui?.characterName?.StartGame();
        };
        var director = modeObject.AddComponent<DuelDirector>();
        modeObject.AddComponent<DuelCaption>().Director = director;
        DebugOverlay.AddTo(startHidden: !debugOpen);
    }
}

/// <summary>Keeps the gallery camera over the middle of the two fighters (the fight camera rig is the level's).</summary>
internal sealed class DuelCameraFollow : Component
{
    protected override void Update()
    {
        var data = GameMode.instance?.data;
        if (data?.player is not { } player || data.enemy is not { } enemy) return;
        float mid = (player.BodyPosition.X + enemy.BodyPosition.X) * 0.5f;
        var p = Transform.Position;
        float t = 1f - MathF.Exp(-4f * Time.UnscaledDeltaTime);
        Transform.Position = p with { X = p.X + (mid - p.X) * t };
    }
}

/// <summary>The duel gallery's caption: the skill drawn and the one picked, and both fighters' health.</summary>
internal sealed class DuelCaption : Component, IOverlayRenderable
{
    public DuelDirector? Director;

    public int OverlayOrder => 10;

    private static string StateName(Character c) => c.stateMachine?.CurrentState?.GetType().Name.Replace("State", "") ?? "";

    public void CollectOverlay(DrawList list)
    {
        var data = GameMode.instance?.data;
        if (data?.player is not { } player || data.enemy is not { } enemy) return;
        var screen = EngineCore.Current.Screen;
        float cx = screen.Width * 0.5f;
        float top = screen.Height - 60f;
        var drawn = Director?.LastDrawn;
        var picked = Director?.LastPicked;
        string title = drawn == null ? "Duel" : drawn == picked ? drawn.Name : $"{drawn.Name} drew {picked?.Name ?? "nothing"}";
        list.Text(title, cx, top, 36f, Color.White, TextAlign.Center, bold: true);
        string performed = player.currentAbility?.Name ?? "";
        list.Text($"chain {player.combo}   {performed}", cx, top - 40f, 22f, new Color(0.8f, 0.85f, 0.95f), TextAlign.Center);
        list.Text($"you {player.hp:0}/{player.maxHp:0} {StateName(player)}    enemy {enemy.hp:0}/{enemy.maxHp:0} {StateName(enemy)}",
            cx, top - 72f, 20f, new Color(1f, 0.85f, 0.5f), TextAlign.Center);
    }
}
