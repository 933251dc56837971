/*
 * Fires arrow towers on small text maps and follows the arrows, mostly by counted steps, until
 * they burst. The last string of a map is row y = 0, and directions, portal links and extra boxes
 * are written into the map data before play builds the world from it. An arrow advances a quarter
 * of a cell per step, which floats hold exactly, so most positions are compared without tolerance.
 * An inactive game object marks a burst arrow, and its last position stays readable for the
 * checks.
 */
using System.Numerics;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Traps;

public class ArrowTests
{
    private static GridPos P(int x, int y) => new(x, y);

    /// <summary>
    /// The direction number counts quarter turns anticlockwise from up, so 0 gives (0, 1), 1 gives
    /// (-1, 0) and 3 gives (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, -1, 0)]
    [InlineData(2, 0, -1)]
    [InlineData(3, 1, 0)]
    public void aTowerShootsAlongItsOwnUpAxis(int dir, int dx, int dy)
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "#######",
            "#.....#",
            "#.....#",
            "#..A..#",
            "#.....#",
            "#S....#",
            "#######");
        TrapWorld.setDir(data, 3, 3, dir);
        world.play(data);
        var arrow = world.shoot(3, 3);
        Assert.Equal(new GridPos(dx, dy), arrow.MoveDir);
        Assert.Equal(P(3 + dx, 3 + dy), arrow.m_lastPos);
        // The arrow appears 0.8 of a cell from the tower although m_lastPos already names the
        // neighbouring cell. 0.8 has no exact float, hence the tolerance.
        Assert.Equal(new Vector3(3 + 0.8f * dx, 3 + 0.8f * dy, 0f), arrow.MapPos, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// With m_lastPos at x = 2, the arrow stands at 2 + 0.25n after n steps: 3 after four and 4.5
    /// after ten. That is midway between the last free centre, 4, and the wall's centre, 5; the
    /// eleventh step bursts it there without moving it.
    /// </summary>
    [Fact]
    public void anArrowCrossesACellInFourStepsAndBurstsHalfwayIntoABlockingCell()
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "#######",
            "#A...##",
            "#S....#",
            "#######");
        TrapWorld.setDir(data, 1, 2, 3);
        world.play(data);
        var arrow = world.shoot(1, 2);
        world.steps(4);
        Assert.Equal(new Vector3(3f, 2f, 0f), arrow.MapPos);
        world.steps(6);
        Assert.True(arrow.gameObject.activeSelf);
        Assert.Equal(new Vector3(4.5f, 2f, 0f), arrow.MapPos);
        world.steps(1);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.Equal(4.5f, arrow.MapPos.X);

        // Splinters of an arrow flying right are thrown back and up, then put away.
        var fragments = arrow.getComponent<ArrowBoomBev>().m_listFragment;
        Assert.Equal(6, fragments.Count);
        Assert.All(fragments, f =>
        {
            Assert.True(f.activeSelf);
            var v = f.getComponent<Rigidbody>().velocity;
            Assert.True(v.X < 0f && v.Y > 0f, $"splinter velocity {v}");
            Assert.InRange(Vector3.Distance(f.transform.position, new Vector3(4.5f, 2f, 0f)), 0f, 0.2f);
        });
        world.host.runSeconds(ArrowBoomBev.c_fragmentLife + 0.1f);
        Assert.All(fragments, f => Assert.False(f.activeSelf));

        // The next shot re-uses the burst arrow and its splinters.
        var again = world.shoot(1, 2);
        Assert.Same(arrow, again);
        Assert.Equal(P(2, 2), again.m_lastPos);
        // Eleven steps carry the second flight to its burst as well, so the splinters are compared
        // after both uses.
        world.steps(11);
        Assert.Equal(fragments, again.getComponent<ArrowBoomBev>().m_listFragment);
    }

    [Fact]
    public void theTowerMakesANewArrowOnlyWhileItsOldestIsStillFlying()
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "##########",
            "#A.......#",
            "#S.......#",
            "##########");
        TrapWorld.setDir(data, 1, 2, 3);
        world.play(data);
        var tower = world.bevAt<BuildingBev_ArrowTower>(1, 2);
        var first = world.shoot(1, 2);
        world.steps(4);
        var second = world.shoot(1, 2);
        Assert.NotSame(first, second);
        // The first arrow needs 26 steps from x = 2 to 8.5 and one more to burst; the second needs
        // 27 from its own shot. Forty steps therefore end both flights.
        world.steps(40);
        Assert.False(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
        var third = world.shoot(1, 2);
        Assert.Same(first, third);
        // Reuse moves first behind second, which keeps the list in order of latest shot with the
        // oldest at its head.
        Assert.Equal(new[] { second.gameObject, first.gameObject }, tower.m_listArrow);

        // Re-used by the endless run, the tower puts away what it still has in flight.
        tower.doReset();
        Assert.False(third.gameObject.activeSelf);
    }

    [Fact]
    public void anArrowWhoseFirstCellBlocksBurstsAsItIsShot()
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "#####",
            "#A#.#",
            "#S..#",
            "#####");
        TrapWorld.setDir(data, 1, 2, 3);
        world.play(data);
        var arrow = world.shoot(1, 2);
        // No step has run yet: the wall at x = 2 is the arrow's first cell, so the burst happens
        // within the shot itself.
        Assert.False(arrow.gameObject.activeSelf);
        Assert.All(arrow.getComponent<ArrowBoomBev>().m_listFragment, f => Assert.True(f.activeSelf));
    }

    /// <summary>
    /// A free exit lifts the arrow from (3, 2) to (3, 3), and it flies on along row 3. With a box
    /// on the exit it crosses the entrance as if it were open floor and stays on row 2. Both rows
    /// end in a wall at x = 6, so the burst is at 5.5 either way.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void anArrowGoesThroughAPortalOnlyWhileItsExitIsFree(bool bBoxOnExit, int burstRow)
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "#######",
            "#..o..#",
            "#A.o..#",
            "#S....#",
            "#######");
        TrapWorld.setDir(data, 1, 2, 3);
        TrapWorld.link(data, P(3, 2), P(3, 3));
        if (bBoxOnExit) data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 3, Y = 3 }, BuildingID = Play.PlayWorld.c_box });
        world.play(data);
        var arrow = world.shoot(1, 2);
        world.steps(60);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.Equal(new Vector3(5.5f, burstRow, 0f), arrow.MapPos);
        Assert.Equal(GridPos.right, arrow.MoveDir);
    }

    /// <summary>
    /// The arrow flies left from x = 5 towards the animal at x = 3. After five steps it is 0.75
    /// away, squared 0.5625, and misses; after six it is 0.5 away, squared 0.25, and hits, so the
    /// limit itself counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void anArrowHitsAnAnimalAtASquaredDistanceOfAQuarterAndAShieldTakesTheHit(bool bShield)
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "########",
            "#....#.#",
            "#..S..A#",
            "########");
        TrapWorld.setDir(data, 6, 1, 1);
        world.play(data);
        if (bShield) world.animal.castShield();
        var arrow = world.shoot(6, 1);
        world.steps(5);
        Assert.Equal(3.75f, arrow.MapPos.X);
        Assert.True(arrow.gameObject.activeSelf);
        Assert.True(world.animal.isAlive());
        world.steps(1);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.Equal(3.5f, arrow.MapPos.X);
        Assert.Equal(bShield, world.animal.isAlive());
        Assert.False(world.animal.m_bHasShield);
        if (bShield) return;
        // isAlive turns false at the hit, but the cause of death is looked up only once
        // c_dieWaitTime has passed.
        world.host.runSeconds(AnimalBev.c_dieWaitTime + 0.1f);
        Assert.True(world.diedOf(TrapWorld.c_arrowTip));
    }

    /// <summary>
    /// The box travels ahead of the animal in the line of fire, so the arrow meets it first. The
    /// run without a box proves that the same shot would otherwise kill.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void anAnimalPushingABoxIsShieldedByItFromArrows(bool bBox)
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "##########",
            "#S......A#",
            "##########");
        TrapWorld.setDir(data, 8, 1, 1);
        if (bBox) data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 2, Y = 1 }, BuildingID = Play.PlayWorld.c_box });
        world.play(data);
        world.doMove(GridPos.right);
        var arrow = world.shoot(8, 1);
        world.host.runUntil(() => !arrow.gameObject.activeSelf, 100);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.Equal(bBox, world.animal.isAlive());
        if (!bBox) return;
        var box = world.mover.NowPushBox;
        Assert.NotNull(box);
        float d = TrapRules.sqrPlanarDistance(arrow.MapPos, box.transform.position);
        Assert.InRange(d, 0f, ArrowMoveBev.c_boxHitSqrDistance);
        // Arrow and box close in by small amounts, so a burst on first coming into range leaves d
        // just under the limit. A much smaller d would mean the arrow had sunk into the box first.
        Assert.True(d > ArrowMoveBev.c_boxHitSqrDistance - 0.5f, $"burst only at {d}");
    }
}

/// <summary>Vectors equal within a tolerance on each axis.</summary>
public sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float m_tolerance;

    public Vector3Comparer(float tolerance) => m_tolerance = tolerance;

    /// <summary>
    /// Each axis is judged alone and a difference equal to the tolerance still passes.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= m_tolerance && MathF.Abs(a.Y - b.Y) <= m_tolerance && MathF.Abs(a.Z - b.Z) <= m_tolerance;

    /// <summary>
    /// Equal vectors must share a hash, and closeness does not chain: a may match b and b match c
    /// while a and c differ. A constant meets that rule for any tolerance.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
