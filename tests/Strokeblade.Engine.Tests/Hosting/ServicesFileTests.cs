/*
 * Checks how the JSON services file is found, validated and applied to an engine. With no path
 * given, Find looks in the data folder and falls back to defaults when the file is missing or
 * malformed; a file named by path gives a null result and a reason instead. ApplyTo then sets the
 * sections on the engine's services, which the tests read back through For. xUnit builds the class
 * anew for each test case, so folder and engine are not shared between cases.
 */
using System.Text.Json;
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Attribution;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Tests.Settings;

namespace Strokeblade.Engine.Tests.Hosting;

public sealed class ServicesFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestEngine _engine = new();

    public void Dispose()
    {
        _engine.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The default name is the one Find looks for in the data folder; a file under another name is
    /// reached by passing its path.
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
        // Start is given the data folder too, and afterwards the service journal's path lies in
        // that folder.
        file!.Start(_engine.Core, _folder.Path);

        Assert.Null(AnalyticsService.For(_engine.Core).RemoteValues);
        Assert.Null(AttributionService.For(_engine.Core).AttributionMap);
        Assert.Empty(_engine.Log.Entries);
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
        // Whole numbers arrive as long and fractions as double, and the boxed value has to match
        // in type, hence 30L.
        Assert.Equal(30L, values["in_interval"]);
        Assert.Equal(false, values["show_ad"]);
        Assert.Equal("x", values["note"]);
        Assert.Equal(0.5, values["ratio"]);
        Assert.Equal("spring", AttributionService.For(_engine.Core).AttributionMap!["campaign"]);
    }

    /// <summary>
    /// The rows break the file at ever deeper levels: the syntax, the root, a section, its map and
    /// a single value. The reason gives the dotted path of the faulty part.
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
        Assert.Same(ServicesFile.None, file);
        Assert.Single(_engine.Log.Messages(LogLevel.Error), m => m.Contains("remoteConfig.values"));
    }

    [Fact]
    public void AnUnknownSectionIsIgnoredWithAWarningAndAFacilityCanAddItsOwn()
    {
        Write("""{ "elsewhere": {}, "extra": { "n": 2 } }""");
        JsonElement? seen = null;
        // Sections is shared by the whole process, so the entry is removed in the finally block,
        // or other tests would accept "extra" too. The reader returns a ServiceSection whose
        // delegate has run by the time ApplyTo returns.
        ServicesFile.Sections["extra"] = section => new ServiceSection(_ => seen = section.GetProperty("n"), null);
        try
        {
            var (file, _) = ServicesFile.Find(_folder.Path, null);
            file!.ApplyTo(_engine.Core);
        }
        finally { ServicesFile.Sections.Remove("extra"); }

        // The element is read after Find has returned, so the parsed document behind it must not
        // have been disposed.
        Assert.Equal(2, seen!.Value.GetInt32());
        Assert.Single(_engine.Log.Messages(LogLevel.Warning), m => m.Contains("\"elsewhere\""));
    }
}
