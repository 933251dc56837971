/*
 * Checks how a chasing mob notices the animal, follows its trail, kills it and is itself knocked
 * away. Most tests draw a map in a TrapWorld, move the animal and read the mob's cell, chase flag
 * and body as steps pass. A mob that is knocked away first has its component disabled, then flies
 * off and is destroyed, so tests check enabled before they compare the mob with null. The last
 * test needs no play and puts a mob under a bare map root to read its pace.
 */
using Game.Tests.Core;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Traps;

public class MobChaseTests
{
    private static GridPos P(int x, int y) => new(x, y);

    /// <summary>The animal slides up through the mob's row; what stands between them decides the chase.</summary>
    [Theory]
    [InlineData('.', true, false)]
    [InlineData('#', false, false)]
    [InlineData('x', true, true)]
    public void aMobSeesAlongAClearLineAndABreakableBlockStopsOnlyItsRun(char between, bool bChases, bool bFails)
    {
        // The mob is at (1, 3) and the animal slides from (4, 1) to (4, 4), crossing the mob's row
        // at (4, 3). The varied cell (3, 3) lies between them.
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#######",
            "#.....#",
            "#M." + between + "..#",
            "#.....#",
            "#...S.#",
            "#######"));
        var mob = world.bevAt<BuildingBev_MobChase>(1, 3);
        world.slide(GridPos.up);
        Assert.Equal(P(4, 4), world.mover.m_lastPos);
        Assert.Equal(bChases, mob.m_bChasing);
        if (!bChases) return;
        // The chase aims at the cell where the animal was seen, not at (4, 4) where it stopped.
        Assert.Equal(P(4, 3), mob.m_chaseStartPos);
        world.steps(20);
        // A disabled component is the sign that the run has failed; with a clear line the mob is
        // still running after 20 steps.
        Assert.Equal(bFails, !mob.enabled);
        if (!bFails) return;
        // Its run to the right ends at the crate: it bounces back to the left.
        var body = mob.getComponent<Rigidbody>();
        Assert.Equal((-6f, -2f), (body.velocity.X, body.velocity.Z));
        world.host.runSeconds(TrapRules.c_knockAwayLife + 0.1f);
        // The variable still holds a reference, so this relies on the engine's equality, which
        // treats a destroyed object as null.
        Assert.True(mob == null);
        Assert.Null(world.m_play.at(1, 3));
        Assert.True(world.animal.isAlive());
    }

    /// <summary>
    /// Standing in the mob's row from the start does not set off a chase; entering that row later
    /// does.
    /// </summary>
    [Fact]
    public void aMobSeesTheAnimalOnlyAtTheCellsItNewlyReaches()
    {
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#######",
            "#.....#",
            "#M..S.#",
            "#.....#",
            "#######"));
        var mob = world.bevAt<BuildingBev_MobChase>(1, 2);
        world.steps(10);
        Assert.False(mob.m_bChasing);
        world.slide(GridPos.up);
        world.steps(1); // the mob may have stepped before the animal in the step it arrived
        Assert.False(mob.m_bChasing);
        // The mob has already looked at (4, 3) and found no line to it, so a later chase can only
        // come from another cell.
        Assert.Equal(P(4, 3), mob.m_lastCheckPos);
        // Moving down from (4, 3) enters (4, 2), in the mob's row, which now counts as a newly
        // reached cell although the animal was born there.
        world.doMove(GridPos.down);
        world.steps(7);
        Assert.True(mob.m_bChasing);
        Assert.Equal(P(4, 2), mob.m_chaseStartPos);
    }

    /// <summary>
    /// The mob runs to where it saw the animal, then walks the animal's trail round the corner. Without a
    /// shield the first touch kills; with one, the mob stands on the animal's cell hitting it every step,
    /// and the animal dies the moment its two seconds of invincibility end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void aMobFollowsTheTrailAndKeepsHittingAnAnimalItStandsOn(bool bShield)
    {
        // The animal goes right to (6, 1), then up to (6, 4) under the block at (6, 5). It crosses
        // the mob's column at (4, 1), so the mob runs down there and then turns right along the
        // trail.
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "########",
            "#.....##",
            "#......#",
            "#...M..#",
            "#......#",
            "#S.....#",
            "########"));
        var mob = world.bevAt<BuildingBev_MobChase>(4, 3);
        var animal = world.animal;
        if (bShield) animal.castShield();
        var cells = new List<GridPos> { mob.m_lastPos };
        // Adds a cell only when it changes, so the list is the mob's path without repeats; the
        // null check covers a destroyed mob.
        void note()
        {
            if (mob != null && mob.m_lastPos != cells[^1]) cells.Add(mob.m_lastPos);
        }
        world.doMove(GridPos.right);
        // No step runs between the two requests, so the upward one has to wait until the slide to
        // the right is over.
        world.doMove(GridPos.up);
        // The value -1 means that the shield has not been seen broken yet.
        int step = 0, shieldBrokeAt = -1;
        // The limit of 400 steps ends the loop if the mob never kills; the check after it then
        // fails instead of the test hanging.
        while (animal.isAlive() && step < 400)
        {
            world.steps(1);
            step++;
            note();
            if (shieldBrokeAt < 0 && bShield && !animal.m_bHasShield) shieldBrokeAt = step;
        }
        Assert.False(animal.isAlive());
        Assert.Equal(P(6, 4), world.mover.m_lastPos);
        var trail = new[] { P(4, 3), P(4, 2), P(4, 1), P(5, 1), P(6, 1), P(6, 2), P(6, 3) };
        // Only the cells up to (6, 3) are compared, because without a shield the animal may die
        // before the mob's cell becomes (6, 4).
        Assert.Equal(trail, cells.Take(trail.Length));
        if (!bShield) return;
        Assert.Equal(P(6, 4), mob.m_lastPos);
        // Two seconds at 0.02 s a step are 100 steps; the range leaves room for the order of
        // updates within a step.
        Assert.InRange(step - shieldBrokeAt, 99, 102);
    }

    /// <summary>
    /// The animal goes through a portal; the mob following its trail jumps through the same portal and
    /// walks on from the exit, instead of striding across the wall between in steps of several cells.
    /// </summary>
    [Fact]
    public void aMobFollowingTheTrailThroughAPortalJumpsWithItAndNeverCrossesAWall()
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "##########",
            "#.M......#",
            "##.#######",
            "#S..o#o..#",
            "##########");
        // The link is stored in the map data, so it has to be set before the map is played.
        TrapWorld.link(data, P(4, 1), P(6, 1));
        world.play(data);
        var mob = world.bevAt<BuildingBev_MobChase>(2, 3);
        var cells = new List<GridPos> { mob.m_lastPos };
        bool bInWall = false;
        world.doMove(GridPos.right);
        for (int step = 0; step < 300 && world.animal.isAlive(); step++)
        {
            world.steps(1);
            // A mob that is destroyed or knocked away has no path left to record.
            if (mob == null || !mob.enabled) break;
            if (mob.m_lastPos != cells[^1]) cells.Add(mob.m_lastPos);
            var at = mob.transform.localPosition;
            // Cell (5, 1) is the wall between the portals, and it spans x from 4.5 to 5.5 around y
            // = 1. Testing the position at each step catches a crossing that the list of cells
            // could miss.
            if (MathF.Abs(at.Y - 1f) < 0.5f && at.X > 4.5f && at.X < 5.5f) bInWall = true;
        }
        Assert.Equal(P(8, 1), world.mover.m_lastPos);
        Assert.False(bInWall, "the mob walked through the wall between the portals");
        // The path goes from (4, 1) straight to (6, 1), with no entry for the wall at (5, 1).
        Assert.Equal(new[] { P(2, 3), P(2, 2), P(2, 1), P(3, 1), P(4, 1), P(6, 1), P(7, 1) }, cells.Take(7));
        Assert.False(world.animal.isAlive());
        world.host.runSeconds(AnimalBev.c_dieWaitTime + 0.2f);
        Assert.True(world.diedOf(TrapWorld.c_mobTip));
    }

    [Fact]
    public void aPushedBoxKnocksTheMobAwayInThePushDirection()
    {
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "###########",
            "#Sb....M..#",
            "###########"));
        var mob = world.bevAt<BuildingBev_MobChase>(7, 1);
        world.doMove(GridPos.right);
        world.host.runUntil(() => !mob.enabled, 100);
        Assert.False(mob.enabled);
        Assert.True(world.animal.isAlive());
        var body = mob.getComponent<Rigidbody>();
        // The sign of X follows the push to the right; a mob that runs into a crate gets the
        // opposite sign to its run.
        Assert.Equal((6f, -2f), (body.velocity.X, body.velocity.Z));
        world.host.runSeconds(TrapRules.c_knockAwayLife + 0.1f);
        Assert.True(mob == null);
        Assert.Null(world.m_play.at(7, 1));
    }

    [Theory]
    [InlineData(false, BuildingBev_MobChase.c_levelOneMoveCount)]
    [InlineData(true, BuildingBev_MobChase.c_endlessOneMoveCount)]
    public void aMobTakesSixStepsACellOnAFiniteMapAndEightInTheEndlessRun(bool bEndless, int count)
    {
        using var host = HeadlessHost.createTemp();
        try
        {
            TrapTemplates.registerAll();
            var rig = new ManagerRig();
            var handler = bEndless ? rig.withMapRoot<EndlessMapCtrl>() : rig.withMapRoot<LevelMapCtrl>();
            var root = handler.m_mapCtrl.gameObject;
            // The mob is created under the map root, and its count is read before any frame runs,
            // so the kind of map must be known as soon as it is instantiated.
            var mob = GameObject.instantiate(BuildingTemplates.up(TrapTemplates.MobChase), root.transform).getComponent<BuildingBev_MobChase>();
            Assert.Equal(count, mob.m_currOneMoveCount);
        }
        finally
        {
            // Templates are registered in static state, so they are cleared even when the check
            // fails, or they would reach later tests.
            Resources.clear();
        }
    }
}
