using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Tests.Settings;

namespace Strokeblade.Engine.Tests.Files;

public sealed class FolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LockPath => Path.Combine(_folder.Path, "data", "game.lock");

    [Fact]
    public void The_lock_is_held_by_one_holder_at_a_time_and_free_again_once_it_is_let_go()
    {
        var first = FolderLock.Acquire(LockPath);
        Assert.Equal(FolderLockOutcome.Held, first.Outcome); // the missing folder was made
        Assert.True(File.Exists(LockPath));

        var second = FolderLock.Acquire(LockPath);
        Assert.Equal((FolderLockOutcome.HeldElsewhere, null, null), (second.Outcome, second.Lock, second.Problem));

        first.Lock!.Dispose();
        using var third = FolderLock.Acquire(LockPath).Lock;
        Assert.NotNull(third);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device link")]
    [InlineData("dangling link")]
    [InlineData("file link")]
    public void Anything_but_a_regular_file_at_the_path_is_moved_aside_and_the_lock_is_taken_on_a_new_file(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LockPath)!);
        var elsewhere = Path.Combine(_folder.Path, "elsewhere");
        File.WriteAllText(elsewhere, "kept");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(LockPath); break;
            case "fifo": using (var mk = System.Diagnostics.Process.Start("mkfifo", [LockPath])) mk.WaitForExit(); break;
            case "device link": File.CreateSymbolicLink(LockPath, "/dev/zero"); break;
            case "dangling link": File.CreateSymbolicLink(LockPath, Path.Combine(_folder.Path, "nowhere")); break;
            case "file link": File.CreateSymbolicLink(LockPath, elsewhere); break;
        }

        var (outcome, held, _, note) = FolderLock.Acquire(LockPath);
        using var _lock = held;

        Assert.Equal(FolderLockOutcome.Held, outcome);
        Assert.Equal($"'{LockPath}' was not a regular file; moved to '{LockPath}.corrupt-1'", note);
        Assert.Equal(FileKind.Regular, FileProbe.Probe(LockPath).Kind);
        Assert.Null(new FileInfo(LockPath).LinkTarget);
        Assert.Equal("kept", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_is_reported_as_unavailable_with_the_reason()
    {
        var (outcome, held, problem, _) = FolderLock.Acquire("/proc/strokeblade-no-such-folder/game.lock");

        Assert.Equal(FolderLockOutcome.Unavailable, outcome);
        Assert.Null(held);
        Assert.StartsWith("'/proc/strokeblade-no-such-folder/game.lock' cannot be opened: ", problem);
    }
}
