/*
 * Checks that FolderLock.Acquire gives a lock file to one holder at a time, clears away whatever
 * else sits at the path, and reports failure as a result instead of throwing. The result carries
 * an outcome, the lock itself, a problem text and a note about anything moved aside. Disposing the
 * lock is what frees it.
 */
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Tests.Settings;

namespace Strokeblade.Engine.Tests.Files;

public sealed class FolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The "data" folder does not exist at the start, so Acquire has to make it unless a test does
    /// so first.
    /// </summary>
    private string LockPath => Path.Combine(_folder.Path, "data", "game.lock");

    [Fact]
    public void The_lock_is_held_by_one_holder_at_a_time_and_free_again_once_it_is_let_go()
    {
        var first = FolderLock.Acquire(LockPath);
        Assert.Equal(FolderLockOutcome.Held, first.Outcome); // the missing folder was made
        Assert.True(File.Exists(LockPath));

        var second = FolderLock.Acquire(LockPath);
        // A lock held by another is an expected outcome, so it comes without a problem text.
        Assert.Equal((FolderLockOutcome.HeldElsewhere, null, null), (second.Outcome, second.Lock, second.Problem));

        first.Lock!.Dispose();
        using var third = FolderLock.Acquire(LockPath).Lock;
        Assert.NotNull(third);
    }

    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("device link", "not a regular file")]
    [InlineData("dangling link", "a link to nothing")]
    public void Anything_but_a_regular_file_at_the_path_is_moved_aside_and_the_lock_is_taken_on_a_new_file(string kind, string what)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LockPath)!);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(LockPath); break;
            // Waiting for mkfifo to exit makes sure that the pipe is there before Acquire looks.
            case "fifo": using (var mk = System.Diagnostics.Process.Start("mkfifo", [LockPath])) mk.WaitForExit(); break;
            case "device link": File.CreateSymbolicLink(LockPath, "/dev/zero"); break;
            case "dangling link": File.CreateSymbolicLink(LockPath, Path.Combine(_folder.Path, "nowhere")); break;
        }

        var (outcome, held, _, note) = FolderLock.Acquire(LockPath);
        // Keeps the lock until the method ends, which is before Dispose deletes the folder.
        using var _lock = held;

        Assert.Equal(FolderLockOutcome.Held, outcome);
        Assert.Equal($"'{LockPath}' was {what}; moved to '{LockPath}.corrupt-1'", note);
        Assert.Equal(FileKind.Regular, FileProbe.Probe(LockPath).Kind);
        // A null LinkTarget shows that the path itself is no link, so the lock was not taken
        // through the old one.
        Assert.Null(new FileInfo(LockPath).LinkTarget);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_is_reported_as_unavailable_with_the_reason()
    {
        // No folder can be created under /proc, whatever rights the test runs with, so the failure
        // is dependable.
        var (outcome, held, problem, _) = FolderLock.Acquire("/proc/strokeblade-no-such-folder/game.lock");

        Assert.Equal(FolderLockOutcome.Unavailable, outcome);
        Assert.Null(held);
        Assert.StartsWith("'/proc/strokeblade-no-such-folder/game.lock' cannot be opened: ", problem);
    }
}
