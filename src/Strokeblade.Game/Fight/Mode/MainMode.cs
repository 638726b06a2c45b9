using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.UI.Launch;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// The fight scene's mode: opens the main screen, builds the level of the saved level number, binds the stroke input,
/// listens to the saved upgrade levels and shows the skill tutorial for the skill being earned while the player
/// stands idle and has not drawn for a second.
/// </summary>
public sealed class MainMode : GameMode
{
    /// <summary>Seconds the tutorial waits after the start, after a hide and after the last release.</summary>
    public const float GuideDelay = 1f;

    public InputManager? _input;
    public float _abilityGuideTime;
    public string? _tutorialAbilityName;
    public bool _needAbilityTutorial;

    private Action<int>? _upgradeListener;

    protected override void Start()
    {
        base.Start();
        var data = _data!;
        _upgradeListener ??= OnPlayerUpgrade;
        Korvexa.PlayerAttackLevel.AddListener(_upgradeListener);
        Korvexa.PlayerHpLevel.AddListener(_upgradeListener);
        data.UiMain = Zathrel.UI?.ShowPopScreen<UiMain>(false);
        int level = Korvexa.LevelNum;
        var asset = Korvexa.Active;
        data.config = asset?.gameBalanceData?.GetLevelConfig(level);
        _input = data.UiMain?.GetComponentInChildren<InputManager>();
        _input?.Initialize(data);
        if (asset?.Res?.LoadLevelTemplate(level) is { } template)
        {
            var go = template.Instantiate();
            go.Name = template.Name;
            data.root = go.GetComponent<Level.Level>();
            if (data.root == null) Log.Error($"MainMode: the level template \"{template.Name}\" has no Level component");
        }
        Track.PE_StartGame(level);
        LoadLevel();
        _abilityGuideTime = Time.GameTime + GuideDelay;
        if (asset?.gameBalanceData is { HasSkillReward: true } tables)
        {
            _needAbilityTutorial = true;
            _tutorialAbilityName = tables.GetSkillRewardConfig()?.skill;
        }
    }

    /// <summary>"StartLevel" unless the launch screen still exists (it plays it itself), then the level and the main screen.</summary>
    public override void LoadLevel()
    {
        if (!Launch.Instance.IsAlive()) AudioManager.Instance?.PlaySound("StartLevel", 1f);
        if (_data == null) return;
        if (_data.root != null) _data.root.LoadLevel(_data);
        if (_data.UiMain.IsAlive()) _data.UiMain.LoadLevel(_data);
    }

    /// <summary>The fight starts; every call puts the main screen's pre-fight panels away and shows the player's name tag.</summary>
    public override void StartGame()
    {
        if (_data == null) return;
        _data.gameStarted = true;
        if (_data.UiMain.IsAlive()) _data.UiMain.StartGame();
        _data.player?.ui?.characterName?.StartGame();
    }

    protected override void Update()
    {
        base.Update();
        if (!GuideWanted()) return;
        var data = _data!;
        if (data.uiTutorial == null)
        {
            data.uiTutorial = Zathrel.UI?.ShowPopScreen<UiTutorial>(false);
            data.uiTutorial?.Set(data.player, _tutorialAbilityName ?? "");
        }
        else if (data.uiTutorial.IsAlive() && !data.uiTutorial.GameObject.ActiveSelf)
        {
            data.uiTutorial.GameObject.SetActive(true);
            data.uiTutorial.CalculateAnimationPath();
            data.uiTutorial.ResetAnimationState();
        }
    }

    /// <summary>The tutorial may show: wanted, a fight going on, a second since the start or hide and since the last release, no touch, the player idle.</summary>
    private bool GuideWanted()
    {
        if (!_needAbilityTutorial || _data?.player is not { } player || _data.cleared || _data.failed) return false;
        float now = Time.GameTime;
        return now > _abilityGuideTime && !InputManager.isInputActive && player.isIdle && now - InputManager.lastInputTime > GuideDelay;
    }

    /// <summary>A drag starts: the tutorial hides and may come back a second later.</summary>
    public override void HideAbilityGuide()
    {
        if (_data?.uiTutorial is not { } tutorial) return;
        if (tutorial.IsAlive() && tutorial.GameObject.ActiveSelf) tutorial.GameObject.SetActive(false);
        _abilityGuideTime = Time.GameTime + GuideDelay;
    }

    /// <summary>The level is cleared or failed: the tutorial hides for good.</summary>
    public override void DisableAbilityGuide()
    {
        HideAbilityGuide();
        _needAbilityTutorial = false;
    }

    /// <summary>The skill being earned was drawn and recognised: the tutorial goes, and the completion is reported (every time).</summary>
    public override void OnInputAbility(Ability? ability)
    {
        if (ability == null || ability.Name != _tutorialAbilityName) return;
        _needAbilityTutorial = false;
        if (_data?.uiTutorial is { } tutorial)
        {
            if (tutorial.IsAlive()) Destroy(tutorial.GameObject);
            _data.uiTutorial = null;
        }
        Track.DE_TutorialComplete(_tutorialAbilityName!);
    }

    /// <summary>A saved upgrade level changed: the player re-reads its upgrades (the level passed is not used).</summary>
    public void OnPlayerUpgrade(int level)
    {
        if (_data?.player is { } player) player.OnUpgrade();
    }

    /// <summary>Never called; kept as the place for debugging aids.</summary>
    public void InitDebug() { }

    protected override void OnDestroy()
    {
        Korvexa.PlayerAttackLevel.RemoveListener(_upgradeListener);
        Korvexa.PlayerHpLevel.RemoveListener(_upgradeListener);
    }
}
