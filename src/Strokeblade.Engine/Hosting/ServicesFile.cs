using System.Text.Json;
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Platform;

namespace Strokeblade.Engine.Hosting;

/// <summary>
/// The desktop's settings of the local service stand-ins: one JSON object with a section per service, each handed
/// to that service's reader. The host reads "services.json" from the data folder, or the file a switch names.
/// The game runs the same without it: every service then keeps its defaults.
/// </summary>
public sealed class ServicesFile
{
    public const string FileName = "services.json";

    /// <summary>
    /// The reader of each section: it answers how to apply the section to an engine's service, or the reason the
    /// section cannot be used. A facility adds its own section here.
    /// </summary>
    public static readonly Dictionary<string, Func<JsonElement, ServiceSection>> Sections = new(StringComparer.Ordinal)
    {
        ["remoteConfig"] = AnalyticsService.Configure,
        ["attribution"] = AttributionService.Configure,
        ["mediation"] = MediationService.Configure,
    };

    private readonly List<Action<EngineCore>> _apply;

    private ServicesFile(string? path, List<Action<EngineCore>> apply)
    {
        Path = path;
        _apply = apply;
    }

    /// <summary>An empty file: every service keeps its defaults.</summary>
    public static readonly ServicesFile None = new(null, []);

    /// <summary>Where the settings were read from, or none.</summary>
    public string? Path { get; }

    /// <summary>The largest services file read (1 MB); a real one holds a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// The file at the path, or the reason it cannot be used: missing, not a regular file (a folder, a named pipe,
    /// a device; never opened), larger than <see cref="MaxFileBytes"/>, unreadable, not an object of sections, or a
    /// section with a value it cannot use.
    /// </summary>
    public static (ServicesFile? File, string? Error) Read(string path)
    {
        var read = SafeFile.ReadAll(path, MaxFileBytes);
        if (read.Missing) return (null, $"services file '{path}' does not exist");
        if (read.Problem != null) return (null, $"services file '{path}' cannot be read: {read.Problem}");
        JsonDocument document;
        try
        {
            var bytes = read.Bytes.AsMemory();
            if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return (null, $"services file '{path}' is not valid JSON: {e.Message}");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return (null, $"services file '{path}' must hold one object of sections");
            if (!AllTextsAreUnicode(document.RootElement))
                return (null, $"services file '{path}' holds a key or text that is no valid Unicode (half of a UTF-16 pair, such as \"\\ud800\")");
            var apply = new List<Action<EngineCore>>();
            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (!Sections.TryGetValue(section.Name, out var reader))
                {
                    Log.Warning($"[Services] unknown section \"{section.Name}\" in '{path}' ignored.");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                    return (null, $"services file '{path}': section \"{section.Name}\" must be an object");
                ServiceSection answer;
                try
                {
                    answer = reader(section.Value.Clone()); // a reader may keep its section after the file is closed
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException)
                {
                    // A reader asked a value for a kind it does not hold: the file is malformed, never the start.
                    answer = ServiceSection.Fail($"section \"{section.Name}\" holds a value of the wrong kind ({e.Message})");
                }
                if (answer.Error != null) return (null, $"services file '{path}': {answer.Error}");
                if (answer.Apply != null) apply.Add(answer.Apply);
            }
            return (new ServicesFile(path, apply), null);
        }
    }

    /// <summary>Whether every key and text of the element decodes to text (none escapes half of a UTF-16 pair).</summary>
    private static bool AllTextsAreUnicode(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    _ = element.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                        if (!AllTextsAreUnicode(item)) return false;
                    return true;
                case JsonValueKind.Object:
                    foreach (var member in element.EnumerateObject())
                    {
                        _ = member.Name;
                        if (!AllTextsAreUnicode(member.Value)) return false;
                    }
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// The data folder's file: none when it is absent; when it cannot be used (a folder, a named pipe or a device
    /// in its place included), an error line and none (defaults). The named file (a switch): it must exist and be
    /// usable, or the reason comes back.
    /// </summary>
    public static (ServicesFile? File, string? Error) Find(string dataFolder, string? namedPath)
    {
        if (namedPath != null) return Read(namedPath);
        string path = System.IO.Path.Combine(dataFolder, FileName);
        if (SafeFile.IsAbsent(path)) return (None, null);
        var (file, error) = Read(path);
        if (file != null) return (file, null);
        Log.Error($"[Services] {error}; the services keep their defaults.");
        return (None, null);
    }

    /// <summary>Sets the engine's services from the sections read.</summary>
    public void ApplyTo(EngineCore core)
    {
        foreach (var apply in _apply) apply(core);
    }

    /// <summary>The host's start of the services: the journal appends to the data folder's file, then the sections apply.</summary>
    public void Start(EngineCore core, string dataFolder)
    {
        ServiceJournal.For(core).Open(dataFolder);
        ApplyTo(core);
        if (Path != null) Log.Info($"[Services] settings read from '{Path}'");
    }
}

/// <summary>What a section reader answers: how to apply the section, or why it cannot be used.</summary>
public readonly record struct ServiceSection(Action<EngineCore>? Apply, string? Error)
{
    public static ServiceSection Fail(string error) => new(null, error);
}
