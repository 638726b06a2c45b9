using System.Diagnostics;

namespace Strokeblade.Engine.Tests.Files;

/// <summary>Puts something that is no regular file where a file is expected.</summary>
public static class HostileFile
{
    /// <summary>"fifo" (a named pipe), "zero" or "full" (a link to that device), "folder", "dangling" (a link to nothing).</summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mk = Process.Start("mkfifo", [path])) mk.WaitForExit();
                break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "full": File.CreateSymbolicLink(path, "/dev/full"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            default: throw new ArgumentException($"unknown kind '{kind}'", nameof(kind));
        }
    }
}
