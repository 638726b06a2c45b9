/*
 * Checks how ServicesFile finds, validates and applies the settings of the engine's services. Find
 * takes the data folder and an optional named path and returns a file and an error; ApplyTo or
 * Start then hands the sections to the services of an engine core. The two sources fail
 * differently: a bad named file gives a null file and the reason, while a bad one in the data
 * folder gives a logged error line and ServicesFile.None, so that the defaults hold. The engine
 * and folder are shared by the methods of one test, and the engine's log is where warnings and
 * errors are read back.
 */
using System.Text.Json;
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Tests.Files;
using Strokeblade.Engine.Tests.Settings;

namespace Strokeblade.Engine.Tests.Hosting;

public sealed class ServicesFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestEngine _engine = new();

    public void Dispose()
    {
        // The engine goes first, because Start can have given its journal a path inside the
        // folder.
        _engine.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Under the default name Find discovers the file by itself; under another name the returned
    /// path has to be passed to it.
    /// </summary>
    private string Write(string text, string name = ServicesFile.FileName)
    {
        string path = Path.Combine(_folder.Path, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void WithoutAFileInTheDataFolderTheServicesKeepTheirDefaultsSilently()
    {
        var (file, error) = ServicesFile.Find(_folder.Path, null);
        Assert.Null(error);
        file!.Start(_engine.Core, _folder.Path);

        Assert.Null(AnalyticsService.For(_engine.Core).RemoteValues);
        Assert.Null(AttributionService.For(_engine.Core).AttributionMap);
        Assert.Empty(_engine.Log.Entries);
        // Start points the journal at the data folder even when there is no services file.
        Assert.Equal(Path.Combine(_folder.Path, ServiceJournal.FileName), ServiceJournal.For(_engine.Core).Path);
    }

    [Fact]
    public void TheSectionsSetTheRemoteValuesAndTheAttributionMap()
    {
        Write("""{ "remoteConfig": { "values": { "in_interval": 30, "show_ad": false, "note": "x", "ratio": 0.5 } }, "attribution": { "attributionMap": { "campaign": "spring" } } }""");

        var (file, error) = ServicesFile.Find(_folder.Path, null);
        Assert.Null(error);
        file!.ApplyTo(_engine.Core);

        var values = AnalyticsService.For(_engine.Core).RemoteValues!;
        // JSON numbers keep their kind: a whole number arrives as a long, one with a fraction as a
        // double.
        Assert.Equal(30L, values["in_interval"]);
        Assert.Equal(false, values["show_ad"]);
        Assert.Equal("x", values["note"]);
        Assert.Equal(0.5, values["ratio"]);
        Assert.Equal("spring", AttributionService.For(_engine.Core).AttributionMap!["campaign"]);
    }

    /// <summary>
    /// The reasons give the dotted path of the offending value. Values must be simple ones, so a
    /// nested object is refused, and so is null.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold one object of sections")]
    [InlineData("""{ "remoteConfig": 3 }""", "section \"remoteConfig\" must be an object")]
    [InlineData("""{ "remoteConfig": { "values": [] } }""", "\"remoteConfig.values\" must be an object")]
    [InlineData("""{ "remoteConfig": { "values": { "a": { "b": 1 } } } }""", "\"remoteConfig.values.a\" must be a text")]
    [InlineData("""{ "attribution": { "attributionMap": { "a": null } } }""", "\"attribution.attributionMap.a\" must be a text")]
    public void ANamedFileThatIsMalformedGivesTheReason(string text, string reason)
    {
        var (file, error) = ServicesFile.Find(_folder.Path, Write(text, "named.json"));
        Assert.Null(file);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void ANamedFileThatIsMissingGivesTheReason()
    {
        // A file asked for by name must exist, whereas its absence from the data folder is
        // silently accepted.
        var (file, error) = ServicesFile.Find(_folder.Path, Path.Combine(_folder.Path, "absent.json"));
        Assert.Null(file);
        Assert.Contains("does not exist", error);
    }

    [Fact]
    public void AMalformedFileInTheDataFolderIsAnErrorLineAndTheDefaults()
    {
        Write("""{ "remoteConfig": { "values": 5 } }""");

        var (file, error) = ServicesFile.Find(_folder.Path, null);

        Assert.Null(error);
        // One bad value discards the whole file, and the shared None instance stands for the
        // defaults.
        Assert.Same(ServicesFile.None, file);
        Assert.Single(_engine.Log.Messages(LogLevel.Error), m => m.Contains("remoteConfig.values"));
    }

    [Fact]
    public void AnUnknownSectionIsIgnoredWithAWarningAndAFacilityCanAddItsOwn()
    {
        Write("""{ "elsewhere": {}, "extra": { "n": 2 } }""");
        // Stays null until ApplyTo runs the section's callback; parsing alone does not set it.
        JsonElement? seen = null;
        ServicesFile.Sections["extra"] = section => new ServiceSection(_ => seen = section.GetProperty("n"), null);
        try
        {
            var (file, _) = ServicesFile.Find(_folder.Path, null);
            file!.ApplyTo(_engine.Core);
        }
        finally { ServicesFile.Sections.Remove("extra"); }

        // The element is read after Find and ApplyTo have returned, so the JSON document behind it
        // must not have been disposed by then.
        Assert.Equal(2, seen!.Value.GetInt32());
        Assert.Single(_engine.Log.Messages(LogLevel.Warning), m => m.Contains("\"elsewhere\""));
    }

    /// <summary>
    /// Runs the call on a pool thread and blocks for the result. On a timeout the stuck call is
    /// abandoned, not stopped, and an exception inside the call surfaces as an AggregateException.
    /// </summary>
    private static T WithinSeconds<T>(int seconds, Func<T> call)
    {
        var task = Task.Run(call);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"the call did not return within {seconds} s");
        return task.Result;
    }

    [Theory]
    [InlineData("fifo", "it is not a regular file")] // opening it would wait for a writer for ever
    [InlineData("zero", "it is not a regular file")] // reading it would fill the memory
    [InlineData("folder", "it is not a regular file")]
    [InlineData("dangling", "it is a link to nothing")]
    [InlineData("huge", "it holds 1048577 bytes, more than the 1048576 it may")]
    public void What_is_no_usable_file_is_refused_unopened_named_and_in_the_data_folder(string kind, string reason)
    {
        string named = Path.Combine(_folder.Path, "named.json"), inFolder = Path.Combine(_folder.Path, ServicesFile.FileName);
        // Both places get the same obstacle, so the two ways of reporting can be compared on one
        // reason.
        foreach (var path in new[] { named, inFolder })
        {
            // One byte past the limit, 1048576 + 1 = 1048577, is the smallest size that must be
            // refused.
            if (kind == "huge")
                using (var f = File.Create(path)) f.SetLength(ServicesFile.MaxFileBytes + 1); // sparse
            else HostileFile.Make(path, kind);
        }

        // Awaiting is no option here: the test engine's main-thread context is not pumped while a test runs.
        var (file, error) = WithinSeconds(20, () => ServicesFile.Find(_folder.Path, named)); // throws when opening hangs
        Assert.Null(file);
        Assert.Equal($"services file '{named}' cannot be read: {reason}", error);

        (file, error) = WithinSeconds(20, () => ServicesFile.Find(_folder.Path, null));
        Assert.Null(error);
        Assert.Same(ServicesFile.None, file);
        // The log holds a single error after both calls, so the refusal of the named file was only
        // returned and not logged as well.
        Assert.Equal($"[Services] services file '{inFolder}' cannot be read: {reason}; the services keep their defaults.", Assert.Single(_engine.Log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// The raw literals pass the escapes on unchanged, so the text is well-formed JSON whose
    /// strings cannot be decoded. The rows put a lone high or low half into values and into keys,
    /// down to the name of a section.
    /// </summary>
    [Theory]
    [InlineData("""{ "remoteConfig": { "values": { "note": "\ud800" } } }""")]
    [InlineData("""{ "remoteConfig": { "values": { "no\udfffte": 1 } } }""")]
    [InlineData("""{ "mediation": { "network": "a\ud800b" } }""")]
    [InlineData("""{ "mediation": { "units": { "\ud800": { "displayFailures": 1 } } } }""")]
    [InlineData("""{ "attribution": { "attributionMap": { "campaign": "\udc00" } } }""")]
    [InlineData("""{ "\ud800": {} }""")]
    public void A_key_or_text_escaping_half_a_utf16_pair_makes_the_file_malformed(string text)
    {
        var (file, error) = ServicesFile.Find(_folder.Path, Write(text, "named.json"));
        Assert.Null(file);
        Assert.Contains("holds a key or text that is no valid Unicode", error);
    }

    /// <summary>
    /// Kinds are not converted: the text "7" is no number, and an explicit null is not treated as a
    /// setting left out.
    /// </summary>
    [Theory]
    [InlineData("""{ "mediation": { "seed": "7" } }""", "\"mediation.seed\" must be a whole number")]
    [InlineData("""{ "mediation": { "reward": { "amount": null } } }""", "\"mediation.reward.amount\" must be a whole number")]
    [InlineData("""{ "mediation": { "units": { "x": { "displayFailures": [] } } } }""", "displayFailures must be a whole number from 0")]
    public void A_mediation_setting_of_the_wrong_kind_is_an_error_line_and_the_defaults_from_the_data_folder(string text, string reason)
    {
        // Written under the default name, so the file is found without being named and its fault
        // goes to the log.
        Write(text);

        var (file, error) = ServicesFile.Find(_folder.Path, null);

        Assert.Null(error);
        Assert.Same(ServicesFile.None, file);
        Assert.Contains(reason, Assert.Single(_engine.Log.Messages(LogLevel.Error)));
    }
}
