using Strokeblade.Game.Ads;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>An app-open policy whose answers the test sets; it takes the policy slot when created.</summary>
public sealed class TestSplashAd : SplashAd
{
    public bool MayShow = true;
    public Func<bool> Ready = () => false;
    public int Shows;
    public int Asked;

    public override bool CanShowSplashAdOnAppStart()
    {
        Asked++;
        return MayShow;
    }

    public override bool IsReady() => Ready();

    public override void Show() => Shows++;
}
