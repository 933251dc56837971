/*
 * Checks the thorn in two respects: how it hurts the animal, and how it is dressed with spikes and
 * covers to suit its neighbours. The first tests send move requests toward a thorn and follow the
 * shield, the invincibility and the death. The others read spikePlacements and the children named
 * "spikes" and "cover", then reset the thorn or dress it again. Positions are local to a cell one
 * unit wide, with the viewer on the negative Z side.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Traps;

public class ThornTests
{
    /// <summary>
    /// In the first row the thorn is next to the start, so the request itself is deadly; in the
    /// second the animal dies on arriving at (3, 1), in front of the thorn.
    /// </summary>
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
        // No step has run since the request, so the hit is dealt within doMove: it uses up the
        // shield and starts the invincibility.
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
        // Covers may be present but switched off, so only active ones count.
        var covers = children.Where(c => c.gameObject.name == "cover" && c.gameObject.activeSelf).ToList();
        var spikes = thorn.spikePlacements();

        // Blocked on the left (1, 2) and below (2, 1): one cover each, across those sides.
        float edge = 0.5f - 0.5f / thorn.m_length;
        Assert.Equal(2, covers.Count);
        Assert.Contains(covers, c => c.localPosition == new Vector3(-edge, 0f, 0f) && c.localEulerAngles.Z == 0f);
        Assert.Contains(covers, c => c.localPosition == new Vector3(0f, -edge, 0f) && c.localEulerAngles.Z == 90f);

        Assert.NotEmpty(spikes);
        // The margin of 0.01 absorbs rounding. The rule also keeps front spikes out of the
        // leftmost column and the bottom row, next to the blocked sides.
        Assert.All(spikes, s => Assert.True(s.position.X > -edge + 0.01f && s.position.Y > -edge + 0.01f, $"spike at {s.position} on a blocked side"));
        Assert.All(spikes, s => Assert.True(s.position.Z < edge - 0.01f, $"spike at {s.position} on the back face"));
        // Each spike looks out of its side: up on the top, right on the right, at the viewer on the front.
        var probe = new GameObject("probe");
        foreach (var s in spikes)
        {
            var p = s.position;
            probe.transform.localEulerAngles = s.euler;
            var outward = Vector3.Transform(Vector3.UnitY, probe.transform.localRotation);
            // The top is tested first, then the right, and what remains must be the front. A spike
            // at (0, edge, 0) should therefore point up, and one at (edge, 0, 0) to the right.
            var expected = MathF.Abs(p.Y - edge) < 1e-4f ? Vector3.UnitY : MathF.Abs(p.X - edge) < 1e-4f ? Vector3.UnitX : -Vector3.UnitZ;
            Assert.True(Vector3.Distance(expected, outward) < 1e-3f, $"spike at {p} points {outward}");
        }
        // The checks above hold for the spikes that exist; these three make sure that the top, the
        // right and the front each have at least one.
        Assert.Contains(spikes, s => MathF.Abs(s.position.Y - edge) < 1e-4f);
        Assert.Contains(spikes, s => MathF.Abs(s.position.X - edge) < 1e-4f);
        Assert.Contains(spikes, s => MathF.Abs(s.position.Z + edge) < 1e-4f);

        // The spikes are drawn as one mesh holding every spike's triangles.
        var merged = Assert.Single(children, c => c.gameObject.name == "spikes").gameObject.getComponent<MeshRenderer>();
        var spike = GameObject.instantiate(thorn.m_gbSmallPoint);
        var spikeRenderer = spike.getComponentInChildren<MeshRenderer>();
        // Compares the lengths of the index arrays: the merged mesh must hold one spike's indices
        // times the number of spikes.
        Assert.Equal(spikes.Length * spikeRenderer.mesh.triangles.Length, merged.mesh.triangles.Length);
        Assert.Same(spikeRenderer.material, merged.material);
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
        int covers() => Enumerable.Range(0, thorn.transform.childCount).Count(i => thorn.transform.getChild(i).gameObject is { name: "cover", activeSelf: true });
        float edge = 0.5f - 0.5f / thorn.m_length;
        Assert.Equal(1, covers());

        // The left neighbour has to go before the reset, because the thorn reads its surroundings
        // when it dresses again.
        world.mapCtrl.removeBuilding(new GridPos(1, 2));
        thorn.doReset();
        world.steps(2);
        Assert.Equal(0, covers());
        // Spikes at x = -edge can appear only once the left side is free.
        Assert.Contains(thorn.spikePlacements(), s => MathF.Abs(s.position.X + edge) < 1e-4f);
        // Dressing again must replace or reuse the merged object; a second "spikes" child would
        // draw the old spikes as well.
        Assert.Single(Enumerable.Range(0, thorn.transform.childCount), i => thorn.transform.getChild(i).gameObject.name == "spikes");
    }

    [Fact]
    public void thornsShareTheSpikesOfTheirPatternAndAReDressingForTheSameNeighboursMakesNothing()
    {
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#######",
            "#.....#",
            "#T.T..#",
            "#S....#",
            "#######"));
        var first = world.bevAt<BuildingBev_Thorn>(1, 2);
        var second = world.bevAt<BuildingBev_Thorn>(3, 2);
        MeshRenderer spikesOf(BuildingBev_Thorn t) => t.gameObject.getComponentsInChildren<MeshRenderer>().Single(r => r.gameObject.name == "spikes");
        // The thorn at (1, 2) has the border wall on its left, while the one at (3, 2) is free on
        // all four sides.
        Assert.NotEqual(first.dressedPattern, second.dressedPattern);
        Assert.NotSame(spikesOf(first).mesh, spikesOf(second).mesh);

        // Dressed for the first one's neighbours, the second shares its spikes; a second time changes nothing.
        second.generateSmallPoint(true, false, false, false);
        Assert.Equal(first.dressedPattern, second.dressedPattern);
        Assert.Same(spikesOf(first).mesh, spikesOf(second).mesh);
        // Taken before the reset, so a child added by the reset or by the second dressing would
        // show up in the count.
        int children = second.transform.childCount;
        var renderer = spikesOf(second);
        second.doReset();
        world.steps(2);
        second.generateSmallPoint(true, false, false, false);
        Assert.Equal(children, second.transform.childCount);
        Assert.Same(renderer, spikesOf(second));
    }
}
