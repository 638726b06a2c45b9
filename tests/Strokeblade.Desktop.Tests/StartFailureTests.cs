/*
 * Starts the game with a display setting or a switch it cannot use, then checks the exit code and
 * the message in the error output. Code 1 goes with a missing or unreachable display, code 2 with
 * a bad command line.
 */
namespace Strokeblade.Desktop.Tests;

/// <summary>Starts that cannot show a window end with a message and an exit code, never with a native crash.</summary>
public sealed class StartFailureTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":4242", null, "the X display ':4242' cannot be reached")]
    [InlineData(null, "wayland-0", "only WAYLAND_DISPLAY is set, and the window needs an X11 display (DISPLAY)")]
    public void Without_a_usable_display_the_game_exits_with_1_and_says_why(string? display, string? wayland, string message)
    {
        // Both variables are passed in each case, null included, so that the display the tests
        // themselves run under does not decide the outcome.
        var result = _game.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains(message, result.Errors);
        Assert.Contains(message, File.ReadAllText(_game.LogPath));
    }

    [Theory]
    [InlineData(new[] { "--scene", "Scene/Nowhere" }, "Unknown scene 'Scene/Nowhere'. Registered scenes: ")] // followed by every registered address
    [InlineData(new[] { "--fullscreen" }, "Unknown switch '--fullscreen'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of at least 1, not '-3'.")]
    public void Wrong_switches_exit_with_2_and_a_message(string[] args, string message)
    {
        var result = _game.Run(args);

        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains(message, result.Errors);
        // The expected text stops just before the scene list, so this line checks that the list
        // itself follows and names a registered address.
        if (args[0] == "--scene") Assert.Contains("Scene/Demo", result.Errors);
    }
}
