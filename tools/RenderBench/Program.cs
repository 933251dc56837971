using System.Numerics;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using GAMEPLAY.Desktop;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace GAMEPLAY.Tools;

/// <summary>
/// Measures, in one run in a window (under Xvfb here): the milliseconds per frame of a scene of mesh
/// renderers drawn through the engine and its renderer, against the same meshes, colours and matrices
/// drawn by raylib directly with the same shader; and the time from process start to the first shown
/// frame of the game. Run: xvfb-run -a dotnet run -c Release --project tools/RenderBench; with
/// `--play level|endless|both [--seconds 60] [--rounds 3] [--edges auto|on|off] [--without backdrop|transparent|list] [--frame-log FILE]` it plays level 212 and the
/// endless run instead (<see cref="PlayBenchRuns"/>).
/// </summary>
public static unsafe class Program
{
    private static int s_frames = 120;
    private static int s_rounds = 3;
    private static int s_startRuns = 5;
    private static int s_width = 540, s_height = 960;
    private static bool s_bMsaa = true;
    private static bool s_bLevel;
    private static string s_play;
    private static readonly List<string> s_listPublished = new();
    private static readonly List<string> s_listOtherBuilds = new();
    /// <summary>Each game start with an empty cache folder (the first start after installing: no start-up compile record).</summary>
    private static bool s_bFreshCache;
    private static double s_seconds = 60;
    private static EdgeSmoothing s_edges = EdgeSmoothing.Auto;

    public static int Main(string[] args)
    {
        var list = args.ToList();
        if (list.Remove("--bare-window")) return bareWindow();
        s_bLevel = list.Remove("--level");
        args = list.ToArray();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--play") { s_play = args[i + 1]; continue; }
            if (args[i] == "--edges") { s_edges = Enum.Parse<EdgeSmoothing>(args[i + 1], true); continue; }
            if (args[i] == "--without") { PlayBenchRuns.s_leaveOut = args[i + 1]; continue; }
            if (args[i] == "--frame-log") { PlayBenchRuns.s_frameLog = args[i + 1]; continue; }
            if (args[i] == "--published") { s_listPublished.Add(args[i + 1]); continue; }
            if (args[i] == "--game") { s_listOtherBuilds.Add(args[i + 1]); continue; }
            if (args[i] == "--cache") { s_bFreshCache = args[i + 1] == "fresh"; continue; }
            if (args[i] == "--start-only") { s_frames = 0; s_startRuns = int.Parse(args[i + 1], CultureInfo.InvariantCulture); continue; }
            if (args[i] == "--seconds") { s_seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); continue; }
            int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--renderers": BenchScene.s_count = v; break;
                case "--frames": s_frames = v; break;
                case "--rounds": s_rounds = v; break;
                case "--start-runs": s_startRuns = v; break;
                case "--msaa": s_bMsaa = v != 0; break;
                case "--width": s_width = v; break;
                case "--height": s_height = v; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        if (s_play is not null) return PlayBenchRuns.run(s_play, s_seconds, s_rounds, s_width, s_height, s_edges);
        if (s_frames > 0) measureFrames();
        if (s_startRuns > 0) measureStartUp();
        return 0;
    }

    private static void measureFrames()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-bench-" + Guid.NewGuid().ToString("N"));
        var window = new WindowDriver(s_width, s_height, bVsync: false, s_bMsaa ? EdgeSmoothing.On : EdgeSmoothing.Off);
        var host = new GameHost(new HostOptions { dataDir = dataDir, logFile = "", bootstrap = s_bLevel ? GameEntry.bootstrap : BenchScene.bootstrap, randomSeed = 7 });
        try
        {
            string what = s_bLevel ? openBusiestLevel(window, host) : $"{BenchScene.s_count} mesh renderers";
            var direct = new DirectDraw(window.renderer, MeshRenderer.all.Where(r => r.isVisible));
            var engineFrame = new List<double>();
            var engineDraw = new List<double>();
            var raylibDirect = new List<double>();
            runEngineFrames(window, host, 30, null);
            direct.draw(30);
            for (int round = 0; round < s_rounds; round++)
            {
                engineFrame.Add(runEngineFrames(window, host, s_frames, null));
                engineDraw.Add(drawOnly(window, s_frames));
                raylibDirect.Add(direct.draw(s_frames));
            }
            double e = median(engineFrame), d = median(engineDraw), r = median(raylibDirect);
            Console.WriteLine($"scene: {what}, {window.renderer.drawCallsLastFrame} meshes drawn, {s_width}x{s_height}, {(s_bMsaa ? "MSAA 4x" : "no MSAA")}, no vsync, {s_rounds} rounds of {s_frames} frames (medians)");
            Console.WriteLine($"engine, whole frame (loop + draw{(s_bLevel ? " + UI" : "")}): {e:0.000} ms/frame  {1000 / e:0.0} fps");
            Console.WriteLine($"engine renderer, drawing only:     {d:0.000} ms/frame  {1000 / d:0.0} fps");
            Console.WriteLine($"raylib directly:                   {r:0.000} ms/frame  {1000 / r:0.0} fps");
            Console.WriteLine($"ratio engine/raylib: whole frame {e / r:0.000}, drawing only {d / r:0.000}");
        }
        finally
        {
            host.Dispose();
            window.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static readonly string[] s_noShots = Array.Empty<string>();

    /// <summary>Plays the level whose map holds the most buildings, from the start screen as a player would, and lets it settle.</summary>
    private static string openBusiestLevel(WindowDriver window, GameHost host)
    {
        runEngineFrames(window, host, 10, null);
        (int id, int buildings) best = (0, -1);
        foreach (var level in LevelConfig.Instance.getAllLevelType())
        {
            var map = HandlerMap.readMapFile(level.m_dataPath, out _);
            if (map is not null && map.ListPosInfo.Count > best.buildings) best = (level.m_id, map.ListPosInfo.Count);
        }
        GameMgr.Instance.doPlayLevel(best.id, 1);
        for (int i = 0; i < 600 && SceneMgr.activeSceneIndex != GameMgr.c_playSceneIndex; i++) runEngineFrames(window, host, 1, null);
        runEngineFrames(window, host, 120, null);
        return $"level {best.id} ({best.buildings} map cells) with its backdrop and play screen, {MeshRenderer.all.Count(r => r.isVisible)} visible mesh renderers";
    }

    /// <summary>What the game's loop does each frame: input, the engine frame, drawing and presenting.</summary>
    private static double runEngineFrames(WindowDriver window, GameHost host, int frames, string _)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            float dt = window.beginFrame(true);
            host.runFrame(dt);
            window.endFrame(s_noShots);
        }
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    private static double drawOnly(WindowDriver window, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            window.renderer.drawFrame();
            Raylib.EndDrawing();
        }
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// Starts, in turn, a bare Raylib-cs window (this program with --bare-window), the game as built here,
    /// the game as built in each --game DIR and as published (ReadyToRun) in each --published DIR, each on
    /// a fresh data directory, and reads each one's "first frame shown" line: min and median of each, and the ratio of
    /// the game's to the bare window's. Each build has a cache folder of its own for the bench (where Mesa
    /// keeps its compiled shaders and the game its start-up compile record) and is started once before the
    /// measured starts; with `--cache kept` (the default) the game's record stays, as a player's second and
    /// later starts find it; with `--cache fresh` it is removed before every start, as on the first start
    /// after installing.
    /// </summary>
    private static void measureStartUp()
    {
        var runs = new List<(string name, string dll, List<double> times)>
        {
            ("bare Raylib-cs window", Path.Combine(AppContext.BaseDirectory, "RenderBench.dll"), new()),
            ("game (this build)", Path.Combine(AppContext.BaseDirectory, "CritterSlide.dll"), new()),
        };
        foreach (var dir in s_listOtherBuilds) runs.Add(($"game (built in {dir})", Path.Combine(dir, "CritterSlide.dll"), new()));
        foreach (var dir in s_listPublished) runs.Add(($"game (published, ReadyToRun, {dir})", Path.Combine(dir, "CritterSlide.dll"), new()));
        var caches = runs.Select(_ => Path.Combine(Path.GetTempPath(), "critter-slide-bench-cache-" + Guid.NewGuid().ToString("N"))).ToList();
        Console.WriteLine(s_bFreshCache ? "every game start without its start-up compile record" : "every game start with the record of its start before");
        try
        {
            for (int k = 0; k < runs.Count; k++) startOnce(runs[k].dll, k == 0, caches[k]);
            for (int i = 0; i < s_startRuns; i++)
                for (int k = 0; k < runs.Count; k++)
                {
                    string gameCache = Path.Combine(caches[k], DataDirs.c_appFolder);
                    if (s_bFreshCache && Directory.Exists(gameCache)) Directory.Delete(gameCache, true);
                    double? ms = startOnce(runs[k].dll, k == 0, caches[k]);
                    if (ms is double t) runs[k].times.Add(t);
                }
        }
        finally
        {
            foreach (var dir in caches)
                try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { }
        }
        double bare = runs[0].times.Count == 0 ? double.NaN : median(runs[0].times);
        foreach (var (name, _, times) in runs)
        {
            if (times.Count == 0)
            {
                Console.WriteLine($"start-up, {name}: no first frame reported");
                continue;
            }
            Console.WriteLine($"start-up to the first shown frame, {name}: min {times.Min():0} ms, median {median(times):0} ms, ratio to the bare window {times.Min() / runs[0].times.Min():0.00} (min) {median(times) / bare:0.00} (median); runs {string.Join(", ", times.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))}");
        }
    }

    private static double? startOnce(string dll, bool bBare, string cacheDir)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A published game is started by its own launcher, as a player starts it.
            string launcher = Path.Combine(Path.GetDirectoryName(dll)!, "CritterSlide");
            bool bOwnLauncher = !bBare && File.Exists(launcher) && File.Exists(Path.Combine(Path.GetDirectoryName(dll)!, "libcoreclr.so"));
            var start = new ProcessStartInfo(bOwnLauncher ? launcher : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (!bOwnLauncher) start.ArgumentList.Add(dll);
            start.Environment["XDG_CACHE_HOME"] = cacheDir;
            foreach (var a in bBare ? new[] { "--bare-window" } : new[] { "--verbose", "--quit-after", "0.2", "--data-dir", dataDir }) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var match = Regex.Match(output, @"first frame shown (\d+) ms");
            return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The anchor of the start-up: a Raylib-cs window that shows one cleared frame and ends.</summary>
    private static int bareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(s_width, s_height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"first frame shown {ms:0} ms after the process started");
        using (var process = Process.GetCurrentProcess()) Console.WriteLine($"resident {process.WorkingSet64 / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB");
        Raylib.CloseWindow();
        return 0;
    }

    private static double median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
