using GAMEPLAY;
using LevelSolver;
using MsgPB;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>
/// The slide solver against the real game: random dense rooms of boxes (some resting on a catapult or a
/// portal), catapults at every angle, a portal pair, trigger blocks, thorns, crates and pick-ups are played
/// headless move by move, and after every request the game's stop, stars, boxes and changed buildings
/// must be what the solver predicted for that request from the same state.
/// </summary>
public class SlideGameAgreementTests
{
    private const int c_rock = 21, c_crate = 22, c_box = 23, c_thorn = 41, c_catapult = 51, c_portal = 52, c_trigger = 16;
    private const int c_gold = 101, c_star = 102, c_power = 115;

    [Fact]
    public void everyStopOfRandomRoomsWithBoxesCatapultsPortalsAndTriggersIsTheSolversPrediction()
    {
        var random = new Random(1901);
        var rules = ShippedLevels.book.m_rules;
        using var driver = new PlayDriver();
        int compared = 0, pushes = 0, turns = 0, jumps = 0;
        for (int n = 0; n < 300; n++)
        {
            var map = randomRoom(random);
            var level = new SlideLevel(map, rules);
            Assert.Empty(level.m_listProblems);
            Assert.True(driver.start(map), $"map {n} did not start");
            var state = SlideState.start(level);
            var moves = new List<char>();
            for (int m = 0; m < 14; m++)
            {
                int dir = random.Next(4);
                moves.Add(SolvedMove.c_dirLetters[dir]);
                var predicted = SlideSolver.slide(level, state, dir);
                var stop = driver.send(new PlayRequest(dir), false);
                string where = $"map {n} {describe(map)} after {new string(moves.ToArray())}";
                Assert.Equal(endOf(predicted.end), stop.end);
                if (stop.end is PlayEnd.Died or PlayEnd.Lost) break;
                Assert.True(stop.pos == predicted.pos, $"{where}: the game stopped at {stop.pos}, the solver at {predicted.pos}");
                Assert.True(stop.stars == (predicted.removed & level.m_starMask).count, $"{where}: {stop.stars} stars in the game");
                if (stop.end == PlayEnd.Finished) break;
                var played = SlideState.of(level, HandlerMap.Instance.MapCtrl, stop.pos);
                Assert.True(played.boxes.SequenceEqual(predicted.boxes), $"{where}: boxes {string.Join(" ", played.boxes)} in the game, {string.Join(" ", predicted.boxes)} predicted");
                Assert.True(played.removed == predicted.removed, $"{where}: changed {played.removed} in the game, {predicted.removed} predicted");
                if (!played.boxes.SequenceEqual(state.boxCells(level))) pushes++;
                if (stop.pos.x != state.pos.x && stop.pos.y != state.pos.y) turns++;
                if (map.ListPosInfo.Any(p => p.BuildingID == c_portal && p.Pos.X == stop.pos.x && p.Pos.Y == stop.pos.y)) jumps++;
                state = predicted.state;
                compared++;
            }
        }
        Assert.True(compared > 1200 && pushes > 120 && turns > 80 && jumps > 40, $"{compared} stops compared, {pushes} pushes, {turns} turned or sent on, {jumps} on a portal");
    }

    /// <summary>
    /// On the levels of boxes, portals and catapults, the next move of the perfect pass judged from each
    /// stop of the real play (read from its map, as the hint does) leads to the exit with every star.
    /// </summary>
    [Theory]
    [InlineData(113)]
    [InlineData(115)]
    [InlineData(116)]
    [InlineData(122)]
    [InlineData(213)]
    public void followingTheNextPerfectMoveFromEachStopOfAPlayTakesEveryStar(int levelId)
    {
        var book = ShippedLevels.book;
        var map = book.find(levelId).mapData;
        var level = new SlideLevel(map, book.m_rules);
        using var driver = new PlayDriver();
        Assert.True(driver.start(map));
        var pos = level.m_start;
        for (int move = 0; move < 40; move++)
        {
            var from = SlideState.of(level, HandlerMap.Instance.MapCtrl, pos);
            var analysis = SlideSolver.analyse(level, from, SlideBudget.c_live);
            Assert.True(analysis.bPerfectPassable, $"level {levelId}: no perfect pass known from {pos} after {move} moves");
            var stop = driver.send(new PlayRequest(analysis.nextPerfectDir), false);
            if (stop.end == PlayEnd.Finished)
            {
                Assert.Equal(level.starCount, stop.stars);
                return;
            }
            Assert.Equal(PlayEnd.Stopped, stop.end);
            pos = stop.pos;
        }
        Assert.Fail($"level {levelId}: the exit was not reached in 40 moves");
    }

    private static PlayEnd endOf(SlideEnd end) => end switch
    {
        SlideEnd.Stopped => PlayEnd.Stopped,
        SlideEnd.Finished => PlayEnd.Finished,
        SlideEnd.Hurt => PlayEnd.Died,
        _ => PlayEnd.Lost,
    };

    private static string describe(MapData map) =>
        $"S{map.StartPos.X},{map.StartPos.Y} E{map.EndPos.X},{map.EndPos.Y} " + string.Join(" ", map.ListPosInfo.Select(p => $"{p.BuildingID}@{p.Pos.X},{p.Pos.Y}/{p.Dir}"));

    /// <summary>
    /// A walled room crowded with the static kinds: rocks, thorns, crates, pick-ups, trigger blocks,
    /// catapults turned every way and a portal pair; then boxes on free cells, one now and then resting on
    /// a catapult or a portal.
    /// </summary>
    private static MapData randomRoom(Random random)
    {
        var map = new MapData { MapName = "agreement", Area = 1 };
        int size = 7 + random.Next(3);
        var free = new List<(int x, int y)>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                if (x == 0 || y == 0 || x == size - 1 || y == size - 1) put(map, x, y, c_rock);
                else free.Add((x, y));
            }
        free = free.OrderBy(_ => random.Next()).ToList();
        int next = 0;
        (int x, int y) take() => free[next++];
        var start = take();
        var exit = take();
        map.StartPos = new VecInt2 { X = start.x, Y = start.y };
        map.EndPos = new VecInt2 { X = exit.x, Y = exit.y };
        var a = take();
        var b = take();
        put(map, a.x, a.y, c_portal, MapDataChecker.packPortalLink(new GridPos(b.x, b.y)));
        put(map, b.x, b.y, c_portal, MapDataChecker.packPortalLink(new GridPos(a.x, a.y)));
        var catapults = new List<(int x, int y)>();
        for (int i = 0; i < 3; i++)
        {
            var c = take();
            catapults.Add(c);
            put(map, c.x, c.y, c_catapult, random.Next(4));
        }
        foreach (int id in new[] { c_rock, c_rock, c_rock, c_rock, c_thorn, c_crate, c_crate, c_gold, c_power, c_star, c_star, c_star, c_trigger, c_trigger })
        {
            if (random.Next(5) == 0) continue;
            var cell = take();
            put(map, cell.x, cell.y, id);
        }
        var boxes = new List<(int x, int y)> { take(), take() };
        if (random.Next(3) == 0) boxes.Add(take());
        if (random.Next(2) == 0) boxes.Add(random.Next(2) == 0 ? catapults[0] : a);
        foreach (var box in boxes) put(map, box.x, box.y, c_box);
        return map;
    }

    private static void put(MapData map, int x, int y, int id, int dir = 0) =>
        map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = id, Dir = dir });
}
