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
            Console.WriteLine($"{maps[i].Item1,-22} {a.m_verdict,-12} {a.m_statesVisited,8} {a.quickestMoves,6} {a.perfectMoves,8} {sorted[0],8:F3} {sorted[sorted.Count / 2],10:F3}");
        }
        var modelled = Enumerable.Range(0, maps.Count).Where(i => answers[i].m_verdict != SlideVerdict.NotModelled).ToList();
        double worst = modelled.Max(i => times[i].OrderBy(t => t).ElementAt(c_rounds / 2));
        Console.WriteLine($"worst median over the {modelled.Count} maps it judges: {worst:F3} ms");
        return 0;
    }

    /// <summary>
    /// A square map as the editor makes them: a wall of rock around, scattered rocks, crates, gold, stars
    /// and thorns inside, the start in one corner and the exit in the other. Pick-ups and crates stop at
    /// the solver's limit of removable buildings.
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
