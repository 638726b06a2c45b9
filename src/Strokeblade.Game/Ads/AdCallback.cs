namespace Strokeblade.Game.Ads;

/// <summary>The answer to an advertisement request: whether one was shown, whether it earned its reward, and who served it.</summary>
public delegate void AdCallback(bool isShowSucc, bool isRewarded, Advertiser ad);
