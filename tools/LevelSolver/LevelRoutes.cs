using System.Diagnostics;
using System.Globalization;
using System.Text;
using GAMEPLAY;
using MsgPB;

namespace LevelSolver;

/// <summary>
/// Builds the stored perfect routes the game's hints use on the levels the slide solver does not judge
/// (creatures, arrows, insects): the play solver finds a fewest-move perfect pass in the real game, one
/// fixed step per frame; the pass is replayed at the exact fixed steps of its requests; and on a level
/// with clocks (towers, insects) every move is tried at every phase of the clocks' common period, so
/// that the game can tell the player when a move is safe. Writes content/config/level_routes.tsv.
/// </summary>
public sealed class LevelRoutes : IDisposable
{
    public const string c_fileName = "level_routes.tsv";
    /// <summary>Phases are tried every this many fixed steps; a go-window then shrinks by as much on each side.</summary>
    public const int c_phaseStride = 2;
    /// <summary>A window's edges are kept off by this many steps besides: a window play's frames fall up to one step apart.</summary>
    public const int c_windowMargin = 2;
    /// <summary>The longest clock period looked for (fixed steps).</summary>
    public const int c_maxPeriod = 1200;
    private const int c_maxStartFrames = 600;
    private const int c_maxStepsPerMove = 1500;

    public sealed class Route
    {
        public int levelId;
        public int period;
        public List<LevelRouteMove> moves = new();
        public double seconds;
        /// <summary>The most fixed steps a player may stand longer than the solver at each stop before the next move no longer plays (capped), for the report.</summary>
        public List<int> slack = new();
    }

    /// <summary>How one request of an exact replay ended.</summary>
    public readonly record struct Stop(PlayEnd end, GridPos pos, int stars, int gold, int power, int step);

    private readonly PlayDriver m_driver;
    private readonly BuildingRules m_rules;

    public LevelRoutes(BuildingRules rules, string contentDir = null)
    {
        m_rules = rules;
        m_driver = new PlayDriver(contentDir);
        m_driver.host.frameTime = Time.fixedDeltaTime;
    }

    public HeadlessHost host => m_driver.host;

    /// <summary>Whether the in-game slide solver leaves the level unjudged, so that its hints need a stored route.</summary>
    public static bool needsRoute(SlideLevel level) => level.m_listProblems.Count > 0;

    /// <summary>The level's route, or null when the play solver finds no perfect pass that replays exactly.</summary>
    public Route build(int levelId, MapData map, int starCount, Action<string> log)
    {
        var watch = Stopwatch.StartNew();
        var solver = new PlaySolver(m_driver) { m_arrayWaits = LevelSolution.c_arrayWaits, m_maxStates = LevelSolution.c_maxPlayStates };
        var found = solver.solve(map, m_rules, starCount);
        if (found.perfect is null)
        {
            log($"level {levelId}: the play solver found no perfect pass");
            return null;
        }
        m_driver.play(map, found.perfect, true);
        var taken = HandlerAnimal.Instance.m_replay.MListMove;
        if (taken.Count != found.perfect.Count)
        {
            log($"level {levelId}: the game took {taken.Count} of the {found.perfect.Count} requests");
            return null;
        }
        var planned = found.perfect.Select((r, i) => (r.dir, step: (int)taken[i].MStep)).ToList();
        var stops = replay(map, planned);
        if (stops.Count != planned.Count || stops[^1].end != PlayEnd.Finished || stops[^1].stars < starCount)
        {
            log($"level {levelId}: the pass did not replay at its fixed steps");
            return null;
        }
        var route = new Route { levelId = levelId };
        bool bClocked = PlaySolver.hasClockedKinds(map, m_rules);
        route.period = bClocked ? clockPeriod(map) : 0;
        for (int k = 0; k < planned.Count; k++)
        {
            var s = stops[k];
            route.moves.Add(new LevelRouteMove(planned[k].dir, planned[k].step, s.pos, s.stars, s.gold, s.power, Array.Empty<int>()));
            route.slack.Add(bClocked ? -1 : slackAt(map, planned, stops, k));
        }
        // Last move first: a move's windows hold the phases from which a player following the hints of the
        // moves after it (already known) still finishes the route.
        if (route.period > 0)
            for (int k = planned.Count - 1; k >= 0; k--)
                route.moves[k] = route.moves[k] with { goWindows = goWindows(map, route, k, starCount) };
        route.seconds = watch.Elapsed.TotalSeconds;
        return route;
    }

    /// <summary>
    /// Plays (direction, fixed step) requests from the start of the map as a test play, each made at its
    /// step (once the animal stands), one fixed step per frame; the stop after each.
    /// </summary>
    public List<Stop> replay(MapData map, IReadOnlyList<(int dir, int step)> moves, int lastExtraWait = 0)
    {
        var stops = new List<Stop>();
        if (!m_driver.start(map)) return stops;
        var handler = HandlerAnimal.Instance;
        var animal = handler.getSelfAnimal();
        var mover = animal.m_moveBev;
        for (int i = 0; i < moves.Count; i++)
        {
            long at = moves[i].step + (i == moves.Count - 1 ? lastExtraWait : 0);
            while (handler.replayStep < at && animal.isAlive()) host.runFrames(1);
            if (!animal.isAlive())
            {
                stops.Add(stopOf(PlayEnd.Died, animal));
                break;
            }
            handler.doMove(SolvedMove.stepOf(moves[i].dir));
            host.runFrames(1);
            bool bSettled = host.runUntil(() => !animal.isAlive() || exported() || (mover.MoveDir.isZero && mover.enabled), c_maxStepsPerMove);
            var end = !animal.isAlive() ? PlayEnd.Died : exported() ? PlayEnd.Finished : bSettled ? PlayEnd.Stopped : PlayEnd.Lost;
            stops.Add(stopOf(end, animal));
            if (end != PlayEnd.Stopped) break;
        }
        return stops;
    }

    private Stop stopOf(PlayEnd end, AnimalBev animal) => new(end, animal.m_moveBev.m_lastPos, animal.getTally(TallyType.STAR),
        animal.getTally(TallyType.GOLD), animal.getTally(TallyType.Power), (int)HandlerAnimal.Instance.replayStep);

    private static bool exported() =>
        HandlerMap.Instance?.MapCtrl is { } map && map.m_dicMapPosInfo.Values.Any(i => i.m_buildingBev is BuildingBev_ExportPoint e && e.m_bExported);

    /// <summary>
    /// The common period (fixed steps) of the map's own clocks: tower firing and insect flights, read off
    /// the game's objects every step while the animal stands at the start, the smallest shift after which
    /// every clock reads the same again.
    /// </summary>
    private int clockPeriod(MapData map)
    {
        if (!m_driver.start(map)) return 0;
        var listSignature = new List<string>();
        for (int i = 0; i < 2 * c_maxPeriod + 100; i++)
        {
            listSignature.Add(clockSignature());
            host.runFrames(1);
        }
        const int from = 100;
        for (int p = 1; p <= c_maxPeriod; p++)
        {
            bool bRepeats = true;
            for (int s = from; s + p < listSignature.Count && bRepeats; s++) bRepeats = listSignature[s] == listSignature[s + p];
            if (bRepeats) return p;
        }
        return 0;
    }

    private static string clockSignature()
    {
        var text = new StringBuilder();
        foreach (var info in HandlerMap.Instance.MapCtrl.m_dicMapPosInfo.Values.OrderBy(i => i.m_buildingBev?.Pos.x).ThenBy(i => i.m_buildingBev?.Pos.y))
        {
            switch (info.m_buildingBev)
            {
                case BuildingBev_ArrowTower tower when tower.gameObject.getComponentInChildren<ArrowTowerAnimBev>() is { } anim:
                    text.Append(CultureInfo.InvariantCulture, $"w{MathF.Round(anim.m_time / Time.fixedDeltaTime)};");
                    break;
                case BuildingBev_FlyingInsects bees when bees.enabled:
                    text.Append(CultureInfo.InvariantCulture, $"b{bees.m_lastPos}{bees.m_moveDir}{bees.m_nowIndex};");
                    break;
            }
        }
        return text.ToString();
    }

    /// <summary>Whether a trial of move k reached the route's next stop, alive, with the route's tallies.</summary>
    private static bool sameStop(Stop got, Stop want) =>
        got.end == want.end && got.pos == want.pos && got.stars == want.stars && got.gold == want.gold && got.power == want.power;

    private bool movePlaysAfter(MapData map, List<(int dir, int step)> planned, List<Stop> stops, int k, int extraWait)
    {
        var trial = replay(map, planned.Take(k + 1).ToList(), extraWait);
        return trial.Count == k + 1 && sameStop(trial[k], stops[k]);
    }

    /// <summary>
    /// The phases (offsets from the move's own step, within the period) from which move k, and then the
    /// moves after it made as a player following the hints would make them, still finish the route with
    /// every star: as (from, to) pairs, each shrunk by the stride and the margin so that the edges a player
    /// can meet are inside; an empty list when every phase works.
    /// </summary>
    private int[] goWindows(MapData map, Route route, int k, int starCount)
    {
        int period = route.period;
        int stride = c_phaseStride;
        var ok = new bool[period];
        for (int d = 0; d < period; d += stride)
        {
            ok[d] = finishesAfter(map, route, k, d, starCount);
            for (int j = 1; j < stride && d + j < period; j++) ok[d + j] = ok[d];
        }
        if (ok.All(b => b)) return Array.Empty<int>();
        // Windows too short to keep a margin keep their own width (the player must be quick there), and a
        // move no phase of which lets a following player finish keeps the solver's own moment.
        var pairs = windowPairs(shrunk(ok, stride + c_windowMargin));
        if (pairs.Length == 0) pairs = windowPairs(ok);
        return pairs.Length > 0 ? pairs : new[] { 0, stride - 1 };
    }

    private static bool[] shrunk(bool[] ok, int shrink)
    {
        int period = ok.Length;
        var safe = new bool[period];
        for (int p = 0; p < period; p++)
        {
            bool bAll = true;
            for (int j = -shrink; j <= shrink && bAll; j++) bAll = ok[((p + j) % period + period) % period];
            safe[p] = bAll;
        }
        return safe;
    }

    private static int[] windowPairs(bool[] safe)
    {
        var pairs = new List<int>();
        for (int p = 0; p < safe.Length; p++)
        {
            if (!safe[p] || (p > 0 && safe[p - 1])) continue;
            int end = p;
            while (end + 1 < safe.Length && safe[end + 1]) end++;
            pairs.Add(p);
            pairs.Add(end);
        }
        return pairs.ToArray();
    }

    /// <summary>Steps a player following the hints takes to react once "go" shows (at most half of what is left).</summary>
    public const int c_reactionSteps = 10;

    /// <summary>
    /// Plays the route's moves before k at their own steps, move k at its step plus <paramref name="offset"/>,
    /// then each later move as a player following the hints: once the hint says "go", after the reaction
    /// time. True when that finishes with every star, each stop the route's.
    /// </summary>
    private bool finishesAfter(MapData map, Route route, int k, int offset, int starCount)
    {
        var moves = route.moves;
        var stops = replay(map, moves.Take(k + 1).Select(m => (m.dir, m.step)).ToList(), offset);
        if (stops.Count != k + 1 || !matches(stops[k], moves[k], k == moves.Count - 1)) return false;
        if (k == moves.Count - 1) return stops[k].stars >= starCount;
        var handler = HandlerAnimal.Instance;
        var animal = handler.getSelfAnimal();
        var mover = animal.m_moveBev;
        for (int j = k + 1; j < moves.Count; j++)
        {
            var hint = moves[j];
            int waited = 0;
            while (animal.isAlive() && !hint.goAt(handler.replayStep, route.period) && waited++ <= route.period + 1) host.runFrames(1);
            if (!animal.isAlive() || waited > route.period + 1) return false;
            int left = hint.stepsLeftAt(handler.replayStep, route.period);
            host.runFrames(Math.Min(c_reactionSteps, left == int.MaxValue ? c_reactionSteps : left / 2));
            if (!animal.isAlive()) return false;
            handler.doMove(SolvedMove.stepOf(moves[j].dir));
            host.runFrames(1);
            bool bSettled = host.runUntil(() => !animal.isAlive() || exported() || (mover.MoveDir.isZero && mover.enabled), c_maxStepsPerMove);
            var end = !animal.isAlive() ? PlayEnd.Died : exported() ? PlayEnd.Finished : bSettled ? PlayEnd.Stopped : PlayEnd.Lost;
            if (!matches(stopOf(end, animal), moves[j], j == moves.Count - 1)) return false;
        }
        return animal.getTally(TallyType.STAR) >= starCount;
    }

    private static bool matches(Stop got, LevelRouteMove want, bool bLast) =>
        got.end == (bLast ? PlayEnd.Finished : PlayEnd.Stopped) && got.pos == want.stop && got.stars == want.stars && got.gold == want.gold && got.power == want.power;

    /// <summary>How much longer than the solver a player may stand before move k (up to two seconds, tried every five steps).</summary>
    private int slackAt(MapData map, List<(int dir, int step)> planned, List<Stop> stops, int k)
    {
        int slack = 0;
        for (int d = 5; d <= 100; d += 5)
        {
            if (!movePlaysAfter(map, planned, stops, k, d)) break;
            slack = d;
        }
        return slack;
    }

    /// <summary>The route rows: one per move, as the content build reads them.</summary>
    public static string format(IEnumerable<Route> routes)
    {
        var text = new StringBuilder();
        text.AppendLine("# Stored perfect routes for the levels the in-game slide solver does not judge (creatures, arrows, insects),");
        text.AppendLine("# which the hints follow. Written by `dotnet run --project tools/LevelSolver -- routes`; do not edit by hand:");
        text.AppendLine("# a changed level needs its route built again (a test replays every route and fails on a broken one).");
        text.AppendLine("# Step: the fixed step after the animal's creation the move is made at; Stop, Stars, Gold, Power: where it");
        text.AppendLine("# leaves the animal and its tallies; Period: the clocks' common period (fixed steps, 0 none); GoWindows:");
        text.AppendLine("# (from, to) pairs of phases counted from Step at which the move is safe (empty: at any time).");
        text.AppendLine("ID\tLevelID\tMove\tDir\tStep\tStopX\tStopY\tStars\tGold\tPower\tPeriod\tGoWindows");
        foreach (var route in routes.OrderBy(r => r.levelId))
            for (int i = 0; i < route.moves.Count; i++)
            {
                var m = route.moves[i];
                text.AppendLine(string.Join('\t', new[]
                {
                    route.levelId * 100 + i + 1, route.levelId, i + 1, m.dir, m.step, m.stop.x, m.stop.y, m.stars, m.gold, m.power, route.period,
                }.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "\t" + string.Join(',', m.goWindows.Select(v => v.ToString(CultureInfo.InvariantCulture))));
            }
        return text.ToString();
    }

    /// <summary>
    /// routes [LEVEL_ID...]: builds the route of every level that needs one (or only those named, keeping
    /// the others' stored rows) and writes the route table; exit code 1 when a level is left without one.
    /// </summary>
    public static int run(LevelBook book, IReadOnlyCollection<int> only)
    {
        foreach (var fault in book.m_listFaults) Console.WriteLine(fault);
        if (book.m_listFaults.Count > 0) return 1;
        string file = Path.Combine(book.m_contentDir, "config", c_fileName);
        var kept = only.Count > 0 && File.Exists(file) ? keptRows(file, only) : new List<string>();
        var total = Stopwatch.StartNew();
        var routes = new List<Route>();
        int missing = 0;
        using (var builder = new LevelRoutes(book.m_rules))
        {
            foreach (var entry in book.m_listLevels)
            {
                if (only.Count > 0 && !only.Contains(entry.id)) continue;
                var level = book.slideLevel(entry);
                if (!needsRoute(level)) continue;
                var route = builder.build(entry.id, entry.mapData, level.starCount, Console.WriteLine);
                if (route is null)
                {
                    missing++;
                    continue;
                }
                routes.Add(route);
                Console.WriteLine($"level {entry.id}: {route.moves.Count} moves, period {route.period}, {route.seconds:F1} s: " +
                    string.Join(" ", route.moves.Select((m, i) => $"{SolvedMove.c_dirLetters[m.dir]}@{m.step}" +
                        (m.goWindows.Length > 0 ? "[" + string.Join(",", Enumerable.Range(0, m.goWindows.Length / 2).Select(j => $"{m.goWindows[2 * j]}-{m.goWindows[2 * j + 1]}")) + "]" : "") +
                        (route.slack[i] >= 0 ? $"~{route.slack[i]}" : ""))));
            }
        }
        string table = format(routes);
        if (kept.Count > 0)
        {
            var lines = table.TrimEnd('\n').Split('\n').ToList();
            lines.AddRange(kept);
            var header = lines.TakeWhile(l => !char.IsDigit(l.FirstOrDefault())).ToList();
            var rows = lines.Skip(header.Count).OrderBy(l => int.Parse(l.Split('\t')[0], CultureInfo.InvariantCulture));
            table = string.Join('\n', header.Concat(rows)) + "\n";
        }
        File.WriteAllText(file, table);
        Console.WriteLine($"{routes.Count} routes built in {total.Elapsed.TotalSeconds:F1} s, written to {file}{(missing > 0 ? $"; {missing} levels without a route" : "")}");
        return missing == 0 ? 0 : 1;
    }

    private static List<string> keptRows(string file, IReadOnlyCollection<int> only) => File.ReadAllLines(file)
        .Where(l => l.Length > 0 && char.IsDigit(l[0]))
        .Where(l => !only.Contains(int.Parse(l.Split('\t')[1], CultureInfo.InvariantCulture)))
        .ToList();

    public void Dispose() => m_driver.Dispose();
}
