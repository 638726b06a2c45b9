using System.Text.Json;
using System.Text.Json.Nodes;
using Strokeblade.Engine.Assets;
using Strokeblade.Game.Fight.Characters.Ability;

namespace Strokeblade.Game.Tests.Fight.Fighters;

/// <summary>A player skill whose stroke template is no stroke: refused when the skills are loaded, once, by name.</summary>
public sealed class UndrawableSkillTests
{
    [Theory]
    [InlineData("[]", "an empty list")]
    [InlineData("[[0.2, 0.1, 0]]", "a single point")]
    [InlineData("null", "none")]
    public void It_is_left_out_with_one_warning_naming_it_and_the_duel_goes_on_without_errors(string template, string held)
    {
        using var f = new FightFixture(started: true, director: true);
        // The shipped Uppercut with the template replaced, registered in memory (the shipped content stays as it is).
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(f.Engine.ContentRoot, "Ability", "Uppercut.json")))!.AsObject();
        json["matchInputs"] = JsonNode.Parse(template);
        var broken = JsonSerializer.Deserialize<Ability>(json.ToJsonString(), AssetStore.JsonOptions)!;
        broken.Name = "Broken";
        Assets.Register(Ability.AddressOf("Broken"), broken);

        f.Player.LoadAbilities(["StraightPunch", "Broken", "Uppercut"]);
        f.Player.LoadAbilities(["StraightPunch", "Broken", "Uppercut"]); // a later load says nothing more
        f.Frames(600);

        Assert.Equal(["StraightPunch", "Uppercut"], f.Player.Abilities.Select(a => a.Name));
        Assert.Equal([$"Skill \"Broken\" left out: its stroke template (matchInputs) holds {held}; a skill the player draws needs at least two points."],
            f.Engine.Warnings.Where(w => w.Contains("Broken", StringComparison.Ordinal)));
        Assert.Empty(f.Engine.Errors);
        Assert.True(f.Director!.Strokes > 0);
    }
}
