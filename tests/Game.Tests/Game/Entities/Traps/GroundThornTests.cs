/*
 * Plays small drawn maps to check when a ground thorn's four spikes spring, hurt and go back in.
 * Each test builds its own TrapWorld, finds the thorn by its cell and picks a spike by its
 * direction, then moves the animal and counts simulation steps. Two flags are read throughout:
 * m_bActioning is true while a spike is ready and false while it springs, and m_bDanger is true
 * only while it can hurt. In map coordinates the bottom row is y = 0, so rows are counted upward
 * from the last string.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Traps;

public class GroundThornTests
{
    private static GridPos P(int x, int y) => new(x, y);

    /// <summary>
    /// Single throws unless exactly one spike has this direction, so each lookup also checks that
    /// directions are not shared.
    /// </summary>
    private static GroundThornCastAction unitToward(BuildingBev_GroundThorn thorn, GridPos dir) =>
        thorn.m_listCastActions.Single(u => u.m_vecDir == dir);

    /// <summary>
    /// The animal runs up past the ground thorn's right side; the spike comes out about 0.43 s after the
    /// pass, so only an animal that stopped beside it is still there.
    /// </summary>
    [Theory]
    [InlineData('#', false)]
    [InlineData('.', true)]
    public void aSpikeHurtsOnlyAnAnimalStillInItsCellWhenItComesOut(char aboveStop, bool bSurvives)
    {
        // The animal starts at (3, 1) and the thorn is at (2, 2). With '#' at (3, 3) it stops at
        // (3, 2), right beside the thorn; with '.' it runs on to (3, 4).
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#####",
            "#...#",
            "#.." + aboveStop + "#",
            "#.G.#",
            "#.#S#",
            "#####"));
        var thorn = world.bevAt<BuildingBev_GroundThorn>(2, 2);
        var spike = unitToward(thorn, GridPos.right);
        world.doMove(GridPos.up);
        world.steps(6);
        // False here means the spring has been set off; the spike is still on its way and
        // harmless.
        Assert.False(spike.m_bActioning);
        Assert.False(spike.m_bDanger);
        world.steps(15);
        // 21 steps of about 0.02 s are some 0.42 s since the move began, less than the delay after
        // the pass, so even the animal that stopped is alive.
        Assert.True(world.animal.isAlive());
        world.steps(15);
        Assert.True(spike.m_bDanger);
        Assert.Equal(bSurvives, world.animal.isAlive());

        // Out for 0.8 s, then back in and ready again.
        world.host.runSeconds(1f);
        Assert.True(spike.m_bActioning);
        Assert.False(spike.m_bDanger);
        // A surviving animal leaves no death to look up in the log.
        if (bSurvives) return;
        world.host.runSeconds(AnimalBev.c_dieWaitTime);
        Assert.True(world.diedOf(TrapWorld.c_groundThornTip));
    }

    [Fact]
    public void onlyTheSpikeFacingTheAnimalSpringsAndASpikeFacingAWallNeverShows()
    {
        // The block at (2, 1) lies under the thorn at (2, 2), so only the downward spike is
        // hidden; the other three neighbours are free.
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#####",
            "#...#",
            "#...#",
            "#.G.#",
            "#.#S#",
            "#####"));
        var thorn = world.bevAt<BuildingBev_GroundThorn>(2, 2);
        Assert.Equal(4, thorn.m_listCastActions.Count);
        Assert.False(unitToward(thorn, GridPos.down).m_gbThorn.activeSelf);
        Assert.True(unitToward(thorn, GridPos.left).m_gbThorn.activeSelf);
        Assert.True(unitToward(thorn, GridPos.right).m_gbThorn.activeSelf);
        Assert.True(unitToward(thorn, GridPos.up).m_gbThorn.activeSelf);
        world.doMove(GridPos.up);
        world.steps(6);
        // The results follow the order left, right, up, down. The hidden downward spike still
        // counts as ready, since nothing set it off.
        Assert.Equal(new[] { true, false, true, true }, new[] { GridPos.left, GridPos.right, GridPos.up, GridPos.down }.Select(d => unitToward(thorn, d).m_bActioning));
    }

    /// <summary>
    /// A spike hidden because its cell was blocked when the trap was set stays harmless even when the
    /// blocking box has been pushed off and the animal stops there.
    /// </summary>
    [Theory]
    [InlineData("#Sb.#", true)]
    [InlineData("#S.##", false)]
    public void aSpikeHiddenByABlockedCellNeverHurts(string top, bool bSurvives)
    {
        // Both rows bring the animal to (2, 2), above the thorn. In the first it pushes the box
        // from there to (3, 2); in the second the wall at (3, 2) stops it.
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#####",
            top,
            "#.G.#",
            "#####"));
        var thorn = world.bevAt<BuildingBev_GroundThorn>(2, 1);
        // Visibility is settled when the map is set: the box hides the spike, the empty cell does
        // not.
        Assert.Equal(!bSurvives, unitToward(thorn, GridPos.up).m_gbThorn.activeSelf);
        world.slide(GridPos.right);
        Assert.Equal(P(2, 2), world.mover.m_lastPos);
        world.host.runSeconds(1f);
        Assert.Equal(bSurvives, world.animal.isAlive());
    }

    [Fact]
    public void aResetReArmsTheSpikesAndStopsASpringUnderWay()
    {
        using var world = new TrapWorld();
        world.play(TrapWorld.map(
            "#####",
            "#...#",
            "#..##",
            "#.G.#",
            "#.#S#",
            "#####"));
        var thorn = world.bevAt<BuildingBev_GroundThorn>(2, 2);
        var spike = unitToward(thorn, GridPos.right);
        // The animal stops at (3, 2) in front of the right spike, so without the shield it would
        // die when the spike comes out.
        world.animal.castShield();
        world.doMove(GridPos.up);
        world.steps(30);
        Assert.True(spike.m_bDanger);
        // The reset comes while the spike is out, and the checks follow without a step between, so
        // the reset itself must restore the flags and the position.
        thorn.doReset();
        Assert.True(spike.m_bActioning);
        Assert.False(spike.m_bDanger);
        Assert.Equal(thorn.transform.position, spike.m_gbThorn.transform.position);
        world.host.runSeconds(1.5f);
        Assert.True(spike.m_bActioning);
        Assert.False(spike.m_bDanger);
    }
}
