namespace Strokeblade.Engine.Assets;

/// <summary>
/// A data asset that finishes itself after it was read from its file and shared under its address (a later load of
/// the same address, also one made from inside <see cref="OnLoaded"/>, gets this instance).
/// </summary>
public interface IAssetLoaded
{
    void OnLoaded(string address);
}
