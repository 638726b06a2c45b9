using System.Globalization;
using System.Text.RegularExpressions;

namespace Strokeblade.Engine.Platform;

/// <summary>
/// The one way the engine opens the files of its data folder, whatever a user or another program left there.
/// Nothing but a regular file is ever opened: a named pipe would hold the open until some other program joins it,
/// a device such as /dev/zero never ends and one such as a disk must never be written. So the kind of what a path
/// names is asked first (<see cref="FileProbe"/>, without opening it), reads stop at a size limit, something in the
/// way of a write is moved aside, and a temporary file is made under a name nothing else holds.
/// </summary>
public static partial class SafeFile
{
    /// <summary>What a read found: the bytes; or nothing there (no problem); or why what is there cannot be used.</summary>
    public readonly record struct ReadResult(byte[]? Bytes, string? Problem)
    {
        public bool Missing => Bytes == null && Problem == null;
    }

    /// <summary>
    /// Whether the exception is a write that failed: an I/O error (a full disk), no permission, a closed file, or a
    /// file grown past the size limit of the process or the file system, which .NET reports as an argument out of
    /// range rather than as an I/O error.
    /// </summary>
    public static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or ArgumentOutOfRangeException;

    /// <summary>Whether nothing at all is at the path (not even a link to nothing).</summary>
    public static bool IsAbsent(string path) => FileProbe.Probe(path).Kind == FileKind.Missing && !IsLink(path);

    /// <summary>Why the path cannot be read as a file of at most <paramref name="maxBytes"/>; none when it can, or when nothing is there.</summary>
    public static string? ProblemReading(string path, long maxBytes)
    {
        var (kind, size) = FileProbe.Probe(path);
        return kind switch
        {
            FileKind.Missing => IsLink(path) ? "it is a link to nothing" : null,
            FileKind.Regular when size > maxBytes => string.Create(CultureInfo.InvariantCulture,
                $"it holds {size} bytes, more than the {maxBytes} it may"),
            FileKind.Regular => null,
            _ => "it is not a regular file",
        };
    }

    /// <summary>
    /// The whole regular file at the path, read without ever blocking or exceeding <paramref name="maxBytes"/>;
    /// <see cref="ReadResult.Missing"/> when nothing is there; the problem otherwise (not a regular file, a link
    /// to nothing, too large, unreadable).
    /// </summary>
    public static ReadResult ReadAll(string path, long maxBytes)
    {
        if (ProblemReading(path, maxBytes) is { } problem) return new ReadResult(null, problem);
        if (IsAbsent(path)) return new ReadResult(null, null);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var memory = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                // The file may grow after it was measured; the limit holds all the same.
                if (memory.Length + read > maxBytes)
                    return new ReadResult(null, string.Create(CultureInfo.InvariantCulture, $"it grew past {maxBytes} bytes while being read"));
                memory.Write(buffer, 0, read);
            }
            return new ReadResult(memory.ToArray(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(null, e.Message);
        }
    }

    /// <summary>
    /// Makes the path ready to be written: true when it names a regular file or nothing. Anything else there (a
    /// folder, a named pipe, a device, a link to one of those or to nothing) is moved aside as path.corrupt-N first,
    /// and <paramref name="note"/> says so; false, with the reason in the note, when it cannot be moved (then the
    /// path must not be opened).
    /// </summary>
    public static bool PrepareForWriting(string path, out string? note)
    {
        note = null;
        var kind = FileProbe.Probe(path).Kind;
        if (kind == FileKind.Regular || (kind == FileKind.Missing && !IsLink(path))) return true;
        string what = kind == FileKind.Missing ? "a link to nothing" : kind == FileKind.Directory ? "a folder" : "not a regular file";
        var aside = MoveAside(path, out var error);
        note = aside != null
            ? $"'{path}' was {what}; moved to '{aside}'"
            : $"'{path}' is {what} and could not be moved aside ({error})";
        return aside != null;
    }

    /// <summary>
    /// Moves whatever is at the path (a folder as a folder; a link as the link, never what it points to) to the
    /// first free path.corrupt-N and answers that name; none, with the error, when it cannot be moved.
    /// </summary>
    public static string? MoveAside(string path, out string? error)
    {
        error = null;
        for (int n = 1; ; n++)
        {
            var aside = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{n}");
            if (Path.Exists(aside) || IsLink(aside)) continue;
            try
            {
                if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
                else File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }
    }

    /// <summary>
    /// A new, empty regular file beside <paramref name="path"/> named path.PID-N.tmp, created only if no such name
    /// exists (so neither a leftover of any kind nor another process's file is ever opened), open for writing.
    /// </summary>
    public static FileStream CreateTemporary(string path, out string temporaryPath)
    {
        for (int n = 1; ; n++)
        {
            var candidate = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{n}{TemporarySuffix}");
            if (Path.Exists(candidate) || IsLink(candidate)) continue;
            try
            {
                var stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                temporaryPath = candidate; // named only once it is ours, so a caller never deletes another's file
                return stream;
            }
            catch (IOException) when (n < 100 && (Path.Exists(candidate) || IsLink(candidate)))
            {
                // Made by someone else in between: the next name.
            }
        }
    }

    /// <summary>How the names of <see cref="CreateTemporary"/> end.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Deletes the regular files a killed run may have left as temporaries of the path (path.tmp and path.*.tmp);
    /// anything else by those names is left alone, as it is never opened.
    /// </summary>
    public static void DeleteLeftoverTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        var name = Path.GetFileName(path);
        IEnumerable<string> found;
        try { found = Directory.EnumerateFileSystemEntries(folder, name + "*" + TemporarySuffix).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var candidate in found)
        {
            var rest = Path.GetFileName(candidate)[name.Length..];
            if (rest != TemporarySuffix && !TemporaryName().IsMatch(rest)) continue;
            if (IsLink(candidate) || FileProbe.Probe(candidate).Kind != FileKind.Regular) continue;
            try { File.Delete(candidate); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    [GeneratedRegex(@"^\.[0-9]+-[0-9]+\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
