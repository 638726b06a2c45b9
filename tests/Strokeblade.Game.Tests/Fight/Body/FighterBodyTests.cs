/*
 * Checks the fighter's visible body: its bone map, its size, and its renderers, trails and
 * materials. Each test makes its own BodyFixture and inspects the instantiated template through
 * FighterRig. The colour tests depend on which materials are shared: look materials belong to one
 * body, while the killed material is a single shared instance.
 */
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters.Body;

namespace Strokeblade.Game.Tests.Fight.Body;

public sealed class FighterBodyTests
{
    [Fact]
    public void The_humanoid_map_finds_every_bone_of_the_body_template()
    {
        using var f = new BodyFixture();
        var player = f.Body.GetComponentInChildren<AnimationPlayer>()!;
        var found = Enum.GetValues<HumanBone>().Select(b => player.GetBoneTransform(b)).ToArray();
        Assert.All(found, Assert.NotNull);
        // Distinct transforms rule out two bones mapped to the same object; the name check then
        // rules out swapped ones.
        Assert.Equal(found.Length, found.Distinct().Count());
        Assert.All(Enum.GetValues<HumanBone>(), b => Assert.Equal(b.ToString(), player.GetBoneTransform(b)!.GameObject.Name));
    }

    [Fact]
    public void The_body_stands_about_one_point_eight_units_tall_on_the_ground()
    {
        using var f = new BodyFixture();
        f.Pose(FighterClips.Get(FighterClips.Idle), 0f);
        var head = f.At(HumanBone.Head);
        // The head joint is not the top of the head, so the sphere's centre offset and radius are
        // added to it.
        float top = head.Y + FighterSkeleton.HeadCentre + FighterSkeleton.HeadRadius;
        Assert.InRange(top, 1.7f, 1.85f);
        // The lowest point is each joint's height less its bone's radius, minimised over the
        // skeleton. It must lie within 0.01 of zero, so the body neither floats nor sinks.
        float lowest = FighterSkeleton.Bones.Min(b => f.At(b.Bone).Y - b.Radius);
        Assert.InRange(lowest, -0.01f, 0.01f);
    }

    [Fact]
    public void Renderers_trails_and_colours_come_with_the_body()
    {
        using var f = new BodyFixture();
        var rig = f.Rig;
        Assert.Equal(rig.Renderers.Count, f.Body.GetComponentsInChildren<MeshRenderer>().Length);
        Assert.Contains(rig.Renderers, r => r.Mesh == PrimitiveMesh.Sphere && r.GameObject.Name == "Head");
        Assert.True(rig.Renderers.Count(r => r.Mesh == PrimitiveMesh.Capsule) >= 14);
        Assert.Equal(["LeftHand", "RightHand", "LeftFoot", "RightFoot"], rig.Trails.Select(t => t.GameObject.Name));
        Assert.All(rig.Trails, t => Assert.False(t.Emitting));
        Assert.Same(FighterMaterials.Killed, rig.KilledMaterial);
        Assert.Contains(rig.Renderers, r => r.Material.Color == FighterLook.Player.Side);

        // A second body is recoloured while the first is still alive, so a look material shared
        // between them would show up in the first one's renderers.
        var enemy = Engine.Assets.Assets.Instantiate(FighterBody.EnemyAddress)!.GetComponent<FighterRig>()!;
        FighterBody.ApplyLook(enemy, FighterLook.Enemy(2));
        Assert.Contains(enemy.Renderers, r => r.Material.Color == FighterLook.Enemy(2).Side);
        Assert.DoesNotContain(rig.Renderers, r => r.Material.Color == FighterLook.Enemy(2).Side); // materials are per body
        Assert.NotEqual(FighterLook.Enemy(1).Side, FighterLook.Enemy(2).Side);
    }

    [Fact]
    public void A_damage_flash_can_swap_every_material_array_and_put_it_back()
    {
        using var f = new BodyFixture();
        // Keeps the material arrays themselves, in renderer order, because the restore below puts
        // them back by index.
        var saved = f.Rig.Renderers.Select(r => r.Materials).ToList();
        foreach (var r in f.Rig.Renderers) r.Materials = [f.Rig.KilledMaterial];
        // At this moment the renderers hold the shared killed material, so a look that coloured
        // whatever is assigned would tint it for every body using it.
        FighterBody.ApplyLook(f.Rig, FighterLook.Enemy(3)); // leaves the shared killed material alone
        Assert.Equal(new Color(0.88f, 0.88f, 0.9f), FighterMaterials.Killed.Color);
        var list = new DrawList();
        // Checks the colour that is collected for drawing, not only the one assigned to the
        // renderer.
        RenderCollector.Collect(f.Runner.Core, list);
        Assert.All(list.Capsules, c => Assert.Equal(FighterMaterials.Killed.Color, c.Color));
        for (int i = 0; i < saved.Count; i++) f.Rig.Renderers[i].Materials = saved[i];
        Assert.DoesNotContain(f.Rig.Renderers, r => r.Material == FighterMaterials.Killed);
    }
}
