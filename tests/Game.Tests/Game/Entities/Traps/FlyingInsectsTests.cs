/*
 * Places flying insects on small text maps and checks how they patrol, sting, pass portals and get
 * knocked away. Time advances by steps, with c_oneMoveCount steps to a cell, or until a condition
 * holds. As m_lastPos names a cell while localPosition gives the exact place, tests read the first
 * for whole moves and the second for distances. Directions and links go into the map data before
 * place uses it.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Traps;

public class FlyingInsectsTests
{
    private static GridPos P(int x, int y) => new(x, y);

    [Fact]
    public void insectsShuttleBetweenTheWallsOfTheirCorridorFacingTheirWay()
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "######",
            "#.I..#",
            "######",
            "#S...#",
            "######");
        TrapWorld.setDir(data, 2, 3, 3);
        world.place(data);
        var bees = world.bevAt<BuildingBev_FlyingInsects>(2, 3);
        world.steps(1);
        Assert.Equal(GridPos.right, bees.m_moveDir);
        Assert.Equal(270f, bees.transform.localEulerAngles.Z);
        var turns = new List<GridPos>();
        float minX = float.MaxValue, maxX = float.MinValue;
        // Taken as 13 cells of 20 steps, the flight from x = 2 covers 2 cells right, 3 left, 3
        // right, 3 left and 2 right, which gives the five directions expected below.
        for (int i = 0; i < 20 * 13; i++)
        {
            world.steps(1);
            var x = bees.transform.localPosition.X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            if (turns.Count == 0 || turns[^1] != bees.m_moveDir) turns.Add(bees.m_moveDir);
        }
        // The extremes are the centres of the end cells: the insects turn there and do not dip
        // into the walls at 0 and 5.
        Assert.Equal((1f, 4f), (minX, maxX));
        Assert.Equal(new[] { GridPos.right, GridPos.left, GridPos.right, GridPos.left, GridPos.right }, turns);
        Assert.Equal(bees.m_moveDir == GridPos.left ? 90f : 270f, bees.transform.localEulerAngles.Z);
        Assert.Equal(3f, bees.transform.localPosition.Y);
    }

    /// <summary>
    /// Right is blocked, so they turn left, and that way is not tested again before the move. After
    /// one cell's worth of steps m_lastPos is therefore (1, 3), a wall cell.
    /// </summary>
    [Fact]
    public void insectsWalledInOnBothSidesTurnOnceAndFlyIntoTheWallBehind()
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "#####",
            "##I##",
            "#####",
            "#S..#",
            "#####");
        TrapWorld.setDir(data, 2, 3, 3);
        world.place(data);
        var bees = world.bevAt<BuildingBev_FlyingInsects>(2, 3);
        world.steps(BuildingBev_FlyingInsects.c_oneMoveCount);
        Assert.Equal(GridPos.left, bees.m_moveDir);
        Assert.Equal(P(1, 3), bees.m_lastPos);
    }

    [Fact]
    public void insectsStingTheAnimalTheyMeetAndFlyOn()
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "#######",
            "#I..S.#",
            "#######");
        TrapWorld.setDir(data, 1, 1, 3);
        world.place(data);
        var bees = world.bevAt<BuildingBev_FlyingInsects>(1, 1);
        var animal = world.animal;
        animal.castShield();
        // The shield takes the first sting, so its loss marks the moment of contact while the
        // animal is still alive.
        world.host.runUntil(() => !animal.m_bHasShield, 200);
        Assert.True(animal.isAlive());
        Assert.True(animal.m_bInvincible);
        // Stung at a squared distance of at most 0.64, so from about 0.8 cells away.
        Assert.InRange(4f - bees.transform.localPosition.X, 0.75f, 0.8f);
        world.steps(30);
        Assert.True(bees.enabled);
        Assert.True(bees.transform.localPosition.X > 4.5f);
        // Beyond the animal the insects turn at x = 5 and come back; with the shield gone, a later
        // sting kills.
        world.host.runUntil(() => !animal.isAlive(), 400);
        Assert.False(animal.isAlive());
        world.host.runSeconds(AnimalBev.c_dieWaitTime + 0.1f);
        Assert.True(world.diedOf(TrapWorld.c_insectsTip));
    }

    [Fact]
    public void aPushedBoxKnocksTheInsectsAwayInThePushDirection()
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "#########",
            "#S.....I#",
            "#########");
        TrapWorld.setDir(data, 7, 1, 1);
        data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 2, Y = 1 }, BuildingID = Play.PlayWorld.c_box });
        world.place(data);
        var bees = world.bevAt<BuildingBev_FlyingInsects>(7, 1);
        // The animal has to be born before it can be told to move; place alone does not wait for
        // that here.
        world.untilBorn();
        world.doMove(GridPos.right);
        world.host.runUntil(() => !bees.enabled, 200);
        Assert.False(bees.enabled);
        Assert.True(world.animal.isAlive());
        var body = bees.getComponent<Rigidbody>();
        // The positive X follows the push to the right, against the insects' own flight to the
        // left.
        Assert.Equal((6f, -2f), (body.velocity.X, body.velocity.Z));
        world.host.runSeconds(TrapRules.c_knockAwayLife + 0.1f);
        // The variable still holds its reference, so this is true only through the engine object's
        // own == operator, which treats a destroyed object as null. Assert.Null would test the
        // bare reference instead.
        Assert.True(bees == null);
        Assert.Null(world.m_play.at(7, 1, false));
    }

    [Fact]
    public void insectsGoThroughAPortalWhoseExitIsFree()
    {
        using var world = new TrapWorld();
        var data = TrapWorld.map(
            "#######",
            "#I.o..#",
            "#######",
            "#.o...#",
            "#S....#",
            "#######");
        TrapWorld.setDir(data, 1, 4, 3);
        TrapWorld.link(data, P(3, 4), P(2, 2));
        world.place(data);
        var bees = world.bevAt<BuildingBev_FlyingInsects>(1, 4);
        // Two moves lead from x = 1 to the portal at x = 3, and the jump belongs to the second:
        // the insects already stand exactly on the exit, with no extra steps spent. Three more
        // moves reach x = 5 with the direction unchanged.
        world.steps(2 * BuildingBev_FlyingInsects.c_oneMoveCount);
        Assert.Equal(P(2, 2), bees.m_lastPos);
        Assert.Equal(new System.Numerics.Vector3(2f, 2f, 0f), bees.transform.localPosition);
        world.steps(3 * BuildingBev_FlyingInsects.c_oneMoveCount);
        Assert.Equal(P(5, 2), bees.m_lastPos);
        Assert.Equal(GridPos.right, bees.m_moveDir);
    }
}
