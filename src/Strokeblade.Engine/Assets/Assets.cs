using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Assets;

/// <summary>Static access to the current engine's asset store.</summary>
public static class Assets
{
    private static AssetStore Store => EngineCore.Current.Assets;

    public static T? Load<T>(string address) where T : class => Store.Load<T>(address);

    /// <summary>Loads a data asset, or gives the reason it cannot be had; logs nothing (see <see cref="AssetStore.TryLoadData{T}"/>).</summary>
    public static bool TryLoadData<T>(string address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? asset, out string? reason) where T : class =>
        Store.TryLoadData(address, out asset, out reason);

    public static AssetHandle<T> LoadAsync<T>(string address) where T : class => Store.LoadAsync<T>(address, EngineCore.Current.Scheduler);

    public static void Release<T>(string address) where T : class => Store.Release<T>(address);

    public static void Release(object? asset) => Store.Release(asset);

    /// <summary>Builds the template at the address under the parent, or returns none when it is missing.</summary>
    public static GameObject? Instantiate(string address, Transform? parent = null) => Load<Template>(address)?.Instantiate(parent);

    public static void Register(string address, Func<object> factory) => Store.Register(address, factory);

    public static void Register(string address, object asset) => Store.Register(address, asset);
}
