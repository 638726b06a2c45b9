using Strokeblade.Engine.Core;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Ads.Platform;

/// <summary>The hook of a privacy-policy flow, which does nothing. One copy is kept across scenes.</summary>
public sealed class PrivacyPolicyManager : Component
{
    public static PrivacyPolicyManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
    }

    public void OnPrivacyPolicyFlowFinished() { }
}
