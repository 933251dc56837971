using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Traps;

public class ThornTests
{
    [Theory]
    [InlineData("#STE#")]
    [InlineData("#S..T#")]
    public void aThornKillsAnAnimalThatSetsOffTowardItOrArrivesInFrontOfIt(string row)
    {
        using var world = new TrapWorld();
        world.play(TrapWorld.map("######", row, "######"));
        world.slide(GridPos.right);
        Assert.False(world.animal.isAlive());
        world.host.runSeconds(AnimalBev.c_dieWaitTime + 0.1f);
        Assert.True(world.diedOf(TrapWorld.c_thornTip));
    }

    [Fact]
    public void aShieldTakesTheFirstHitAndInvincibilityOnlyTheHitsOfTheNextTwoSeconds()
    {
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#####",
            "#ST.#",
            "#####"));
        var animal = world.animal;
        animal.castShield();
        world.doMove(GridPos.right);
        Assert.True(animal.isAlive());
        Assert.False(animal.m_bHasShield);
        Assert.True(animal.m_bInvincible);

        // The animal stands facing the thorn; every new request toward it is another hit.
        world.steps(50);
        world.doMove(GridPos.right);
        Assert.True(animal.isAlive());
        world.host.runUntil(() => !animal.m_bInvincible, 200);
        world.doMove(GridPos.right);
        Assert.False(animal.isAlive());
    }

    [Fact]
    public void spikesCoverOnlyTheFreeSidesAndTheBlockedSidesGetACover()
    {
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#####",
            "#...#",
            "##T.#",
            "#S#.#",
            "#####"));
        var thorn = world.bevAt<BuildingBev_Thorn>(2, 2);
        var children = Enumerable.Range(0, thorn.transform.childCount).Select(i => thorn.transform.getChild(i)).ToList();
        var covers = children.Where(c => c.gameObject.name == "cover").ToList();
        var spikes = children.Where(c => c.gameObject.name == "spike").ToList();

        // Blocked on the left (1, 2) and below (2, 1): one cover each, across those sides.
        float edge = 0.5f - 0.5f / thorn.m_length;
        Assert.Equal(2, covers.Count);
        Assert.Contains(covers, c => c.localPosition == new Vector3(-edge, 0f, 0f) && c.localEulerAngles.Z == 0f);
        Assert.Contains(covers, c => c.localPosition == new Vector3(0f, -edge, 0f) && c.localEulerAngles.Z == 90f);

        Assert.NotEmpty(spikes);
        Assert.All(spikes, s => Assert.True(s.localPosition.X > -edge + 0.01f && s.localPosition.Y > -edge + 0.01f, $"spike at {s.localPosition} on a blocked side"));
        Assert.All(spikes, s => Assert.True(s.localPosition.Z < edge - 0.01f, $"spike at {s.localPosition} on the back face"));
        // Each spike looks out of its side: up on the top, right on the right, at the viewer on the front.
        foreach (var s in spikes)
        {
            var p = s.localPosition;
            var outward = Vector3.Transform(Vector3.UnitY, s.localRotation);
            var expected = MathF.Abs(p.Y - edge) < 1e-4f ? Vector3.UnitY : MathF.Abs(p.X - edge) < 1e-4f ? Vector3.UnitX : -Vector3.UnitZ;
            Assert.True(Vector3.Distance(expected, outward) < 1e-3f, $"spike at {p} points {outward}");
        }
        Assert.Contains(spikes, s => MathF.Abs(s.localPosition.Y - edge) < 1e-4f);
        Assert.Contains(spikes, s => MathF.Abs(s.localPosition.X - edge) < 1e-4f);
        Assert.Contains(spikes, s => MathF.Abs(s.localPosition.Z + edge) < 1e-4f);

        // The spikes are drawn as one mesh holding every spike's triangles.
        var merged = Assert.Single(children, c => c.gameObject.name == "spikes").gameObject.getComponent<MeshRenderer>();
        var spikeRenderers = spikes.Select(s => s.gameObject.getComponentInChildren<MeshRenderer>()).ToList();
        Assert.All(spikeRenderers, r => Assert.False(r.enabled));
        Assert.Equal(spikeRenderers.Sum(r => r.mesh.triangles.Length), merged.mesh.triangles.Length);
        Assert.Same(spikeRenderers[0].material, merged.material);
    }

    [Fact]
    public void aThornResetAmongNewNeighboursIsDressedForThem()
    {
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#####",
            "#...#",
            "##T.#",
            "#S..#",
            "#####"));
        var thorn = world.bevAt<BuildingBev_Thorn>(2, 2);
        int covers() => Enumerable.Range(0, thorn.transform.childCount).Count(i => thorn.transform.getChild(i).gameObject.name == "cover");
        float edge = 0.5f - 0.5f / thorn.m_length;
        Assert.Equal(1, covers());

        world.mapCtrl.removeBuilding(new GridPos(1, 2));
        thorn.doReset();
        world.steps(2);
        Assert.Equal(0, covers());
        var spikes = Enumerable.Range(0, thorn.transform.childCount).Select(i => thorn.transform.getChild(i))
            .Where(c => c.gameObject.name == "spike").ToList();
        Assert.Contains(spikes, s => MathF.Abs(s.localPosition.X + edge) < 1e-4f);
        Assert.Single(Enumerable.Range(0, thorn.transform.childCount), i => thorn.transform.getChild(i).gameObject.name == "spikes");
    }
}
