// Assets: loading by address. An address names either an asset registered in code (templates, scenes'
// companions, synthesised clips) or a file under the content root: "<address>.json" for data and text
// assets, "<address>.txt" for plain text. Data assets are JSON laid over a new instance, so the class's
// constructor supplies every default. A missing address yields none (no exception); an address that
// would leave the content root is refused with an error line. Loaded assets are shared per address
// until released as often as loaded. TryLoadData is the form for data the caller cannot do without: it says why
// an asset could not be had (no file, unreadable, not valid data, the text null) and logs nothing itself, so the
// caller reports it once with what follows from it. A data asset read from a file that implements IAssetLoaded is told its
// address once it is shared, so it can resolve references to other assets (also ones that refer back to it).
using System.Text.Json;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Assets;

public sealed class AssetStore
{
    private readonly Dictionary<string, Func<object>> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), Entry> _loaded = [];

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class Entry(object asset)
    {
        public readonly object Asset = asset;
        public int References;
    }

    public AssetStore(string contentRoot) => ContentRoot = Path.GetFullPath(contentRoot);

    public string ContentRoot { get; }

    /// <summary>Registers an asset made in code; the factory runs on each first load after a full release.</summary>
    public void Register(string address, Func<object> factory) => _registered[address] = factory;

    public void Register(string address, object asset) => _registered[address] = () => asset;

    public bool IsRegistered(string address) => _registered.ContainsKey(address);

    public IEnumerable<string> RegisteredAddresses => _registered.Keys;

    /// <summary>Whether the address is safe: relative, no parent steps, no backslashes or drive letters.</summary>
    public static bool IsSafeAddress(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (address.Contains('\\') || address.Contains(':') || address.Contains('\0')) return false;
        if (address.StartsWith('/') || Path.IsPathRooted(address)) return false;
        foreach (var part in address.Split('/'))
            if (part is ".." or "." || part.Length == 0) return false;
        return true;
    }

    /// <summary>Loads the asset at the address as T, or none. Each successful load takes one reference.</summary>
    public T? Load<T>(string address) where T : class
    {
        var asset = Load<T>(address, out var failure);
        if (failure is { Logged: true }) Log.Error(failure.Value.Line);
        return asset;
    }

    /// <summary>
    /// Loads the asset at the address as T, taking one reference; false, with the reason (for example "there is no
    /// file content/Data/X.json"), when it cannot be had. Nothing is logged.
    /// </summary>
    public bool TryLoadData<T>(string address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? asset, out string? reason) where T : class
    {
        asset = Load<T>(address, out var failure);
        reason = asset == null ? failure?.Reason ?? $"it is not a {typeof(T).Name}" : null;
        return asset != null;
    }

    // Why a load gave none: the reason for TryLoadData, and the line Load logs (only for faults it always reported).
    private readonly record struct Failure(string Reason, string Line, bool Logged);

    private T? Load<T>(string address, out Failure? failure) where T : class
    {
        failure = null;
        if (!IsSafeAddress(address))
        {
            failure = new Failure("the address leaves the content folder",
                $"Asset address '{address}' refused: it must stay inside the content folder.", true);
            return null;
        }
        if (_loaded.TryGetValue((address, typeof(T)), out var entry))
        {
            entry.References++;
            return (T)entry.Asset;
        }
        var asset = Create<T>(address, out failure);
        if (asset == null) return null;
        _loaded[(address, typeof(T))] = new Entry(asset) { References = 1 };
        if (asset is IAssetLoaded loaded && !_registered.ContainsKey(address))
        {
            try { loaded.OnLoaded(address); }
            catch (Exception e) { Log.Exception(e, $"asset '{address}' after loading"); }
        }
        return asset;
    }

    /// <summary>Loads at the sequence stage of the next frame (the handle's task completes then).</summary>
    public AssetHandle<T> LoadAsync<T>(string address, Sequences.Scheduler scheduler) where T : class
    {
        var handle = new AssetHandle<T>(address);
        scheduler.NextFrame(() => handle.Complete(Load<T>(address)));
        return handle;
    }

    /// <summary>Gives back one reference; the asset is forgotten when none is left.</summary>
    public void Release<T>(string address) where T : class
    {
        if (!_loaded.TryGetValue((address, typeof(T)), out var entry)) return;
        if (--entry.References <= 0) _loaded.Remove((address, typeof(T)));
    }

    public void Release(object? asset)
    {
        if (asset == null) return;
        foreach (var (key, entry) in _loaded)
        {
            if (!ReferenceEquals(entry.Asset, asset)) continue;
            if (--entry.References <= 0) _loaded.Remove(key);
            return;
        }
    }

    public int ReferenceCount(string address, Type type) => _loaded.TryGetValue((address, type), out var e) ? e.References : 0;

    private T? Create<T>(string address, out Failure? failure) where T : class
    {
        failure = null;
        if (_registered.TryGetValue(address, out var factory))
        {
            object made;
            try { made = factory(); }
            catch (Exception e)
            {
                Log.Exception(e, $"asset '{address}'");
                failure = new Failure($"making it failed: {e.Message}", "", false);
                return null;
            }
            return made as T;
        }
        var json = Path.Combine(ContentRoot, address + ".json");
        var txt = Path.Combine(ContentRoot, address + ".txt");
        string? path = File.Exists(json) ? json : File.Exists(txt) ? txt : null;
        if (path == null)
        {
            failure = new Failure($"there is no file {address}.json in the content folder", "", false);
            return null;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = new Failure($"it could not be read: {e.Message}", $"Asset '{address}' could not be read: {e.Message}", true);
            return null;
        }
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object)) return new TextAsset(address, text) as T;
        if (typeof(T) == typeof(string)) return text as T;
        try
        {
            var asset = JsonSerializer.Deserialize<T>(text, JsonOptions);
            if (asset == null) failure = new Failure("its text is null", "", false);
            return asset;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            failure = new Failure($"it is not valid data for {typeof(T).Name}: {e.Message}",
                $"Asset '{address}' is not valid data for {typeof(T).Name}: {e.Message}", true);
            return null;
        }
    }
}
