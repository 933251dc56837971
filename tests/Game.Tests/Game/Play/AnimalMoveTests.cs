/*
 * Checks how the animal slides, stops, turns and revives on small maps drawn as text, whose last
 * row is y = 0. Tests build a PlayWorld, load a map with play, send requests through doMove or
 * slide, and advance the simulation by counted steps before reading the mover's state. A plain
 * cell takes c_moveCount steps, so a test can halt in mid-crossing or prove a distance by its step
 * count. Special buildings are looked up before the request that moves or destroys them, unless
 * their later state is what matters.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Play;

public class AnimalMoveTests
{
    private static GridPos P(int x, int y) => new(x, y);

    /// <summary>
    /// The start (1, 2) is the safe cell until a slide ends on another empty one. Going down covers
    /// one cell, since (1, 0) is wall, so slide returns exactly c_moveCount and the path gains only
    /// the cell reached, not the start.
    /// </summary>
    [Fact]
    public void aSlideStopsInFrontOfABlockAndTheEmptyCellBecomesSafe()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#######",
            "#S...E#",
            "#.#####",
            "#######"));
        Assert.Equal(P(1, 2), move.m_lastSafePos);
        int steps = world.slide(GridPos.down);
        Assert.Equal(PlayWorld.c_moveCount, steps);
        Assert.Equal(P(1, 1), move.m_lastPos);
        Assert.Equal(GridPos.down, move.m_lastMoveDir);
        Assert.Equal(P(1, 1), move.m_lastSafePos);
        Assert.Equal(new[] { P(1, 1) }, move.MovePath);
    }

    [Fact]
    public void onlyTheNewestRequestDuringASlideIsTakenWhenItStops()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "######",
            "#....#",
            "#S...#",
            "######"));
        world.m_handlerAnimal.doMove(GridPos.right);
        world.steps(2);
        world.m_handlerAnimal.doMove(GridPos.down);
        // Down would be blocked at (4, 1) while up is free, so the direction taken after the stop
        // shows which request survived: m_nextDir holds a single value and up overwrites down.
        world.m_handlerAnimal.doMove(GridPos.up);
        Assert.Equal(GridPos.right, move.MoveDir);
        // Two steps are already spent, so this completes the three cells from (1, 1) to (4, 1) and
        // not a step more.
        world.steps(3 * PlayWorld.c_moveCount - 2);
        // Arrived at (4, 1) in this step: the slide ended and the queued up started in the same step.
        Assert.Equal(P(4, 1), move.m_lastPos);
        Assert.Equal(GridPos.up, move.MoveDir);
        Assert.True(move.m_nextDir.isZero);
    }

    [Fact]
    public void aRequestTowardAnAdjacentBlockOnlyTurnsBumpsAndStops()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#####",
            "#SR.#",
            "#####"));
        var wall = world.bevAt<RecordingBuilding>(2, 1);
        // No step is run after this request: the turn, the bump and the stop happen inside doMove.
        // The direction is still kept in m_lastMoveDir, while MoveDir returns to zero and the path
        // stays empty because no cell was entered.
        world.m_handlerAnimal.doMove(GridPos.right);
        Assert.True(move.MoveDir.isZero);
        Assert.Equal(GridPos.right, move.m_lastMoveDir);
        Assert.Equal(new[] { "bump" }, wall.m_listCalls);
        Assert.Equal(90f, move.transform.localEulerAngles.Z);
        Assert.Empty(move.MovePath);
    }

    [Fact]
    public void theSafeCellIgnoresBuildingsAndPushedBoxesButTakesTakenPickUps()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "########",
            "#......#",
            "#.....b.",
            "#S..r#.#",
            "########"));
        // The slide ends on the r at (4, 1), held there by the block at (5, 1). That cell has a
        // building in it, so the safe cell stays at the start.
        world.slide(GridPos.right);
        Assert.Equal(P(4, 1), move.m_lastPos);
        Assert.Equal(P(1, 1), move.m_lastSafePos);
        // The column above (4, 1) is open up to the top wall, so this stop at (4, 3) is on an
        // empty cell and moves the safe cell there.
        world.slide(GridPos.up);
        Assert.Equal(P(4, 3), move.m_lastPos);
        Assert.Equal(P(4, 3), move.m_lastSafePos);
        // Push the box at (6, 2)? No: go right along row 3 and back down onto (6, 2)'s column is blocked by the box.
        world.slide(GridPos.right);
        Assert.Equal(P(6, 3), move.m_lastPos);
        world.slide(GridPos.down);
        // The box at (6, 2) is pushed down to (6, 1) where (6, 0) blocks; the animal stops behind it.
        Assert.Equal(P(6, 2), move.m_lastPos);
        // The cell (6, 2) is empty by now, yet a stop behind a pushed box does not count, so the
        // safe cell remains where the slide before ended.
        Assert.Equal(P(6, 3), move.m_lastSafePos);
        Assert.IsType<BuildingBev_Box>(world.at(6, 1).m_buildingBev);
        Assert.Null(world.at(6, 2));
    }

    /// <summary>
    /// The gold lies in the cell where the slide ends. Being taken it leaves that cell empty, so
    /// the cell qualifies as safe at the same stop, unlike one whose building remains.
    /// </summary>
    [Fact]
    public void aGoldCellLeftEmptyBecomesTheSafeCell()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#####",
            "#S.g#",
            "#####"));
        world.slide(GridPos.right);
        Assert.Equal(P(3, 1), move.m_lastPos);
        Assert.Equal(P(3, 1), move.m_lastSafePos);
        Assert.Equal(1, world.animal.getTally(TallyType.GOLD));
    }

    [Fact]
    public void thePathDropsItsOldestEntriesAtTwoHundredFifty()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "####",
            "#S.#",
            "####"));
        // The 249 fillers lie on row 100, off the map, so they cannot be mistaken for real cells.
        // The slide adds (2, 1) as entry 250, which triggers the trim: the 63 oldest go, 187
        // remain, and the first one left is filler number 63.
        for (int i = 0; i < 249; i++) move.m_movePath.Add(P(i, 100));
        world.slide(GridPos.right);
        Assert.Equal(187, move.MovePath.Count);
        Assert.Equal(P(2, 1), move.MovePath[^1]);
        Assert.Equal(P(63, 100), move.MovePath[0]);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    public void halfwayBetweenCellsRoundsToTheEvenOne(int fromX, int expectedX)
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "########",
            "#S.....#",
            "########"));
        // Places the animal directly on the starting cell of the case. Half a crossing then puts
        // it at 2.5 or 3.5, and getCurrPos must give 2 and 4: a tie goes to the even neighbour,
        // not regularly up or down.
        move.refreshNowPos(P(fromX, 1));
        world.m_handlerAnimal.doMove(GridPos.right);
        world.steps(PlayWorld.c_moveCount / 2);
        Assert.Equal(fromX + 0.5f, move.transform.localPosition.X);
        Assert.Equal(P(expectedX, 1), move.getCurrPos());
    }

    [Fact]
    public void aStarIsTakenFromTheNextCellAndTheSlideGoesThrough()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#######",
            "#S*.*.#",
            "#######"));
        world.m_handlerAnimal.doMove(GridPos.right);
        // The star at (2, 1) is gone before any step has run, because it is taken when the
        // crossing towards its cell begins, not on arrival. The one at (4, 1) likewise vanishes
        // when the animal has only just reached (3, 1).
        Assert.Null(world.at(2, 1));
        Assert.NotNull(world.at(4, 1));
        Assert.Equal(1, world.animal.getTally(TallyType.STAR));
        world.steps(2 * PlayWorld.c_moveCount);
        Assert.Equal(P(3, 1), move.m_lastPos);
        Assert.Null(world.at(4, 1));
        Assert.Equal(2, world.animal.getTally(TallyType.STAR));
        world.slide(GridPos.right);
        Assert.Equal(P(5, 1), move.m_lastPos);
    }

    /// <summary>
    /// The cell behind the exit is open, so it is the exit itself that ends the slide at (3, 1).
    /// Once the animal is in, the exit blocks, the mover is disabled and a further request has no
    /// effect. The end of the play comes later, within the 1.5 seconds run here, and must be logged
    /// only once.
    /// </summary>
    [Fact]
    public void theExitLetsTheAnimalInOnceAndFinishesThePlay()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#####",
            "#S.E.",
            "#####"));
        world.slide(GridPos.right);
        var exit = world.bevAt<BuildingBev_ExportPoint>(3, 1);
        Assert.Equal(P(3, 1), move.m_lastPos);
        Assert.True(exit.isBlock(false));
        Assert.True(world.animal.m_bInvincible);
        Assert.False(move.enabled);
        world.m_handlerAnimal.doMove(GridPos.right);
        Assert.True(move.MoveDir.isZero);
        world.m_host.runSeconds(1.5f);
        Assert.False(world.animal.isAlive());
        Assert.Single(world.m_listLog, l => l.StartsWith("HandlerMap reached the end"));
    }

    [Fact]
    public void aBreakableBlockIsCrushedAndItsFragmentsFlyOnAndVanish()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "######",
            "#S.x.#",
            "######"));
        var block = world.bevAt<BuildingBev_DisposableBlock>(3, 1);
        // The list is copied while the block exists, since the fragments outlive it and are
        // checked after it is gone. They stay inactive until the crush.
        var fragments = block.m_listChildGb.ToList();
        Assert.NotEmpty(fragments);
        Assert.All(fragments, f => Assert.False(f.activeSelf));
        world.slide(GridPos.right);
        Assert.Equal(P(4, 1), move.m_lastPos);
        Assert.Null(world.at(3, 1));
        world.steps(1);
        // The variable still refers to the block, so this holds only because the type's own
        // equality treats a destroyed object as null. Assert.Null would look at the bare reference
        // and fail.
        Assert.True(block == null);
        Assert.All(fragments, f => Assert.True(f.activeSelf && f.getComponent<Rigidbody>() is not null));
        // Fragments scatter, so only their average speed is held to the direction of the slide.
        Assert.True(fragments.Average(f => f.getComponent<Rigidbody>().velocity.X) > 0.5f);
        world.m_host.runSeconds(5.5f);
        Assert.All(fragments, f => Assert.True(f == null));
    }

    [Fact]
    public void aPortalMovesTheAnimalWhichBumpsOnFromTheExitWithoutEnteringIt()
    {
        using var world = new PlayWorld();
        var data = PlayWorld.map(
            "#########",
            "#S.o.o.R#",
            "#########");
        // Each portal stores the packed position of its partner, so the pair must be linked both
        // ways, and before play reads the data.
        PlayWorld.setDir(data, 3, 1, MapDataChecker.packPortalLink(P(5, 1)));
        PlayWorld.setDir(data, 5, 1, MapDataChecker.packPortalLink(P(3, 1)));
        var move = world.play(data);
        var wall = world.bevAt<RecordingBuilding>(7, 1);
        world.m_handlerAnimal.doMove(GridPos.right);
        world.steps(2 * PlayWorld.c_moveCount);
        Assert.Equal(P(5, 1), move.m_lastPos);
        // The path records the portal entered at (3, 1) but not the exit at (5, 1), to which the
        // animal was moved without crossing into it. The next entry is (6, 1), the cell before the
        // recording wall.
        Assert.Equal(new[] { P(2, 1), P(3, 1) }, move.MovePath);
        world.untilStill();
        Assert.Equal(P(6, 1), move.m_lastPos);
        Assert.Equal(new[] { P(2, 1), P(3, 1), P(6, 1) }, move.MovePath);
        Assert.Equal(new[] { "bump" }, wall.m_listCalls);
    }

    [Fact]
    public void aCatapultTurnsTheAnimalInsideTheStepAndFlingsItFaster()
    {
        using var world = new PlayWorld();
        var data = PlayWorld.map(
            "#####",
            "#..R#",
            "#...#",
            "#S.c#",
            "#####");
        PlayWorld.setDir(data, 3, 1, 0);
        var move = world.play(data);
        var wall = world.bevAt<RecordingBuilding>(3, 3);
        world.m_handlerAnimal.doMove(GridPos.right);
        // Two cells bring the animal onto the catapult at (3, 1). Its direction 0 turns the slide
        // up within that same step, so no step passes with the animal at rest there.
        world.steps(2 * PlayWorld.c_moveCount);
        Assert.Equal(P(3, 1), move.m_lastPos);
        Assert.Equal(GridPos.up, move.MoveDir);
        Assert.True(move.m_bCatapulting);
        Assert.False(move.BOnCtrl);
        // While flung the animal is out of control, so this request is dropped, not queued as it
        // would be in a plain slide.
        world.m_handlerAnimal.doMove(GridPos.left);
        Assert.True(move.m_nextDir.isZero);
        // A flung cell takes c_catapultCount steps instead of c_moveCount. Control is back on
        // reaching (3, 2), but the bump against the wall at (3, 3) and the stop come one step
        // later.
        world.steps(PlayWorld.c_catapultCount);
        Assert.Equal(P(3, 2), move.m_lastPos);
        Assert.True(move.BOnCtrl);
        world.steps(1);
        Assert.True(move.MoveDir.isZero);
        Assert.False(move.m_bCatapulting);
        Assert.Equal(new[] { "bump" }, wall.m_listCalls);
    }

    /// <summary>Any integer is a direction modulo 4, however large, negative or past what a float holds exactly.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, -1)]
    [InlineData(-1, -1)]
    [InlineData(-3, 1)]
    [InlineData(372827, -1)]
    [InlineData(372829, 1)]
    [InlineData(-372829, -1)]
    [InlineData(16777217, 1)]
    [InlineData(int.MaxValue, -1)]
    [InlineData(int.MinValue, 1)]
    public void aCatapultTurnsByItsDirectionModuloFour(int dir, int turnedY)
    {
        // An animal arriving rightward is turned up by directions 0 and 1 and down by 2 and 3. So
        // -3 counts as 1 and turns up, 372827 leaves 3 and turns down, and int.MinValue leaves 0
        // and turns up.
        using var world = new PlayWorld();
        var data = PlayWorld.map(
            "#####",
            "#...#",
            "#Sc.#",
            "#...#",
            "#####");
        PlayWorld.setDir(data, 2, 2, dir);
        var move = world.play(data);
        world.m_handlerAnimal.doMove(GridPos.right);
        world.steps(PlayWorld.c_moveCount);
        Assert.Equal(P(2, 2), move.m_lastPos);
        Assert.Equal(new GridPos(0, turnedY), move.MoveDir);
        // The drawn angle separates directions that turn the animal alike. 16777217 leaves 1 and
        // so 90 degrees, while rounding it to a float would give 16777216 and 0 degrees, with the
        // same MoveDir.
        Assert.Equal(BuildingType.normalizeDir(dir) * 90f, world.at(2, 2).m_gb.transform.localEulerAngles.Z);
    }

    [Fact]
    public void aPushedBoxMovesOneCellAheadUntilTheCellBeyondItBlocks()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#######",
            "#Sb...#",
            "#######"));
        var box = (BuildingBev_Box)world.at(2, 1).m_buildingBev;
        world.m_handlerAnimal.doMove(GridPos.right);
        Assert.Same(box, move.NowPushBox);
        // The box leaves the map grid as soon as the push starts and is reachable only through
        // NowPushBox. It is put back into the grid when the push ends.
        Assert.Null(world.at(2, 1));
        world.steps(PlayWorld.c_moveCount / 2);
        // The box keeps pace with the animal: half a crossing moves it from 2 to 2.5.
        Assert.Equal(2.5f, box.transform.localPosition.X);
        world.slide(GridPos.right);
        Assert.Equal(P(4, 1), move.m_lastPos);
        Assert.Null(move.NowPushBox);
        Assert.Same(box, world.at(5, 1).m_buildingBev);
        Assert.Equal(P(5, 1), box.Pos);
    }

    [Fact]
    public void aRevivalSetsDownTheBoxOfACutShortPushAndStartsAFreshCrossing()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "########",
            "#Sb....#",
            "########"));
        var box = (BuildingBev_Box)world.at(2, 1).m_buildingBev;
        world.m_handlerAnimal.doMove(GridPos.right);
        // One whole cell and two steps of the next: the animal is past (2, 1) and the box is
        // between (3, 1) and (4, 1) when the hit lands.
        world.steps(PlayWorld.c_moveCount + 2);
        world.animal.doHit("test_hit");
        Assert.False(world.animal.isAlive());
        Assert.Equal(2, move.m_nowIndex);
        world.m_host.runSeconds(2.2f);
        Assert.Contains(world.m_listLog, l => l.Contains("animal died (test_hit)"));

        world.m_handlerAnimal.doRevival();
        Assert.True(world.animal.isAlive());
        Assert.Equal(P(1, 1), move.m_lastPos);
        Assert.Equal(0, move.m_nowIndex);
        Assert.Null(move.NowPushBox);
        // The box goes back to the cell it was leaving, both in the grid and in its drawn
        // position, so no part of the unfinished crossing remains.
        Assert.Same(box, world.at(3, 1).m_buildingBev);
        Assert.Equal(new Vector3(3f, 1f, 0f), box.transform.localPosition);
        Assert.Equal(new[] { P(2, 1) }, move.MovePath);

        int steps = world.slide(GridPos.right);
        Assert.Equal(P(5, 1), move.m_lastPos);
        // From (1, 1) the animal walks to the box, pushes it from (3, 1) to (6, 1) and stops at
        // (5, 1). That is four full cells, so the two steps of the broken crossing are not
        // counted.
        Assert.Equal(4 * PlayWorld.c_moveCount, steps);
    }

    [Fact]
    public void aRevivalWalksThePathBackToTheSafeCell()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "######",
            "#S..r#",
            "######"));
        world.slide(GridPos.right);
        Assert.Equal(P(4, 1), move.m_lastPos);
        Assert.Equal(P(1, 1), move.m_lastSafePos);
        // The path becomes (9, 9), (1, 1), (2, 1), (3, 1), (4, 1). The revival appends the way
        // back from the newest entry and ends at the first safe cell it meets, so (4, 1) appears
        // twice and (9, 9) is not walked again.
        move.m_movePath.Insert(0, P(9, 9));
        move.m_movePath.Insert(1, P(1, 1));
        world.animal.doHit("test_hit");
        world.m_host.runSeconds(2.2f);
        world.m_handlerAnimal.doRevival();
        Assert.Equal(new[] { P(9, 9), P(1, 1), P(2, 1), P(3, 1), P(4, 1), P(4, 1), P(3, 1), P(2, 1), P(1, 1) }, move.MovePath);
        Assert.True(world.animal.m_bInvincible);
        Assert.True(world.animal.m_bRecived);
    }

    [Fact]
    public void aStepCounterAtOrBeyondTheMoveCountIsNotCarriedIntoANewSlide()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#####",
            "#S..#",
            "#####"));
        // Sets a counter no running crossing would have. The slide must still take two full cells
        // of steps.
        move.m_nowIndex = PlayWorld.c_moveCount + 3;
        int steps = world.slide(GridPos.right);
        Assert.Equal(P(3, 1), move.m_lastPos);
        Assert.Equal(2 * PlayWorld.c_moveCount, steps);
    }

    /// <summary>
    /// The letters R and L put a wall to the right or left of the animal, whichever parameter
    /// carries them. The angle z turns the feet to the surface, and r is 15 or 165 for the two ways
    /// of looking along it. Hanging at 180 degrees mirrors the model, so moving right there needs
    /// 165, while on the floor it needs 15.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "#", "", 0f, 15f, AnimationEnum.MOVE)]
    [InlineData(-1, 0, "#", "", 0f, 165f, AnimationEnum.MOVE)]
    [InlineData(1, 0, "", "#", 180f, 165f, AnimationEnum.MOVE)]
    [InlineData(1, 0, "", "", 0f, 15f, AnimationEnum.AIR)]
    [InlineData(0, 1, "R", "", 90f, 15f, AnimationEnum.MOVE)]
    [InlineData(0, -1, "", "L", 270f, 15f, AnimationEnum.MOVE)]
    [InlineData(0, -1, "", "", 90f, 165f, AnimationEnum.AIR)]
    public void facingFollowsTheSurfaceTheAnimalClingsTo(int dx, int dy, string below, string above, float z, float r, AnimationEnum ani)
    {
        using var world = new PlayWorld();
        // The animal stands at (3, 3) of an open room; walls are added around it as the case asks.
        var data = PlayWorld.map(
            "#######",
            "#.....#",
            "#.....#",
            "#..S..#",
            "#.....#",
            "#.....#",
            "#######");
        void wall(int x, int y) => data.ListPosInfo.Add(new MsgPB.PosInfo { Pos = new MsgPB.VecInt2 { X = x, Y = y }, BuildingID = PlayWorld.c_block });
        if (below == "#") wall(3, 2);
        if (above == "#") wall(3, 4);
        if (below == "R") wall(4, 3);
        if (above == "L") wall(2, 3);
        var move = world.play(data);
        // Facing and animation flags are set within the request, so they are read without running
        // a step.
        world.m_handlerAnimal.doMove(new GridPos(dx, dy));
        Assert.Equal(z, move.transform.localEulerAngles.Z);
        Assert.Equal(r, world.animal.m_renderer.transform.localEulerAngles.Y);
        Assert.Equal(ani != AnimationEnum.IDLE, world.animal.m_animator.getBool("move"));
        Assert.Equal(ani == AnimationEnum.AIR, world.animal.m_animator.getBool("air"));
    }

    /// <summary>
    /// Stopped under a block the animal turns its feet to the surface it clings to: the floor under it, else
    /// a wall beside it; it hangs from the block above, feet up, only where there is nothing else.
    /// </summary>
    [Theory]
    [InlineData("floor", 0f)]
    [InlineData("right", 90f)]
    [InlineData("left", 270f)]
    [InlineData("floor and right", 0f)]
    [InlineData("", 180f)]
    public void stoppedUnderABlockTheAnimalKeepsItsFeetOnTheSurfaceItClingsTo(string around, float z)
    {
        using var world = new PlayWorld();
        // The animal starts at (3, 3) of an open room with a block right above it.
        var data = PlayWorld.map(
            "#######",
            "#.....#",
            "#..#..#",
            "#..S..#",
            "#.....#",
            "#.....#",
            "#######");
        void wall(int x, int y) => data.ListPosInfo.Add(new MsgPB.PosInfo { Pos = new MsgPB.VecInt2 { X = x, Y = y }, BuildingID = PlayWorld.c_block });
        // The text may name several surfaces, and "floor and right" adds both walls; its expected
        // angle of 0 shows that the floor wins over the side.
        if (around.Contains("floor")) wall(3, 2);
        if (around.Contains("right")) wall(4, 3);
        if (around.Contains("left")) wall(2, 3);
        var move = world.play(data);
        world.m_handlerAnimal.doMove(GridPos.up);
        Assert.True(move.MoveDir.isZero);
        Assert.Equal(GridPos.up, move.m_lastMoveDir);
        Assert.Equal(z, move.transform.localEulerAngles.Z);
    }
}
