/*
 * Checks that GetMaterialInstance gives a renderer a private copy of a shared material, so that
 * changing it does not recolour other renderers. The first test follows the copy through creation,
 * reuse and replacement; the second follows its colour into the drawn particles.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Tests.Rendering;

public sealed class MaterialInstanceTests
{
    [Fact]
    public void RenderersSharingAMaterialGetTheirOwnCopyOnceAndKeepIt()
    {
        using var engine = new TestEngine();
        var shared = new Material("Spark", new Color(1, 1, 1, 0.5f)) { Unlit = true };
        var a = new GameObject("A").AddComponent<ParticleBurst>();
        var b = new GameObject("B").AddComponent<ParticleBurst>();
        var mesh = new GameObject("M").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        mesh.SharedMaterial = shared;

        var own = a.GetMaterialInstance();
        Assert.NotSame(shared, own);
        // The copy takes the shared material's place on the renderer, so SharedMaterial now
        // returns it, and asking again returns the same object.
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(own, a.GetMaterialInstance());
        Assert.True(own.Unlit);
        Assert.Equal(0.5f, own.Color.A);
        own.Color = new Color(1, 0, 0);
        // The burst b still holds the shared material, whose colour would have turned red if a had
        // been given the original.
        Assert.Equal(new Color(1, 1, 1, 0.5f), b.SharedMaterial!.Color);
        Assert.Same(shared, b.SharedMaterial);

        var meshOwn = mesh.GetMaterialInstance();
        Assert.NotSame(shared, meshOwn);
        // A mesh renderer keeps its materials in a list, and the copy goes into the first slot.
        Assert.Same(meshOwn, mesh.Materials[0]);

        // Assigning another material drops the copy; the next request copies the new one.
        var other = new Material("Other", Color.Black);
        a.SharedMaterial = other;
        var second = a.GetMaterialInstance();
        Assert.NotSame(own, second);
        Assert.Equal(Color.Black, second.Color);
    }

    [Fact]
    public void AParticleMaterialTintsTheDrawnParticles()
    {
        using var engine = new TestEngine();
        var go = new GameObject("Burst");
        // Kept inactive while it is set up, because a burst plays when enabled and would otherwise
        // start before its count and colours are set.
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.StartColor = Color.White;
        // With white at both ends the particle colour has no effect at any age, so the drawn
        // colour equals the material's.
        burst.EndColor = Color.White;
        burst.Count = 3;
        go.SetActive(true);
        burst.GetMaterialInstance().Color = new Color(0, 1, 0, 0.5f);
        var list = new DrawList();
        RenderCollector.Collect(engine.Core, list);
        Assert.Equal(3, list.Billboards.Count);
        Assert.All(list.Billboards, p => Assert.Equal(new Color(0, 1, 0, 0.5f), p.Color));
    }
}
