/*
 * Checks SafeFile against pipes, devices, folders and dangling links placed where a data file is
 * expected. Reading refuses them with a reason, creating a temporary skips names they hold,
 * cleaning up leaves them alone, and preparing a write renames them out of the way. Calls that
 * could block on opening run on another thread under a 20 second limit, so a hang becomes a failed
 * test. What happens is judged by the names and contents left in a temporary folder.
 */
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Tests.Settings;

namespace Strokeblade.Engine.Tests.Files;

/// <summary>The data folder's files are opened only when they are regular files, read up to a limit, and temporaries never collide.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string At(string name) => Path.Combine(_folder.Path, name);

    [Theory]
    [InlineData("fifo", "it is not a regular file")] // opening it for reading would wait for a writer for ever
    [InlineData("zero", "it is not a regular file")] // reading it would never end
    [InlineData("folder", "it is not a regular file")]
    [InlineData("dangling", "it is a link to nothing")]
    public async Task What_is_no_regular_file_is_refused_without_being_opened(string kind, string problem)
    {
        HostileFile.Make(At("f.json"), kind);

        var read = await Task.Run(() => SafeFile.ReadAll(At("f.json"), 1024)).WaitAsync(TimeSpan.FromSeconds(20)); // throws when opening hangs

        Assert.Null(read.Bytes);
        Assert.Equal(problem, read.Problem);
        // Even a dangling link occupies its name, so absent means that nothing at all is there.
        Assert.False(SafeFile.IsAbsent(At("f.json")));
    }

    [Fact]
    public void A_file_is_read_up_to_the_limit_and_refused_beyond_it_and_nothing_there_is_no_problem()
    {
        File.WriteAllBytes(At("f.json"), new byte[10]);

        // The limit is inclusive: 10 bytes pass a limit of 10 and are refused at 9, with no
        // partial content returned.
        Assert.Equal(10, SafeFile.ReadAll(At("f.json"), 10).Bytes!.Length);
        Assert.Equal((null, "it holds 10 bytes, more than the 9 it may"), (SafeFile.ReadAll(At("f.json"), 9).Bytes, SafeFile.ReadAll(At("f.json"), 9).Problem));
        Assert.True(SafeFile.ReadAll(At("none.json"), 10).Missing);
        Assert.True(SafeFile.IsAbsent(At("none.json")));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("full")]
    [InlineData("folder")]
    public async Task A_temporary_never_opens_a_name_that_is_taken_whatever_holds_it(string kind)
    {
        var target = At("settings.json");
        HostileFile.Make(target + ".tmp", kind); // the name a temporary used to have
        // A temporary is named after the target, the process id and a number that starts at 1.
        // Here 1 is held by the hostile entry and 2 by a plain file, so 3 is the first free one.
        HostileFile.Make($"{target}.{Environment.ProcessId}-1.tmp", kind);
        File.WriteAllText($"{target}.{Environment.ProcessId}-2.tmp", "left by a killed run");

        // The lambda assigns this through the out argument, and a captured variable must have a
        // value before that.
        string made = "";
        await Task.Run(() =>
        {
            using var stream = SafeFile.CreateTemporary(target, out made);
            stream.Write("new"u8);
        }).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal($"{target}.{Environment.ProcessId}-3.tmp", made);
        Assert.Equal("new", File.ReadAllText(made));
        Assert.Equal("left by a killed run", File.ReadAllText($"{target}.{Environment.ProcessId}-2.tmp"));
    }

    [Fact]
    public void Leftover_temporaries_that_are_regular_files_are_deleted_and_nothing_else()
    {
        var target = At("settings.json");
        File.WriteAllText(target, "kept");
        File.WriteAllText(target + ".tmp", "");
        File.WriteAllText(target + ".4242-7.tmp", "");
        File.WriteAllText(target + ".corrupt-1", "kept");
        // This ends in .tmp but lacks the process id and number, so it does not count as a
        // temporary and stays.
        File.WriteAllText(target + ".notes.tmp", "kept");
        HostileFile.Make(target + ".4242-8.tmp", "fifo");
        HostileFile.Make(target + ".4242-9.tmp", "folder");
        // The name fits and the link leads to a regular file, but the link itself is not one, so
        // both it and the target stay.
        File.CreateSymbolicLink(target + ".4242-10.tmp", target);

        SafeFile.DeleteLeftoverTemporaries(target);

        // Enumeration order is not guaranteed, hence the sort. Ordinal order compares characters,
        // which puts "4242-10" before "4242-8".
        Assert.Equal(
            ["settings.json", "settings.json.4242-10.tmp", "settings.json.4242-8.tmp", "settings.json.4242-9.tmp", "settings.json.corrupt-1", "settings.json.notes.tmp"],
            Directory.EnumerateFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("kept", File.ReadAllText(target));
    }

    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("zero", "not a regular file")]
    [InlineData("folder", "a folder")]
    [InlineData("dangling", "a link to nothing")]
    public void What_is_in_the_way_of_a_write_is_moved_aside_as_the_first_free_corrupt_name(string kind, string what)
    {
        var target = At("events.jsonl");
        // With corrupt-1 taken, the entry must go to corrupt-2; reusing the first name would lose
        // the older file.
        File.WriteAllText(target + ".corrupt-1", "an older one");
        HostileFile.Make(target, kind);

        Assert.True(SafeFile.PrepareForWriting(target, out var note));

        Assert.Equal($"'{target}' was {what}; moved to '{target}.corrupt-2'", note);
        Assert.True(SafeFile.IsAbsent(target));
        // The moved entry may be a pipe or a dangling link, so its presence is checked without
        // opening it.
        Assert.False(SafeFile.IsAbsent(target + ".corrupt-2"));
        Assert.Equal("an older one", File.ReadAllText(target + ".corrupt-1"));
        // A regular file is fit for writing as it is, so the second call succeeds and its note is
        // null.
        File.WriteAllText(target, "x");
        Assert.True(SafeFile.PrepareForWriting(target, out note));
        Assert.Null(note);
    }
}
