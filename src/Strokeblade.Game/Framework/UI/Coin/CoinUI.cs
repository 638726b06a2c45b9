using System.Globalization;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight;

namespace Strokeblade.Game.Framework.UI.Coin;

/// <summary>The coin counter: an icon (the target of flying coins) and a number that follows the wallet, its box widening with each digit.</summary>
public sealed class CoinUI : Component
{
    public RectTransform? Icon;
    public Text? CoinNum;

    protected override void Start() => Korvexa.Coins.AddListener(SetNum);

    protected override void OnDestroy() => Korvexa.Coins.RemoveListener(SetNum);

    public void SetNum(int num)
    {
        if (CoinNum == null) return;
        var text = num.ToString(CultureInfo.InvariantCulture);
        CoinNum.Value = text;
        CoinNum.RectTransform.SetSizeX(Math.Max(text.Length - 1, 0) * 20 + 160);
    }
}
