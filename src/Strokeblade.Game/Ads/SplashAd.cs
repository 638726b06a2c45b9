using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Ads;

/// <summary>
/// The app-open advertisement policy that the launch asks while it waits: whether it may wait for one at all,
/// whether one is ready, and showing it. Kept across scenes; the last one created takes <see cref="Instance"/>.
/// </summary>
public class SplashAd : Component
{
    public static SplashAd? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Whether the launch may wait for an app-open advertisement.</summary>
    public virtual bool CanShowSplashAdOnAppStart() => false;

    public virtual bool IsReady() => false;

    public virtual void Show() { }
}
