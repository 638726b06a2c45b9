using System.Collections;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Sequences;
using Strokeblade.Engine.Tweening;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Framework.Audio;

namespace Strokeblade.Game.Framework.UI.Coin;

/// <summary>
/// The coin reward animation: the coin images (the animator object's direct children) pop up in the "CoinFly"
/// state; at its end event the amount is split among them and each flies to the counter's icon, paying its share
/// into the wallet as it lands; <see cref="onCoinFlyEnd"/> follows 0.1 s after the last landing. No coin is lost:
/// without coin images the amount is paid at once, and a play interrupted by another <see cref="FlyCoin"/> or by
/// the destruction of the screen pays what has not landed in one step, stops its flights and raises its end.
/// </summary>
public sealed class CoinFly : Component
{
    private const string StateName = "CoinFly";

    public StateAnimator? FlyCoinsAnim;
    public GameObject? CoinUi;
    public UiEvent onCoinFlyEnd = new();
    public int m_num;
    public List<Transform> m_coins = [];
    public List<int> m_coinGets = [];
    public bool m_isFlying;

    private Coroutine? _appear;
    private readonly List<Tween> _flights = [];
    private int _unpaid;
    private bool _inPlay;

    protected override void Awake() => Reset();

    protected override void OnDestroy() => Settle();

    public void Reset()
    {
        if (FlyCoinsAnim != null)
        {
            FlyCoinsAnim.Play(StateName, 0, 0f);
            SetCoinVisible(false);
            FlyCoinsAnim.Enabled = false;
        }
        m_coins.Clear();
        m_coinGets.Clear();
    }

    public void SetCoinVisible(bool visible)
    {
        if (FlyCoinsAnim == null) return;
        foreach (var child in FlyCoinsAnim.Transform.Children) child.GameObject.SetActive(visible);
    }

    public void FlyCoin(int coinNum)
    {
        Settle();
        m_coins.Clear();
        m_num = coinNum;
        _unpaid = Math.Max(coinNum, 0);
        _inPlay = true;
        SetCoinVisible(true);
        if (FlyCoinsAnim != null)
        {
            FlyCoinsAnim.Enabled = true;
            FlyCoinsAnim.Play(StateName, 0, 0f);
        }
        AudioManager.Instance?.PlaySound("coin_click", 1f);
        m_isFlying = true;
        _appear = StartCoroutine(Appear());
    }

    private IEnumerator Appear()
    {
        while (m_isFlying) yield return new WaitForSeconds(0.065f);
    }

    public void OnCoinAppear() { }

    public void OnCoinFlyAnimEnd()
    {
        StopCoroutine(_appear);
        _appear = null;
        m_isFlying = false;
        var coins = FlyCoinsAnim == null ? [] : FlyCoinsAnim.Transform.Children.ToArray();
        int n = coins.Length;
        int num = m_num;
        int share = Math.Max(n == 0 ? 0 : num / n, 1);
        m_coins.Clear();
        m_coinGets.Clear();
        if (n == 0)
        {
            // Nothing can fly: the amount goes into the wallet at once and the end still comes.
            PayUnpaid();
            FinishPlay();
            return;
        }
        var target = CoinUi?.GetComponent<CoinUI>()?.Icon?.Position ?? Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var coin = coins[i];
            m_coins.Add(coin);
            if (num > 0)
            {
                int get = i < n - 1 ? Math.Min(share, num - share) : num;
                m_coinGets.Add(get);
                num -= get;
            }
            _flights.Add(coin.MoveTo(target, 0.3f).SetDelay(i * 0.05f).OnComplete(OnOneCoinFlyEnd));
            if (coin.GameObject.GetComponent<Image>() is { } image)
                _flights.Add(image.FadeTo(0f, 0.1f).SetDelay(i * 0.05f + 0.2f).SetEase(Ease.Linear));
        }
        if (FlyCoinsAnim != null) FlyCoinsAnim.Enabled = false;
    }

    public void OnOneCoinFlyEnd()
    {
        if (m_coinGets.Count > 0)
        {
            int get = m_coinGets[0];
            m_coinGets.RemoveAt(0);
            Pay(get);
            AudioManager.Instance?.PlaySound("coin_got", 0.7f);
        }
        if (m_coins.Count > 0) m_coins.RemoveAt(0);
        if (m_coins.Count == 0) FinishPlay();
    }

    private void FinishPlay()
    {
        _inPlay = false;
        _flights.Clear();
        Invoke(nameof(OnCoinFlyEnd), 0.1f);
    }

    public void OnCoinFlyEnd() => onCoinFlyEnd.Invoke();

    /// <summary>Ends a play still under way: its flights stop, what has not landed is paid in one step, and its end is raised.</summary>
    private void Settle()
    {
        if (!_inPlay) return;
        _inPlay = false;
        StopCoroutine(_appear);
        _appear = null;
        m_isFlying = false;
        foreach (var t in _flights) t.Kill();
        _flights.Clear();
        m_coins.Clear();
        m_coinGets.Clear();
        PayUnpaid();
        // An end still due belongs to a play that finished before this one: it comes as planned.
        OnCoinFlyEnd();
    }

    private void Pay(int coins)
    {
        _unpaid -= Math.Max(coins, 0);
        Korvexa.Coins.Add(coins);
    }

    private void PayUnpaid()
    {
        if (_unpaid > 0) Pay(_unpaid);
        _unpaid = 0;
    }

    public void Dismiss() => Destroy(CoinUi);

    public IEnumerator FlyCoinsCo(int coinNum)
    {
        if (FlyCoinsAnim != null)
        {
            FlyCoinsAnim.Enabled = true;
            FlyCoinsAnim.Play(StateName, 0, 0f);
        }
        yield return new WaitForSeconds(0.9f);
        Korvexa.Coins.Add(coinNum);
        AudioManager.Instance?.PlaySound("CashCounter", 1f);
    }
}
