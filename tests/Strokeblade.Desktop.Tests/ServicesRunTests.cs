/*
 * Runs the game executable through GameProcess with a services file and judges it by exit code,
 * error output, log and service journal. Each test puts its file in place before the run and reads
 * the results after it ends. A broken file in the data folder only costs an error line, while a
 * bad file named with --services ends the start with code 2.
 */
using Strokeblade.Engine.Analytics;

namespace Strokeblade.Desktop.Tests;

/// <summary>The executable's services file, its switch and the journal of the service stand-ins.</summary>
public sealed class ServicesRunTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private string JournalPath => Path.Combine(_game.DataFolder, ServiceJournal.FileName);

    [Fact]
    public void AStartFetchesTheRemoteValuesOfTheDataFolderFileAndJournalsTheStartUpInOrder()
    {
        GameProcess.RequireDisplay();
        Directory.CreateDirectory(_game.DataFolder);
        File.WriteAllText(Path.Combine(_game.DataFolder, "services.json"), """{ "remoteConfig": { "values": { "in_interval": 30 } } }""");

        var result = _game.Run(["--frames", "120"]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        var log = File.ReadAllText(_game.LogPath);
        Assert.Contains("Remote data loaded and ready (last fetch time ", log);
        Assert.DoesNotContain("[error]", log);
        var records = ServiceJournal.ReadFile(JournalPath);
        // Sequence numbers must run 1, 2, 3 and so on in file order, so a lost, repeated or
        // swapped record fails here.
        Assert.Equal(Enumerable.Range(1, records.Count).Select(i => (long)i), records.Select(r => r.Seq));
        var calls = records.Select(r => r.Service + ":" + r.Call).ToList();
        string[] order = ["analytics:CheckAndFixDependencies", "analytics:SetDefaults", "analytics:Fetch", "analytics:Activate"];
        // Filtering the journal down to these four calls lets other calls come in between, yet one
        // that is missing, repeated or out of order still breaks the equality.
        Assert.Equal(order, calls.Where(order.Contains));
        Assert.Contains("attribution:Init", calls);
        Assert.Contains("gameAnalytics:Initialize", calls);
    }

    [Fact]
    public void AMalformedFileInTheDataFolderIsAnErrorLineAndTheGameRunsOnDefaults()
    {
        GameProcess.RequireDisplay();
        Directory.CreateDirectory(_game.DataFolder);
        File.WriteAllText(Path.Combine(_game.DataFolder, "services.json"), "{ broken");

        var result = _game.Run(["--frames", "5"]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains("is not valid JSON", result.Errors);
    }

    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("{ \"remoteConfig\": { \"values\": [1] } }", "\"remoteConfig.values\" must be an object")]
    public void ANamedFileThatIsMissingOrMalformedExitsWith2AndTheReason(string? text, string reason)
    {
        // With null text the file is never written, so the path leads nowhere; the other case is
        // valid JSON whose values are an array.
        string path = Path.Combine(_game.DataHome, "named-services.json");
        if (text != null) File.WriteAllText(path, text);

        var result = _game.Run(["--services", path, "--frames", "5"]);

        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains(reason, result.Errors);
    }
}
