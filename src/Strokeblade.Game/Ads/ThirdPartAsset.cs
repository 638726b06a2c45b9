namespace Strokeblade.Game.Ads;

/// <summary>Settings asset of the outside services, published by <see cref="Ads"/> when it is created.</summary>
public sealed class ThirdPartAsset
{
    public static ThirdPartAsset? Instance { get; private set; }
    public static bool IsReady { get; set; }

    /// <summary>The support address that feedback mails go to.</summary>
    public string Email = "support@strokeblade.example";

    public void Init()
    {
        Instance = this;
        IsReady = true;
    }
}
