using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Strokeblade.Engine.Settings;

namespace Strokeblade.Engine.Tests.Settings;

/// <summary>
/// Kills a process that rewrites the settings file in a loop (tests/SettingsWriter) at random moments and checks
/// that the file left behind always parses and holds one whole generation: the last one the writer reported as
/// flushed, or the one it was writing when it died.
/// </summary>
public sealed class SettingsDurabilityTests : IDisposable
{
    private const int KeyCount = 20;
    private const int Kills = 50;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string WriterPath =>
        typeof(SettingsDurabilityTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SettingsWriterPath").Value!;

    [Fact]
    public void FileHoldsTheOldOrTheNewGenerationAfterEveryKill()
    {
        Assert.True(File.Exists(WriterPath), $"writer not built at {WriterPath}");
        var random = new Random(20240611);
        int stored = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            int lastReported = RunAndKill(random.Next(0, 15));
            // With nothing reported this run, the last known good generation is the one found after the previous kill.
            int old = lastReported > 0 ? lastReported : stored;

            var store = new FileSettingsStore(_folder.Path);
            int found = store.GetInt("k0", -1);
            Assert.True(found == old || found == old + 1, $"kill {kill}: k0 holds {found}, expected {old} or {old + 1}");
            for (int i = 1; i < KeyCount; i++) Assert.Equal(found, store.GetInt($"k{i}", -1));
            if (found > 0) Assert.Equal($"第{found}代", store.GetString("text"));
            Assert.DoesNotContain(_folder.FileNames(), n => n.Contains("corrupt", StringComparison.Ordinal));
            stored = found;
        }
        Assert.True(stored > Kills, $"the writer completed only {stored} generations");
    }

    /// <summary>Starts the writer, waits for its first report plus <paramref name="delayMs"/>, kills it; returns its last report.</summary>
    private int RunAndKill(int delayMs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath);
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(KeyCount.ToString(CultureInfo.InvariantCulture));

        int last = 0;
        using var firstReport = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && int.TryParse(e.Data, CultureInfo.InvariantCulture, out var g))
            {
                Volatile.Write(ref last, g);
                firstReport.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        try
        {
            Assert.True(firstReport.Wait(TimeSpan.FromSeconds(10)), "the writer reported nothing within 10 s");
            Thread.Sleep(delayMs);
        }
        finally
        {
            process.Kill(); // SIGKILL on Linux: no finaliser, no flush, no clean-up in the child.
            process.WaitForExit();
        }
        return Volatile.Read(ref last);
    }
}
