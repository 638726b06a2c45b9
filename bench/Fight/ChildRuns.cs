using System.Diagnostics;

/// <summary>Runs of this tool in child processes of their own (the engine is one per process), a few at a time.</summary>
internal static class ChildRuns
{
    /// <summary>The standard output lines of one child per argument line, in the order of the argument lines.</summary>
    public static string[][] Lines(IReadOnlyList<string> argumentLines, int jobs)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        // Run as "dotnet Fight.dll", the children need the assembly named as well.
        string prefix = Path.GetFileNameWithoutExtension(self) == "dotnet" ? $"\"{Path.Combine(AppContext.BaseDirectory, "Fight.dll")}\" " : "";
        var lines = new string[argumentLines.Count][];
        Parallel.For(0, argumentLines.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var start = new ProcessStartInfo(self, prefix + argumentLines[i]) { RedirectStandardOutput = true, UseShellExecute = false };
            using var child = Process.Start(start) ?? throw new InvalidOperationException($"{argumentLines[i]}: the child process did not start");
            var output = new List<string>();
            while (child.StandardOutput.ReadLine() is { } line) output.Add(line);
            child.WaitForExit();
            if (child.ExitCode != 0) throw new InvalidOperationException($"{argumentLines[i]}: the child process ended with {child.ExitCode}");
            lines[i] = [.. output];
        });
        return lines;
    }
}
