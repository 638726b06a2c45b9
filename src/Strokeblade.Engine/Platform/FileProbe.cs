using System.Runtime.InteropServices;

namespace Strokeblade.Engine.Platform;

/// <summary>What a path names once links are followed.</summary>
public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>
/// Tells a regular file from a directory and from anything else (a named pipe, a device, a socket) without opening
/// it: opening a named pipe for reading waits for a writer, and a device such as /dev/zero never ends. Links are
/// followed. On Linux this asks the kernel (statx); elsewhere only files and directories are told apart.
/// </summary>
public static class FileProbe
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, BufferSize = 256;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>The kind of what the path names and, for a regular file, its size in bytes (0 otherwise).</summary>
    public static (FileKind Kind, long Size) Probe(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[BufferSize];
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0) return (FileKind.Missing, 0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return Portable(path);
            }
            int type = MemoryMarshal.Read<ushort>(buffer.AsSpan(ModeOffset)) & TypeMask;
            return type switch
            {
                TypeRegular => (FileKind.Regular, MemoryMarshal.Read<long>(buffer.AsSpan(SizeOffset))),
                TypeDirectory => (FileKind.Directory, 0),
                _ => (FileKind.Other, 0),
            };
        }
        return Portable(path);
    }

    private static (FileKind, long) Portable(string path)
    {
        if (Directory.Exists(path)) return (FileKind.Directory, 0);
        var info = new FileInfo(path);
        if (!info.Exists) return (FileKind.Missing, 0);
        try { return (FileKind.Regular, info.Length); }
        catch (IOException) { return (FileKind.Missing, 0); }
    }
}
