/*
 * Starts the game on damaged copies of its data files and checks how the launch reacts. The
 * constructor copies the shipped content to a temporary folder, Break spoils one file there, and
 * only then is an app made on that folder and a scene loaded, so the damage is in place before
 * anything is read. Two kinds of damage are covered: files that cannot be parsed or found, and
 * files that parse but list screens or levels that do not hold up. A last test starts on the
 * untouched copy.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>
/// A data file of the core scene that cannot be read: one error line naming it and why, then the game starts on the
/// defaults where they can stand and quits with exit code 1 where they cannot; it never waits for ever.
/// </summary>
public sealed class StartupDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh GUID gives every case a folder
    /// of its own and no damage carries over.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "strokeblade-content-" + Guid.NewGuid().ToString("N"));

    public StartupDataTests()
    {
        foreach (var file in Directory.GetFiles(AppFixture.ShippedContent, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_content, Path.GetRelativePath(AppFixture.ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>
    /// Runs after the test method, whose using has already disposed the app, so the folder is
    /// deleted only once the app is done.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Takes an address as the game uses it: Data/Korvexa becomes Data/Korvexa.json under the copy.
    /// A null deletes the file, while the text "null" leaves a file with valid JSON but no object
    /// in it; the two give different reasons.
    /// </summary>
    private void Break(string address, string? text)
    {
        var path = Path.Combine(_content, address + ".json");
        if (text == null) File.Delete(path);
        else File.WriteAllText(path, text);
    }

    private static string[] Errors(AppFixture app) => app.Log.Messages(LogLevel.Error).ToArray();

    /// <summary>
    /// The cases cover text cut off midway, no file, a JSON null, and an array where an object is
    /// expected. Reasons ending in a colon are followed by further detail, so only the start and
    /// end of the line are compared.
    /// </summary>
    [Theory]
    [InlineData("Data/Korvexa", "{\"defaultSkillName\": ", "it is not valid data for Korvexa: ")]
    [InlineData("Data/Korvexa", null, "there is no file Data/Korvexa.json in the content folder")]
    [InlineData("Data/Korvexa", "null", "its text is null")]
    [InlineData("Data/SaveManager", "[1, 2]", "it is not valid data for SaveManager: ")]
    [InlineData("Data/UIManager", null, "there is no file Data/UIManager.json in the content folder")]
    public void Without_an_asset_the_game_cannot_stand_on_the_launch_quits_with_1_after_one_line(string address, string? text, string reason)
    {
        Break(address, text);
        using var app = new AppFixture(contentRoot: _content);

        app.Runner.LoadScene(SceneAddresses.Launch);
        // The frame limit turns a launch that never gives up into a failed assertion.
        Assert.True(app.StepUntil(() => app.Core.QuitRequested, maxFrames: 600), "the launch waits for ever");

        Assert.Equal(StartupData.ExitCode, app.Core.ExitCode);
        var error = Assert.Single(Errors(app));
        Assert.StartsWith($"Data asset \"{address}\" cannot be read: {reason}", error);
        Assert.EndsWith("; the game cannot start without it.", error);
        Assert.False(Zathrel.Instance.IsAlive()); // the scene stays empty
    }

    [Theory]
    [InlineData(null, "there is no file Data/AppConfig.json in the content folder")]
    [InlineData("null", "its text is null")]
    [InlineData("{\"AppStartWait\": }", "it is not valid data for AppConfig: ")]
    public void Unreadable_application_settings_give_one_line_and_the_game_starts_on_their_defaults(string? text, string reason)
    {
        Break("Data/AppConfig", text);
        using var app = new AppFixture(contentRoot: _content);

        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();

        var error = Assert.Single(Errors(app));
        Assert.StartsWith($"Data asset \"Data/AppConfig\" cannot be read: {reason}", error);
        Assert.EndsWith("; starting on its defaults.", error);
        Assert.True(Zathrel.IsResReady);
        // Compared with a new AppConfig instead of a fixed number, so a changed default does not
        // break the test.
        Assert.Equal(new AppConfig().AppStartWait, Zathrel.Config!.AppStartWait);
        Assert.False(app.Core.QuitRequested);
    }

    /// <summary>
    /// A valid row to set beside broken ones. It has to be const to be used in attributes; in the
    /// $$ strings double braces insert it, while single braces stay part of the JSON.
    /// </summary>
    private const string Loading = """{ "ScreenClass": "LoadingPanel", "Address": "UI/LoadingPanel" }""";

    /// <summary>
    /// Each text is valid JSON, so these faults come from checking the contents. Entries count from
    /// 1: with Loading in front, the bad UiMain row is entry 2. A registry whose only row is valid
    /// still fails if that row is not UiMain, and the two lists are numbered separately.
    /// </summary>
    [Theory]
    [InlineData("Data/UIManager", $$"""{ "UIScreenRefs": [{{Loading}}, { "ScreenClass": "UiMain", "Address": "UI/Nowhere" }] }""",
        "UIScreenRefs entry 2 (UiMain): there is no screen template at \"UI/Nowhere\"")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [{ "ScreenClass": "UiMane", "Address": "UI/UiMain" }] }""",
        "UIScreenRefs entry 1: there is no screen class \"UiMane\"")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [{ "ScreenClass": "UiMain", "Address": "UI/UiSetting" }] }""",
        "UIScreenRefs entry 1 (UiMain): the template at \"UI/UiSetting\" makes no UiMain")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [{ "ScreenClass": "UiMain" }] }""", "UIScreenRefs entry 1 (UiMain) has no address")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [], "TempUIScreenRefs": [] }""", "UIScreenRefs lists no screens")]
    [InlineData("Data/UIManager", $$"""{ "UIScreenRefs": [{{Loading}}] }""", "UIScreenRefs has no entry for the screen UiMain")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": [null] }""", "UIScreenRefs entry 1 is null")]
    [InlineData("Data/UIManager", """{ "UIScreenRefs": null }""", "UIScreenRefs is null")]
    [InlineData("Data/UIManager", $$"""{ "UIScreenRefs": [{ "ScreenClass": "UiMain", "Address": "UI/UiMain" }], "TempUIScreenRefs": [{{Loading}}, null] }""",
        "TempUIScreenRefs entry 2 is null")]
    [InlineData("Data/ResBundle", """{ "Levels": ["Level/Level_01", "Level/Level_99"] }""", "Levels entry 2: there is no level template at \"Level/Level_99\"")]
    [InlineData("Data/ResBundle", """{ "Levels": [] }""", "Levels lists no level")]
    [InlineData("Data/ResBundle", """{ "Levels": ["Level/Level_01", null] }""", "Levels entry 2 has no address")]
    public void A_screen_registry_or_level_list_naming_what_is_not_there_quits_with_1_after_one_line_naming_the_entry(string address, string text, string reason)
    {
        Break(address, text);
        using var app = new AppFixture(contentRoot: _content);

        app.Runner.LoadScene(SceneAddresses.Launch);
        Assert.True(app.StepUntil(() => app.Core.QuitRequested, maxFrames: 600), "the launch waits for ever");

        Assert.Equal(StartupData.ExitCode, app.Core.ExitCode);
        // The whole line can be compared here because the reason is fully known. Assert.Single
        // also makes sure that one fault gives one line.
        Assert.Equal($"Data asset \"{address}\" (content/{address}.json) cannot be used: {reason}; the game cannot start without it.", Assert.Single(Errors(app)));
        Assert.False(Zathrel.Instance.IsAlive());
    }

    /// <summary>
    /// The counterpart to the cases above: without Break the same copied folder starts with no
    /// error, so their errors come from the damage and not from the copying.
    /// </summary>
    [Fact]
    public void The_shipped_screen_registry_and_level_list_pass_the_start_checks()
    {
        using var app = new AppFixture(contentRoot: _content);

        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();

        Assert.Empty(Errors(app));
        Assert.True(Zathrel.Instance.IsAlive());
        Assert.False(app.Core.QuitRequested);
    }
}
