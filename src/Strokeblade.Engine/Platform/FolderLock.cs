using System.Runtime.InteropServices;

namespace Strokeblade.Engine.Platform;

/// <summary>How taking a <see cref="FolderLock"/> ended.</summary>
public enum FolderLockOutcome
{
    /// <summary>This process holds the lock until it disposes it or ends.</summary>
    Held,

    /// <summary>Another process (or another lock of this one) holds it.</summary>
    HeldElsewhere,

    /// <summary>The lock file could not be opened or locked (a read-only folder, a file system without locks).</summary>
    Unavailable,
}

/// <summary>
/// An exclusive lock on a folder, held through a lock file in it that stays open, locked by the operating system
/// (flock), for as long as the holder lives. The kernel lets go of it when the process ends in any way, a crash or a
/// kill included, so a lock is never left behind; the file's content means nothing and is never read or written.
/// Something at the lock file's path that is not a regular file (a folder, a named pipe, a device, a link to nothing)
/// is moved aside first, so it cannot hang the open.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private const int LockExclusive = 2, LockNonBlocking = 4;

    private readonly FileStream _file;

    private FolderLock(string path, FileStream file)
    {
        Path = path;
        _file = file;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    /// <summary>
    /// Takes the lock at the path (its folder is made when missing). Held gives the lock; otherwise the lock is none
    /// and the problem says why in words (for <see cref="FolderLockOutcome.Unavailable"/>) or is none.
    /// The note names anything moved aside on the way.
    /// </summary>
    public static (FolderLockOutcome Outcome, FolderLock? Lock, string? Problem, string? Note) Acquire(string path)
    {
        string? note = null;
        FileStream? file = null;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!SafeFile.PrepareForWriting(path, out note)) return (FolderLockOutcome.Unavailable, null, note, null);
            // FileShare.None asks the runtime for the same exclusive lock; the explicit flock below holds it also where
            // the runtime's own locking is switched off.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            if (!OperatingSystem.IsWindows() && Flock((int)file.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                file.Dispose();
                return IsWouldBlock(errno)
                    ? (FolderLockOutcome.HeldElsewhere, null, null, note)
                    : (FolderLockOutcome.Unavailable, null, $"'{path}' cannot be locked (error {errno})", note);
            }
            return (FolderLockOutcome.Held, new FolderLock(path, file), null, note);
        }
        catch (IOException e) when (IsWouldBlock(e.HResult))
        {
            file?.Dispose();
            return (FolderLockOutcome.HeldElsewhere, null, null, note);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            return (FolderLockOutcome.Unavailable, null, $"'{path}' cannot be opened: {e.Message.TrimEnd('.')}", note);
        }
    }

    // The runtime reports a lock held elsewhere as an IOException carrying the error number of a lock that would wait.
    private static bool IsWouldBlock(int errno) =>
        errno == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11)
        || errno == unchecked((int)0x80070020); // a sharing violation, as Windows reports it

    public void Dispose() => _file.Dispose();
}
