using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Strokeblade.Desktop.Tests;

/// <summary>
/// Drives the running game's window from outside as a player would: waits on lines of its log, draws strokes with
/// real X mouse events (xdotool) and grabs what the window shows (the X server's own pixels) while the game goes on.
/// </summary>
public sealed class GameWindow
{
    private readonly string _logPath;
    private readonly string? _display;
    private int _consumed;

    /// <summary>A window whose game writes the log at <paramref name="logPath"/>, on <paramref name="display"/> (the tests' own when null).</summary>
    public GameWindow(string logPath, string? display = null)
    {
        _logPath = logPath;
        _display = display;
    }

    /// <summary>The X window id, once found.</summary>
    public string Id { get; private set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The log as written so far.</summary>
    public string Log() => File.Exists(_logPath) ? ReadShared(_logPath) : "";

    public static void RequireXdotool() =>
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"),
            "xdotool is not installed: run the tests with `bash tools/test.sh` (it installs it).");

    /// <summary>Waits for the window to open and finds it.</summary>
    public void Open(TimeSpan timeout)
    {
        var opened = NextLine(l => l.StartsWith("Window opened ", StringComparison.Ordinal), timeout);
        var size = opened["Window opened ".Length..].Split('x');
        Width = int.Parse(size[0], CultureInfo.InvariantCulture);
        Height = int.Parse(size[1], CultureInfo.InvariantCulture);
        var deadline = DateTime.UtcNow + timeout;
        while (Id.Length == 0 && DateTime.UtcNow < deadline)
        {
            Id = Xdo("search", "--onlyvisible", "--name", "Strokeblade").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (Id.Length == 0) Thread.Sleep(50);
        }
        Assert.False(Id.Length == 0, "the game window was not found\n" + Log());
    }

    /// <summary>The first log line after the ones already taken that matches; every line up to it counts as taken.</summary>
    public string NextLine(Func<string, bool> match, TimeSpan timeout) =>
        TryNextLine(match, timeout) ?? throw new Xunit.Sdk.XunitException($"no such log line within {timeout.TotalSeconds} s; log:\n{Log()}");

    /// <summary>As <see cref="NextLine"/>, or null when none came in time.</summary>
    public string? TryNextLine(Func<string, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var lines = Log().Split('\n');
            // The last piece may be a line still being written.
            for (int i = _consumed; i < lines.Length - 1; i++)
            {
                if (!match(lines[i])) continue;
                _consumed = i + 1;
                return lines[i];
            }
            if (DateTime.UtcNow >= deadline) return null;
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Draws a stroke with the real pointer (points in window pixels, y down) and returns the game's answer to it
    /// ("Stroke: ..." or "Stroke dropped: ..."). The game reads the pointer once a frame and starts the stroke where
    /// the drag begins (10 pixels from the press), at the body part nearest that point; a loaded machine's frame can
    /// outlast the first steps of a drag, which would begin it further along, at another body part. So the button
    /// goes down a little behind the start and the pointer waits there, moves onto the start and waits for the
    /// game's "Stroke started: ..." line (were the press first seen on the start itself, a move back begins the drag
    /// there); only then does it move on in even steps and let go. A press the game starts no stroke from is let go
    /// and made again, three times at most; each wait is bounded by <paramref name="timeout"/>.
    /// </summary>
    public string DrawStroke((int X, int Y) from, (int X, int Y) to, TimeSpan timeout, int steps = 8, int behind = 14)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y, length = MathF.Max(1f, MathF.Sqrt(dx * dx + dy * dy));
        string bx = Num(from.X - dx / length * behind), by = Num(from.Y - dy / length * behind);
        bool Started(TimeSpan wait) => TryNextLine(l => l.StartsWith("Stroke started:", StringComparison.Ordinal), wait) != null;
        for (int attempt = 1; ; attempt++)
        {
            Xdo("mousemove", "--window", Id, bx, by, "sleep", "0.04", "mousedown", "1", "sleep", "0.3",
                "mousemove", "--window", Id, Num(from.X), Num(from.Y));
            bool started = Started(TimeSpan.FromSeconds(1));
            if (!started)
            {
                Xdo("mousemove", "--window", Id, bx, by);
                started = Started(timeout);
            }
            if (!started)
            {
                Xdo("mouseup", "1");
                if (attempt == 3) throw new Xunit.Sdk.XunitException($"the game started no stroke at any of {attempt} presses; log:\n{Log()}");
                continue;
            }
            var drag = new List<string>();
            for (int i = 1; i <= steps; i++) drag.AddRange(["mousemove", "--window", Id, Num(from.X + dx * i / steps), Num(from.Y + dy * i / steps), "sleep", "0.04"]);
            drag.AddRange(["sleep", "0.05", "mouseup", "1"]);
            Xdo([.. drag]);
            return NextLine(l => l.StartsWith("Stroke: ", StringComparison.Ordinal) || l.StartsWith("Stroke dropped", StringComparison.Ordinal), timeout);
        }
    }

    /// <summary>Saves what the window shows now as a PNG.</summary>
    public void Capture(string path)
    {
        var display = XOpenDisplay(_display);
        Assert.False(display == IntPtr.Zero, "the X display cannot be opened");
        try
        {
            var image = XGetImage(display, (IntPtr)long.Parse(Id, CultureInfo.InvariantCulture), 0, 0, (uint)Width, (uint)Height, ~0UL, ZPixmap);
            Assert.False(image == IntPtr.Zero, "the window's pixels cannot be read");
            try
            {
                // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48 (64-bit layout); 24-bit colour as BGRX.
                var data = Marshal.ReadIntPtr(image, 16);
                int stride = Marshal.ReadInt32(image, 44), bits = Marshal.ReadInt32(image, 48);
                Assert.True(bits == 32, $"unexpected X image format: {bits} bits a pixel");
                var row = new byte[stride];
                var rgba = new byte[Width * Height * 4];
                for (int y = 0; y < Height; y++)
                {
                    Marshal.Copy(data + y * stride, row, 0, stride);
                    for (int x = 0; x < Width; x++)
                    {
                        int q = (y * Width + x) * 4;
                        rgba[q] = row[x * 4 + 2];
                        rgba[q + 1] = row[x * 4 + 1];
                        rgba[q + 2] = row[x * 4];
                        rgba[q + 3] = 255;
                    }
                }
                PngImage.Write(path, Width, Height, rgba);
            }
            finally { XDestroyImage(image); }
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>"Name x,y" pairs of a log line, by name.</summary>
    public static Dictionary<string, (int X, int Y)> Positions(string line)
    {
        var found = new Dictionary<string, (int X, int Y)>();
        var words = line.Replace(";", " ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 1; i < words.Length; i++)
        {
            var xy = words[i].Split(',');
            if (xy.Length == 2 && int.TryParse(xy[0], CultureInfo.InvariantCulture, out int x) && int.TryParse(xy[1], CultureInfo.InvariantCulture, out int y))
                found[words[i - 1]] = (x, y);
        }
        return found;
    }

    private static string Num(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Runs xdotool on the window's display with the arguments; returns what it printed.</summary>
    public string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (_display != null) info.Environment["DISPLAY"] = _display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10000)) p.Kill();
        return output;
    }

    private const int ZPixmap = 2;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);
}
