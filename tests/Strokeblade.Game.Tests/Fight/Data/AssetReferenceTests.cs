/*
 * Checks what happens to the names inside a JSON asset when it loads: a skill's follow-up and
 * clip, and the clip transitions of a state asset. Each test opens a DataEngine, writes JSON under
 * an address, loads it with Assets.Load and inspects the resulting object, in two tests along with
 * the errors the engine collected. Tests that name a clip call FighterContent.Register before they
 * load.
 */
using Strokeblade.Engine.Assets;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.State;

namespace Strokeblade.Game.Tests.Fight.Data;

public sealed class AssetReferenceTests
{
    [Fact]
    public void A_chain_that_loops_back_loads_and_both_skills_refer_to_the_shared_instances()
    {
        using var engine = new DataEngine();
        engine.WriteAsset("Ability/A", "{\"NextMove\": \"B\"}");
        engine.WriteAsset("Ability/B", "{\"NextMove\": \"A\"}");

        var a = Assets.Load<Ability>("Ability/A")!;

        Assert.Equal("A", a.Name);
        Assert.Equal("B", a.NextMove!.Name);
        // Following A to B and back must end at the very object Load returned; a second copy of A
        // made for B's reference would fail here.
        Assert.Same(a, a.NextMove.NextMove);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_dangling_follow_up_or_clip_is_an_error_line_at_load_and_the_rest_of_the_skill_loads()
    {
        using var engine = new DataEngine();
        FighterContent.Register(engine.Runner.Core.Assets);
        engine.WriteAsset("Ability/A", "{\"NextMove\": \"Nowhere\", \"animation\": {\"clip\": \"NoSuchClip\"}, " +
                                       "\"inputBone\": \"RightFoot\", \"matchInputs\": [[0, 1], [2, 3, 4]], \"moveSpeed\": 4}");

        var a = Assets.Load<Ability>("Ability/A")!;

        Assert.Null(a.NextMove);
        Assert.False(a.animation!.IsValid);
        Assert.Equal(BoneType.RightFoot, a.inputBone);
        // A point of two numbers gets z = 0, so [0, 1] becomes (0, 1, 0).
        Assert.Equal([new(0, 1, 0), new(2, 3, 4)], a.matchInputs!);
        Assert.Equal(4f, a.moveSpeed);
        // The JSON has no stopDistance, so this is the default surviving the load.
        Assert.Equal(0.6f, a.stopDistance);
        Assert.Equal(2, engine.Errors.Count());
        Assert.Contains(engine.Errors, e => e.Contains("\"Ability/Nowhere\""));
        Assert.Contains(engine.Errors, e => e.Contains("\"NoSuchClip\""));
    }

    [Fact]
    public void A_clip_transition_takes_its_clip_fade_and_speed_and_a_missing_record_reads_as_its_defaults()
    {
        using var engine = new DataEngine();
        FighterContent.Register(engine.Runner.Core.Assets);
        engine.WriteAsset("State/T", "{\"Idle\": {\"animation\": {\"clip\": \"Idle\", \"fade\": 0.4, \"speed\": 2}}, \"Flinch\": {}}");

        var asset = Assets.Load<StateAsset>("State/T")!;

        Assert.Equal("Idle", asset.Idle!.animation!.Clip!.Name);
        Assert.Equal(0.4f, asset.Idle.animation.FadeDuration);
        Assert.Equal(2f, asset.Idle.animation.Speed);
        // An empty record still creates the object with its defaults, while Fall, absent from the
        // JSON, stays null.
        Assert.Equal(3, asset.Flinch!.maxComboBeforeKnockdown);
        Assert.Null(asset.Fall);
    }
}
