/*
 * Runs the service journal against real files in a temporary folder: writing records, reading them
 * back, rotating a grown file, changing folder, and starting where something obstructs the path. A
 * typical test opens a journal, writes, disposes it to release the file, then parses the result
 * with ServiceJournal.ReadFile. Warnings and errors are checked through a captured log rather than
 * exceptions, because the journal is expected to carry on after bad input. xUnit builds a new
 * instance for each test, so the folder and the captured messages start empty every time.
 */
using System.Text.Json.Nodes;
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Tests.Files;
using Strokeblade.Engine.Tests.Settings;

namespace Strokeblade.Engine.Tests.Analytics;

public sealed class ServiceJournalTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _log;

    public ServiceJournalTests()
    {
        // Logging is static, so this changes it for the whole process. The capture sink is passed
        // to nothing, so constructing it is what registers it. The assembly turns parallel tests
        // off, which keeps other tests' messages out of the counts asserted below.
        Log.RemoveSinks<ConsoleLogSink>();
        _log = new CaptureLogSink();
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string JournalPath => Path.Combine(_folder.Path, ServiceJournal.FileName);

    [Fact]
    public void LinesReadBackInCallOrderAcrossServicesAndATornLastLineIsSkippedWithAWarning()
    {
        // The 250 ms are there so that the comparison with records[0].Time fails if the file
        // format drops fractions of a second.
        var time = new DateTime(2026, 3, 14, 8, 0, 0, 250, DateTimeKind.Utc);
        using (var journal = new ServiceJournal("run-1") { UtcNow = () => time })
        {
            Assert.True(journal.Open(_folder.Path));
            journal.Write("analytics", "LogEvent", new JsonObject { ["name"] = "Show_Ad_Int" });
            journal.Write("attribution", "CustomEvent", new JsonObject { ["name"] = "Show_Ad_Int" }, beforeInit: true);
            journal.Write("revenue", "Event", new JsonObject { ["name"] = "Ad_Inter_Show" });
        }
        File.AppendAllText(JournalPath, "{\"run\":\"run-1\",\"seq\":4,\"ti");

        var records = ServiceJournal.ReadFile(JournalPath);

        Assert.Equal(["analytics", "attribution", "revenue"], records.Select(r => r.Service));
        // Numbering starts at 1 and runs through the whole journal, not separately for each
        // service.
        Assert.Equal([1L, 2L, 3L], records.Select(r => r.Seq));
        Assert.All(records, r => Assert.Equal("run-1", r.Run));
        Assert.Equal(time, records[0].Time);
        Assert.Equal([false, true, false], records.Select(r => r.BeforeInit));
        Assert.Equal("Ad_Inter_Show", records[2].Text("name"));
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("line 4"));
    }

    [Fact]
    public void ARunAfterATornLastLineStartsOnALineOfItsOwn()
    {
        using (var journal = new ServiceJournal("run-1")) { journal.Open(_folder.Path); journal.Write("a", "One"); }
        File.AppendAllText(JournalPath, "{\"run\":\"run-1\",\"se");
        // Opening has to end the torn line first. If run-2's record were appended straight after
        // the fragment, the two would form one unparsable line and the good record would be lost
        // with the bad one.
        using (var journal = new ServiceJournal("run-2")) { journal.Open(_folder.Path); journal.Write("a", "Two"); }

        var records = ServiceJournal.ReadFile(JournalPath);

        Assert.Equal([("run-1", "One"), ("run-2", "Two")], records.Select(r => (r.Run, r.Call)));
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("line 2"));
    }

    [Fact]
    public void AJournalAboveFourMegabytesAtStartBecomesThePreviousOneAndANewFileBegins()
    {
        File.WriteAllText(Path.Combine(_folder.Path, ServiceJournal.PreviousFileName), "older");
        // RotateBytes characters plus the newline make one byte more than the limit. The text is
        // ASCII and written as UTF-8 without a byte order mark, so its length in characters is
        // also the file size compared below.
        var big = new string('x', (int)ServiceJournal.RotateBytes) + "\n";
        File.WriteAllText(JournalPath, big);

        using (var journal = new ServiceJournal())
        {
            journal.Open(_folder.Path);
            journal.Write("analytics", "Activate");
        }

        // The size shows that the grown journal replaced the five-byte "older" file instead of
        // failing on it.
        Assert.Equal(big.Length, new FileInfo(Path.Combine(_folder.Path, ServiceJournal.PreviousFileName)).Length);
        Assert.Single(ServiceJournal.ReadFile(JournalPath));
    }

    [Fact]
    public void AJournalAtTheLimitIsKeptAndAppendedTo()
    {
        // Two short runs stay far below RotateBytes, so the second must add to the first one's
        // file.
        using (var journal = new ServiceJournal()) { journal.Open(_folder.Path); journal.Write("a", "One"); }
        using (var journal = new ServiceJournal()) { journal.Open(_folder.Path); journal.Write("a", "Two"); }

        Assert.Equal(["One", "Two"], ServiceJournal.ReadFile(JournalPath).Select(r => r.Call));
        Assert.False(File.Exists(Path.Combine(_folder.Path, ServiceJournal.PreviousFileName)));
    }

    [Fact]
    public void AJournalOfExactlyFourMegabytesIsStillAppendedTo()
    {
        // One character fewer than in the rotation test: with its newline the file is exactly
        // RotateBytes long, and only a larger one is rotated.
        var full = new string('x', (int)ServiceJournal.RotateBytes - 1) + "\n";
        File.WriteAllText(JournalPath, full);

        using (var journal = new ServiceJournal()) { journal.Open(_folder.Path); journal.Write("a", "One"); }

        Assert.False(File.Exists(Path.Combine(_folder.Path, ServiceJournal.PreviousFileName)));
        // The old content already ends in a newline, so the new record must follow directly, with
        // no blank line between.
        Assert.StartsWith(full + "{", File.ReadAllText(JournalPath));
    }

    [Fact]
    public void EachRecordIsInTheFileAsSoonAsItIsWrittenEvenInAFolderNotYetMade()
    {
        string folder = Path.Combine(_folder.Path, "not", "yet");
        using var journal = new ServiceJournal("run-1");
        Assert.True(journal.Open(folder));
        journal.Write("analytics", "LogEvent", new JsonObject { ["name"] = "level_start" });

        // The journal is still open at this point, so the reader has to permit another writer;
        // File.ReadAllText shares for reading only and could be refused.
        using var reader = new FileStream(Path.Combine(folder, ServiceJournal.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new StreamReader(reader).ReadToEnd();
        // A final newline without any Close or Dispose shows that the whole record has left the
        // journal's buffers.
        Assert.EndsWith("\n", text);
        Assert.Equal("level_start", JournalRecord.TryParse(text.TrimEnd('\n'))!.Text("name"));
    }

    [Fact]
    public void OpeningAnotherFolderMovesTheJournalThere()
    {
        string second = Path.Combine(_folder.Path, "second");
        using (var journal = new ServiceJournal())
        {
            journal.Open(_folder.Path);
            journal.Write("a", "One");
            // No Close comes before this: a second Open must itself let go of the first file.
            journal.Open(second);
            journal.Write("a", "Two");
            Assert.Equal(Path.Combine(second, ServiceJournal.FileName), journal.Path);
        }

        Assert.Equal(["One"], ServiceJournal.ReadFile(JournalPath).Select(r => r.Call));
        Assert.Equal(["Two"], ServiceJournal.ReadFile(Path.Combine(second, ServiceJournal.FileName)).Select(r => r.Call));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLeavesTheJournalInMemoryWithAnErrorLine()
    {
        // A regular file used as a parent folder makes creating "sub" fail whatever rights the
        // test runs with.
        string blocker = Path.Combine(_folder.Path, "file");
        File.WriteAllText(blocker, "");
        using var journal = new ServiceJournal();

        Assert.False(journal.Open(Path.Combine(blocker, "sub")));
        journal.Write("analytics", "LogEvent");

        Assert.Single(journal.Records);
        // Open and the later Write together log one error, so a journal without a file does not
        // complain again for each record.
        Assert.Single(_log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("fifo")] // opening it to append would wait for a reader for ever
    [InlineData("full")] // a device is never written
    [InlineData("folder")]
    public async Task What_is_no_regular_file_in_the_journals_place_is_moved_aside_and_a_new_journal_begins(string kind)
    {
        HostileFile.Make(JournalPath, kind);
        using var journal = new ServiceJournal();

        // Opening runs on another thread because a blocked open cannot be cancelled; WaitAsync
        // then fails this test after 20 seconds instead of stalling the whole run.
        bool opened = await Task.Run(() => journal.Open(_folder.Path)).WaitAsync(TimeSpan.FromSeconds(20)); // throws when opening hangs
        journal.Write("analytics", "Activate");
        journal.Close();

        Assert.True(opened);
        Assert.Equal(["Activate"], ServiceJournal.ReadFile(JournalPath).Select(r => r.Call));
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains($"moved to '{JournalPath}.corrupt-1'"));
        // A successful move aside counts as recovery, so it is a warning only.
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_grown_journal_is_rotated_past_a_folder_in_the_previous_ones_place()
    {
        // The move over a folder fails, which used to leave the journal in memory for every run.
        string previous = Path.Combine(_folder.Path, ServiceJournal.PreviousFileName);
        HostileFile.Make(previous, "folder");
        var big = new string('x', (int)ServiceJournal.RotateBytes) + "\n";
        File.WriteAllText(JournalPath, big);

        using (var journal = new ServiceJournal())
        {
            Assert.True(journal.Open(_folder.Path));
            journal.Write("analytics", "Activate");
        }

        // FileInfo.Length throws for a folder, so this shows both that the obstacle is gone and
        // that the rotated journal took its place.
        Assert.Equal(big.Length, new FileInfo(previous).Length);
        Assert.Single(ServiceJournal.ReadFile(JournalPath));
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains($"moved to '{previous}.corrupt-1'"));
    }
}
