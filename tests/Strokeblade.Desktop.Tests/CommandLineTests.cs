/*
 * Checks CommandLine.Parse, which returns a parsed line and an error, by comparing whole results:
 * good input gives a line and a null error, faulty input a null line and the exact message.
 */
namespace Strokeblade.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void All_switches_are_read_in_any_order()
    {
        var (line, error) = CommandLine.Parse(["--scene", "Scene/Demo", "--debug", "--services", "/tmp/s.json", "--screenshot", "/tmp/a b.png", "--frames", "60"]);

        Assert.Null(error);
        // Compares every value at once; the path with a space must come through as one argument.
        Assert.Equal(new CommandLine(60, "/tmp/a b.png", "Scene/Demo", "/tmp/s.json", Debug: true), line);
    }

    [Fact]
    public void No_switches_run_until_the_window_closes() =>
        Assert.Equal(new CommandLine(null, null, null, null, Debug: false), CommandLine.Parse([]).Line);

    /// <summary>
    /// A blank value counts as missing, and 99999999999 fails because it exceeds an int. Since
    /// --debug takes no value, the "on" after it is read as a switch of its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "The switch --frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of at least 1, not 'ten'.")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number of at least 1, not '99999999999'.")]
    [InlineData(new[] { "--screenshot", "" }, "The switch --screenshot needs a value.")]
    [InlineData(new[] { "--scene" }, "The switch --scene needs a value.")]
    [InlineData(new[] { "--services", " " }, "The switch --services needs a value.")]
    [InlineData(new[] { "Scene/Demo" }, "Unknown switch 'Scene/Demo'.")]
    [InlineData(new[] { "--debug", "on" }, "Unknown switch 'on'.")]
    public void Faulty_switches_give_a_reason(string[] args, string reason)
    {
        var (line, error) = CommandLine.Parse(args);

        Assert.Null(line);
        Assert.Equal(reason, error);
    }
}
