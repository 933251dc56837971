using GAMEPLAY;
namespace LevelSolver;

/// <summary>
/// LevelSolver report [CONTENT_DIR]: every adventure level with its size, buildings, the fewest moves to
/// the exit and to a perfect pass (every star); exit code 1 when a level has none or the content has faults.
/// LevelSolver solve LEVEL_ID [CONTENT_DIR]: the fewest-move way to each number of stars, with every stop.
/// LevelSolver bench [CONTENT_DIR]: the time of the in-game analysis on every level and on editor maps of three sizes.
/// LevelSolver play LEVEL_ID [CONTENT_DIR]: the same searched by playing the level in the real game, headless
/// (exact for creatures, arrows and thorns that move on their own).
/// LevelSolver routes [LEVEL_ID...]: builds the stored perfect routes the hints use on the levels the slide
/// solver does not judge and writes content/config/level_routes.tsv (only the named levels' rows are renewed).
/// CONTENT_DIR defaults to the content/ folder of the repository around the working directory.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "generate") return generate(args);
        if (args.Length > 0 && args[0] == "routes") return routes(args);
        if (args.Length == 0 || args[0] is not ("report" or "solve" or "play" or "bench") || (args[0] is not ("report" or "bench") && args.Length < 2))
        {
            Console.Error.WriteLine("usage: LevelSolver report|bench [CONTENT_DIR] | LevelSolver solve|play LEVEL_ID [CONTENT_DIR] | LevelSolver routes [LEVEL_ID...]");
            return 2;
        }
        int dirArg = args[0] is "report" or "bench" ? 1 : 2;
        string contentDir = args.Length > dirArg ? args[dirArg] : findContentDir();
        if (contentDir is null)
        {
            Console.Error.WriteLine("no content/ folder found above the working directory; name one");
            return 2;
        }
        var book = LevelBook.load(contentDir);
        return args[0] switch
        {
            "report" => report(book),
            "bench" => SolverBench.run(book),
            "play" => play(book, args[1]),
            _ => solve(book, args[1]),
        };
    }

    private static int routes(string[] args)
    {
        string contentDir = findContentDir();
        if (contentDir is null)
        {
            Console.Error.WriteLine("no content/ folder found above the working directory");
            return 2;
        }
        var only = args.Skip(1).Select(a => int.TryParse(a, out int id) ? id : -1).Where(id => id > 0).ToHashSet();
        return LevelRoutes.run(LevelBook.load(contentDir), only);
    }

    private static int report(LevelBook book)
    {
        PlayDriver driver = null;
        try
        {
            var report = new LevelReport(book, () => driver ??= new PlayDriver());
            Console.Write(report.format());
            return report.bAllPerfectPassable ? 0 : 1;
        }
        finally
        {
            driver?.Dispose();
        }
    }

    private static int solve(LevelBook book, string idText)
    {
        foreach (var fault in book.m_listFaults) Console.WriteLine(fault);
        if (book.m_listFaults.Count > 0) return 1;
        var entry = int.TryParse(idText, out int id) ? book.find(id) : null;
        if (entry is null)
        {
            Console.Error.WriteLine($"no level {idText}");
            return 2;
        }
        var level = book.slideLevel(entry);
        var result = SlideSolver.solve(level);
        foreach (var problem in level.m_listProblems) Console.WriteLine($"problem: {problem}");
        Console.WriteLine($"level {entry.id} ({entry.mapSource}): {level.starCount} stars, {result.m_statesVisited} states searched");
        foreach (var (stars, path) in result.m_dicPathByStars.OrderBy(p => p.Key))
            Console.WriteLine($"{stars} stars in {path.Count} moves: {string.Join(" ", path.Select(m => $"{m.letter}->{m.stop}"))}");
        return result.bPerfectPassable ? 0 : 1;
    }

    private static int play(LevelBook book, string idText)
    {
        var entry = int.TryParse(idText, out int id) ? book.find(id) : null;
        if (entry is null)
        {
            Console.Error.WriteLine($"no level {idText}");
            return 2;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var driver = new PlayDriver();
        var solver = new PlaySolver(driver) { m_arrayWaits = waitsFromEnvironment(), m_maxStates = 1500 };
        var level = book.slideLevel(entry);
        var result = solver.solve(entry.mapData, book.m_rules, level.starCount);
        Console.WriteLine($"level {entry.id}: {level.starCount} stars, {result.statesVisited} states, {result.deadEnds} dead, {result.deaths} deadly requests{(result.bCutShort ? ", cut short" : "")}{(result.bStoppedAtPerfect ? ", ended at the perfect depth" : "")}, {watch.Elapsed.TotalSeconds:F1} s");
        Console.WriteLine($"quickest: {describe(driver, entry.mapData, result.quickest)}");
        Console.WriteLine($"perfect:  {(result.perfect is null ? "none" : describe(driver, entry.mapData, result.perfect) + $" ({result.perfect.Count} moves)")}");
        return result.bPerfectPassable ? 0 : 1;
    }

    /// <summary>generate AREA WIDTH HEIGHT SEED [ITERATIONS]: a hard candidate map source on the standard output.</summary>
    private static int generate(string[] args)
    {
        int arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out int v) ? v : fallback;
        string contentDir = findContentDir();
        var rules = BuildingRulesSource.readTsv(Path.Combine(contentDir, "config", "buildings.tsv"));
        var generator = new LevelGenerator(rules, arg(4, 1), arg(2, 8), arg(3, 11), arg(1, 1)) { m_thorns = arg(6, 3), m_crates = arg(7, 2) };
        var best = generator.generate(arg(5, 3000));
        Console.Write(generator.source(best, "candidate"));
        return best.perfectMoves > 0 ? 0 : 1;
    }

    private static string describe(PlayDriver driver, MsgPB.MapData map, List<PlayRequest> path)
    {
        if (path is null) return "none";
        var stops = driver.play(map, path, true);
        return string.Join(" ", path.Zip(stops, (r, s) => $"{r}->{s.pos}{(s.stars > 0 ? "*" + s.stars : "")}"));
    }

    /// <summary>CRITTER_SOLVER_WAITS, e.g. "0,30": the waits a request may be made after (default none).</summary>
    private static int[] waitsFromEnvironment()
    {
        string text = Environment.GetEnvironmentVariable("CRITTER_SOLVER_WAITS");
        if (string.IsNullOrWhiteSpace(text)) return new[] { 0 };
        return text.Split(',').Select(t => int.TryParse(t, out int v) ? Math.Clamp(v, 0, 600) : 0).Distinct().ToArray();
    }

    private static string findContentDir()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "config"))) return candidate;
        }
        return null;
    }
}
