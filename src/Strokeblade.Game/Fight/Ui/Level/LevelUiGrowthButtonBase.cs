using System.Globalization;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Fight.Ui.Level;

/// <summary>
/// One upgrade offer of the panel shown before a fight: the current and next value, and the next level's price as a
/// coin button, or as a rewarded-video button when the wallet does not reach it; at the highest level a "complete"
/// mark instead. The derived offers name their saved level, balance table, video scene tag and design event; they
/// listen to their level and to the wallet and refresh at every change. An empty balance table hides the offer
/// with one warning.
/// </summary>
public abstract class LevelUiGrowthButtonBase : Component
{
    public Text? currentValue;
    public Text? nextValue;
    public Text? coinText;
    public Button? coinButton;
    public Button? videoButton;
    public GameObject? completeObj;
    public GameObject?[] hidesWhenComplete = [];

    private bool _warnedEmptyTable;

    /// <summary>The saved level of this upgrade.</summary>
    protected abstract IntAttrValue SavedLevel { get; }

    /// <summary>The balance record for the level (none for an empty table).</summary>
    protected abstract PlayerUpgrade? Record(GameBalanceData balance, int level);

    protected abstract bool IsMaxLevel(GameBalanceData balance, int level);

    /// <summary>The scene tag of this offer's rewarded video.</summary>
    protected abstract string VideoScene { get; }

    /// <summary>Sends the design event of this upgrade: the kind of payment and the new level.</summary>
    protected abstract void SendDesignEvent(string kind, int level);

    private static GameBalanceData? Balance => Korvexa.Instance?.gameBalanceData;

    protected override void Start()
    {
        coinButton?.OnClick.AddListener(OnClickCoinButton);
        videoButton?.OnClick.AddListener(OnClickVideoButton);
        SavedLevel.AddListener(OnChanged);
        Korvexa.Coins.AddListener(OnChanged);
    }

    protected override void OnDestroy()
    {
        SavedLevel.RemoveListener(OnChanged);
        Korvexa.Coins.RemoveListener(OnChanged);
    }

    public void OnChanged(int value) => Refresh();

    public void Refresh()
    {
        var balance = Balance;
        int level = SavedLevel.Value;
        var current = balance == null ? null : Record(balance, level);
        if (balance == null || current == null)
        {
            HideOffer();
            return;
        }
        SetText(currentValue, current.value.ToString(CultureInfo.InvariantCulture));
        if (IsMaxLevel(balance, level))
        {
            foreach (var obj in hidesWhenComplete) obj?.SetActive(false);
            coinButton?.GameObject.SetActive(false);
            videoButton?.GameObject.SetActive(false);
            completeObj?.SetActive(true);
            return;
        }
        var next = Record(balance, level + 1)!;
        SetText(nextValue, next.value.ToString(CultureInfo.InvariantCulture));
        SetText(coinText, next.coin.ToString(CultureInfo.InvariantCulture));
        bool short_ = Korvexa.Coins.Value < next.coin;
        videoButton?.GameObject.SetActive(short_);
        coinButton?.GameObject.SetActive(!short_);
        completeObj?.SetActive(false);
    }

    /// <summary>Buys the next level with coins when the wallet reaches its price.</summary>
    public void OnClickCoinButton()
    {
        if (!TryNextPrice(out int price) || Korvexa.Coins.Value < price) return;
        Korvexa.Coins.Value -= price;
        SavedLevel.Add(1);
        SendDesignEvent("coin", SavedLevel.Value);
    }

    /// <summary>
    /// Asks for a rewarded video when the wallet is short of the price; a shown and rewarded video raises the level.
    /// The answer is handled without this offer, so it counts also when the panel is gone by then.
    /// </summary>
    public void OnClickVideoButton()
    {
        if (!TryNextPrice(out int price) || Korvexa.Coins.Value >= price) return;
        var level = SavedLevel;
        Action<string, int> report = SendDesignEvent;
        RewardedVideo.Request((shown, rewarded, _) =>
        {
            if (!shown || !rewarded) return;
            level.Add(1);
            report("video", level.Value);
        }, AdPlacement.Reward_Quilane, VideoScene);
    }

    // The next level's price; false at the highest level or without a record.
    private bool TryNextPrice(out int price)
    {
        price = 0;
        var balance = Balance;
        if (balance == null) return false;
        int level = SavedLevel.Value;
        if (IsMaxLevel(balance, level) || Record(balance, level + 1) is not { } next) return false;
        price = next.coin;
        return true;
    }

    private void HideOffer()
    {
        if (!_warnedEmptyTable)
        {
            _warnedEmptyTable = true;
            Log.Warning($"{GetType().Name}: no upgrade record (the table is empty); the offer is hidden");
        }
        GameObject.SetActive(false);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
