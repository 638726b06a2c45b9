using System.Runtime.InteropServices;
using System.Text.Json;

namespace Strokeblade.Desktop.Tests;

/// <summary>A level cleared in the window and the game closed while the level-break advertisement is up.</summary>
public sealed class ClearCreditWindowTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private int Saved(JsonElement settings, string name) => settings.GetProperty("Strokeblade_" + name).GetProperty("int").GetInt32();

    [Fact]
    public void A_quit_on_the_interstitial_after_a_clear_keeps_the_coins_the_level_and_the_step_toward_the_next_skill()
    {
        GameProcess.RequireDisplay();
        Directory.CreateDirectory(_game.DataFolder);
        // No app-open advertisement, and an interstitial at every level break.
        File.WriteAllText(Path.Combine(_game.DataFolder, "services.json"), """{"remoteConfig":{"values":{"splash":false,"in_interval":0}}}""");
        using var copy = _game.Start(["--scene", "Gallery/Fight/1"]);
        _game.WaitForLog("Fight: level 1 cleared", 120);
        _game.WaitForLog("MediationInterstitialUnit:Show");

        Assert.True(Kill(copy.Process.Id, 15) == 0); // SIGTERM: a normal quit, as the window's close button
        var result = copy.Wait(60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.DoesNotContain("Scene loaded: Scene/SkillPreview", result.Output); // the reward screen never opened
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_game.DataFolder, "settings.json")));
        var root = settings.RootElement;
        Assert.Equal((20, 2, 1), (Saved(root, "Coins"), Saved(root, "LevelNum"), Saved(root, "SkillRewardProgress")));
    }
}
