using System.Diagnostics;
using GAMEPLAY;
using MsgPB;

namespace LevelSolver;

/// <summary>
/// LevelSolver bench [CONTENT_DIR]: the time of one analysis from the start (the search the editor panel
/// and the play screen run) for every shipped level and for editor maps of 10x10, 20x20 and 40x40 cells.
/// Each map is analysed several times, interleaved with the others; the minimum and the median are shown.
/// </summary>
public static class SolverBench
{
    public const int c_rounds = 7;
    private static readonly int[] s_editorSizes = { 10, 20, 40 };
    /// <summary>The pick-ups and crates of the plain editor maps (the count they were first measured with).</summary>
    private const int c_plainRemovable = 60;

    public static int run(LevelBook book)
    {
        var maps = book.m_listLevels.Select(l => ($"level {l.id}", new SlideLevel(l.mapData, book.m_rules))).ToList();
        foreach (int size in s_editorSizes)
            for (int seed = 1; seed <= 3; seed++)
                maps.Add(($"editor {size}x{size} #{seed}", new SlideLevel(editorMap(size, seed), book.m_rules)));
        foreach (int size in s_editorSizes)
            for (int seed = 1; seed <= 3; seed++)
                maps.Add(($"kinds {size}x{size} #{seed}", new SlideLevel(kindsMap(size, seed), book.m_rules)));
        var times = maps.Select(_ => new List<double>()).ToList();
        var answers = new SlideAnalysis[maps.Count];
        for (int round = 0; round < c_rounds; round++)
            for (int i = 0; i < maps.Count; i++)
            {
                var level = maps[i].Item2;
                var clock = Stopwatch.StartNew();
                answers[i] = SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_live);
                times[i].Add(clock.Elapsed.TotalMilliseconds);
            }
        Console.WriteLine($"{"map",-22} {"verdict",-12} {"states",8} {"moves",6} {"perfect",8} {"min ms",8} {"median ms",10}");
        for (int i = 0; i < maps.Count; i++)
        {
            var sorted = times[i].OrderBy(t => t).ToList();
            var a = answers[i];
            Console.WriteLine($"{maps[i].Item1,-22} {a.m_verdict,-12} {a.m_statesVisited,8} {a.quickestMoves,6} {a.perfectMoves,8} {sorted[0],8:F3} {sorted[sorted.Count / 2],10:F3}  {maps[i].Item2.m_listRemovable.Count} changing, {maps[i].Item2.boxCount} boxes");
        }
        var modelled = Enumerable.Range(0, maps.Count).Where(i => answers[i].m_verdict != SlideVerdict.NotModelled).ToList();
        double worst = modelled.Max(i => times[i].OrderBy(t => t).ElementAt(c_rounds / 2));
        Console.WriteLine($"worst median over the {modelled.Count} maps it judges: {worst:F3} ms");
        return 0;
    }

    /// <summary>
    /// A square map of every kind the solver models: the plain map's mix without a cap on pick-ups and
    /// crates (a 40x40 map holds well over a hundred), with catapults turned every way, trigger blocks, a
    /// portal pair per ten cells of side and a box per twenty (at least one).
    /// </summary>
    public static MapData kindsMap(int size, int seed)
    {
        var random = new Random(seed * 7919 + size);
        var map = new MapData { MapName = $"bench kinds {size}", Area = 1, StartPos = new VecInt2 { X = 1, Y = 1 }, EndPos = new VecInt2 { X = size - 2, Y = size - 2 } };
        var free = new List<(int x, int y)>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool bWall = x == 0 || y == 0 || x == size - 1 || y == size - 1;
                if ((x, y) is (1, 1) || (x == size - 2 && y == size - 2)) continue;
                int id = bWall ? 21 : random.Next(100) switch
                {
                    < 13 => 21,
                    < 16 => 22,
                    < 19 => 101,
                    < 22 => 102,
                    < 23 => 41,
                    < 25 => 51,
                    < 26 => 16,
                    _ => 0,
                };
                if (id != 0) map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = id, Dir = id == 51 ? random.Next(4) : 0 });
                else if (!bWall) free.Add((x, y));
            }
        free = free.OrderBy(_ => random.Next()).ToList();
        int next = 0;
        for (int pair = 0; pair < size / 10; pair++)
        {
            var (a, b) = (free[next++], free[next++]);
            map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = a.x, Y = a.y }, BuildingID = 52, Dir = MapDataChecker.packPortalLink(new GridPos(b.x, b.y)) });
            map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = b.x, Y = b.y }, BuildingID = 52, Dir = MapDataChecker.packPortalLink(new GridPos(a.x, a.y)) });
        }
        for (int box = 0; box < Math.Max(1, size / 20); box++)
        {
            var cell = free[next++];
            map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = cell.x, Y = cell.y }, BuildingID = 23 });
        }
        return map;
    }

    /// <summary>
    /// A square map as the editor makes them: a wall of rock around, scattered rocks, crates, gold, stars
    /// and thorns inside, the start in one corner and the exit in the other. Pick-ups and crates stop at
    /// 60, the count these maps were first measured with.
    /// </summary>
    public static MapData editorMap(int size, int seed)
    {
        var random = new Random(seed * 1000 + size);
        var map = new MapData { MapName = $"bench {size}", Area = 1, StartPos = new VecInt2 { X = 1, Y = 1 }, EndPos = new VecInt2 { X = size - 2, Y = size - 2 } };
        int removable = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool bWall = x == 0 || y == 0 || x == size - 1 || y == size - 1;
                if ((x, y) is (1, 1) || (x == size - 2 && y == size - 2)) continue;
                int id = bWall ? 21 : random.Next(100) switch
                {
                    < 14 => 21,
                    < 17 => 22,
                    < 20 => 101,
                    < 23 => 102,
                    < 24 => 41,
                    _ => 0,
                };
                if (id is 22 or 101 or 102 && ++removable > c_plainRemovable) id = 0;
                if (id != 0) map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = id });
            }
        return map;
    }
}
