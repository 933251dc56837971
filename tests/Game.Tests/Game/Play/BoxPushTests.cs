using System.Numerics;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Play;

/// <summary>
/// Pushing a box: the box and the animal take the same catapults and portals, and where they would still
/// part ways the push ends; pushing or not, the animal never enters a blocking cell.
/// </summary>
public class BoxPushTests
{
    private static GridPos P(int x, int y) => new(x, y);

    private static void put(MapData data, int x, int y, int buildingID, int dir = 0) =>
        data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = buildingID, Dir = dir });

    /// <summary>
    /// A box resting on a catapult is turned by it as it is pushed off, so the animal, flung the same way
    /// by the same catapult, keeps pushing it and stops behind it.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 5, 3, 4)]
    [InlineData(2, 3, 1, 3, 2)]
    public void aBoxPushedOffACatapultTakesTheTurnTheAnimalTakes(int catapultDir, int boxX, int boxY, int animalX, int animalY)
    {
        using var world = new PlayWorld();
        var data = PlayWorld.map(
            "#######",
            "#.....#",
            "#.....#",
            "#S....#",
            "#.....#",
            "#.....#",
            "#######");
        put(data, 3, 3, PlayWorld.c_catapult, catapultDir);
        put(data, 3, 3, PlayWorld.c_box);
        var move = world.play(data);
        var box = (BuildingBev_Box)world.at(3, 3).m_buildingBev;
        world.slide(GridPos.right);
        Assert.Null(move.NowPushBox);
        Assert.Equal(P(boxX, boxY), box.Pos);
        Assert.Same(box, world.at(boxX, boxY).m_buildingBev);
        Assert.Equal(P(animalX, animalY), move.m_lastPos);
    }

    /// <summary>
    /// Flung right by the catapult at (2, 1), the animal pushes the box through the portal at (4, 1), which
    /// sends both back to (1, 1) and on into the catapult. The box, entering it, turns up; the animal passes
    /// it unturned, since its slide began on it. There the two part: the push ends with the box resting
    /// where it got to and the animal standing on the catapult.
    /// </summary>
    [Fact]
    public void whereTheBoxAndTheAnimalStillPartThePushEndsAndTheAnimalStops()
    {
        using var world = new PlayWorld();
        var data = PlayWorld.map(
            "######",
            "##S###",
            "##.###",
            "##.###",
            "#ocbo#",
            "######");
        PlayWorld.setDir(data, 2, 1, 0);
        PlayWorld.setDir(data, 1, 1, MapDataChecker.packPortalLink(P(4, 1)));
        PlayWorld.setDir(data, 4, 1, MapDataChecker.packPortalLink(P(1, 1)));
        var move = world.play(data);
        var box = (BuildingBev_Box)world.at(3, 1).m_buildingBev;
        world.m_handlerAnimal.doMove(GridPos.down);
        Assert.Same(box, NowPushed(world, 40));
        int steps = world.untilStill();
        Assert.True(steps < 400, "the slide never ended");
        Assert.Equal(P(2, 1), move.m_lastPos);
        Assert.Equal(GridPos.right, move.m_lastMoveDir);
        Assert.Null(move.NowPushBox);
        Assert.Equal(P(2, 2), box.Pos);
        Assert.Same(box, world.at(2, 2).m_buildingBev);
        Assert.Equal(new Vector3(2f, 2f, 0f), box.transform.localPosition);
    }

    private static BuildingBev_Box NowPushed(PlayWorld world, int maxSteps)
    {
        for (int i = 0; i < maxSteps && world.mover.NowPushBox is null; i++) world.steps(1);
        return world.mover.NowPushBox;
    }

    /// <summary>
    /// Dense maps of blocks, boxes (some resting on catapults and portals), catapults and portal pairs,
    /// played with random directions: after every step the animal stands inside the walls, on no cell that
    /// blocks it. Each map is drawn from its own seed, so a failure names the map that shows it.
    /// </summary>
    [Fact]
    public void onDenseMapsOfBoxesCatapultsAndPortalsTheAnimalNeverEntersABlockingCell()
    {
        const int size = 9, maps = 150, movesPerMap = 25;
        for (int seed = 1; seed <= maps; seed++)
        {
            using var world = new PlayWorld();
            var random = new Random(seed);
            var data = denseMap(random, size);
            var move = world.play(data);
            for (int m = 0; m < movesPerMap; m++)
            {
                var dir = random.Next(4) switch { 0 => GridPos.right, 1 => GridPos.up, 2 => GridPos.left, _ => GridPos.down };
                world.m_handlerAnimal.doMove(dir);
                int steps = 0;
                while (!move.MoveDir.isZero && steps++ < 300)
                {
                    world.steps(1);
                    var cell = move.m_lastPos;
                    bool bInside = cell.x > 0 && cell.x < size - 1 && cell.y > 0 && cell.y < size - 1;
                    Assert.True(bInside && !CellRules.blocks(world.mapCtrl.getMapPosInfo(cell, true), false),
                        $"map seed {seed}, move {m} ({dir}): the animal entered the blocking cell {cell}");
                }
                if (!move.MoveDir.isZero) break;
            }
        }
    }

    /// <summary>A walled square: a fifth of the inside blocks, boxes, catapults of any turn, two portal pairs; the start cell free.</summary>
    private static MapData denseMap(Random random, int size)
    {
        var data = new MapData { MapName = "dense", Area = 1, StartPos = new VecInt2 { X = 1, Y = 1 }, EndPos = new VecInt2 { X = -100, Y = -100 } };
        var free = new List<GridPos>();
        for (int x = 0; x < size; x++)
        for (int y = 0; y < size; y++)
        {
            bool bWall = x == 0 || y == 0 || x == size - 1 || y == size - 1;
            if (bWall) put(data, x, y, PlayWorld.c_block);
            else if (x != 1 || y != 1) free.Add(P(x, y));
        }
        var cells = free.OrderBy(_ => random.Next()).ToList();
        int next = 0;
        GridPos take() => cells[next++];
        for (int i = 0; i < 2; i++)
        {
            var a = take();
            var b = take();
            put(data, a.x, a.y, PlayWorld.c_portal, MapDataChecker.packPortalLink(b));
            put(data, b.x, b.y, PlayWorld.c_portal, MapDataChecker.packPortalLink(a));
            if (random.Next(3) == 0) put(data, a.x, a.y, PlayWorld.c_box);
        }
        for (int i = 0; i < 8; i++)
        {
            var c = take();
            put(data, c.x, c.y, PlayWorld.c_catapult, random.Next(4));
            if (random.Next(3) == 0) put(data, c.x, c.y, PlayWorld.c_box);
        }
        for (int i = 0; i < 8; i++)
        {
            var c = take();
            put(data, c.x, c.y, PlayWorld.c_box);
        }
        for (int i = 0; i < 9; i++)
        {
            var c = take();
            put(data, c.x, c.y, PlayWorld.c_block);
        }
        return data;
    }
}
