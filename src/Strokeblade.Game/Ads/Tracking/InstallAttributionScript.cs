using Strokeblade.Engine.Core;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Ads.Tracking;

/// <summary>Settles which install-attribution API key it would use: <see cref="ApiKey"/> unless blank, else the asset's default key. It calls no service.</summary>
public sealed class InstallAttributionScript : Component
{
    public BoolAttrValue InstallAttributionHasConnected = new("InstallAttributionHasConnected", false);

    /// <summary>The key set on the component; blank means the default key.</summary>
    public string? ApiKey;

    private string m_apiKey = "";

    /// <summary>The key in effect (never logged).</summary>
    internal string EffectiveApiKey => m_apiKey;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        m_apiKey = ThirdPartAsset.Instance?.InstallAttributionDefaultKey ?? "";
        if (!string.IsNullOrWhiteSpace(ApiKey)) m_apiKey = ApiKey;
    }
}
