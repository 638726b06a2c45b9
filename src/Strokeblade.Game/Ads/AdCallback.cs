namespace Strokeblade.Game.Ads;

/// <summary>The result of a request: whether an advertisement was shown, whether its reward was earned, who served it.</summary>
public delegate void AdCallback(bool isShowSucc, bool isRewarded, Advertiser ad);
