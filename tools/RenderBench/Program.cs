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
/// frame of the game. Run: xvfb-run -a dotnet run -c Release --project tools/RenderBench
/// </summary>
public static unsafe class Program
{
    private static int s_frames = 120;
    private static int s_rounds = 3;
    private static int s_startRuns = 5;
    private static int s_width = 540, s_height = 960;
    private static bool s_bMsaa = true;
    private static bool s_bLevel;

    public static int Main(string[] args)
    {
        var list = args.ToList();
        s_bLevel = list.Remove("--level");
        args = list.ToArray();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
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
        measureFrames();
        if (s_startRuns > 0) measureStartUp();
        return 0;
    }

    private static void measureFrames()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-bench-" + Guid.NewGuid().ToString("N"));
        var window = new WindowDriver(s_width, s_height, bVsync: false, bSmoothEdges: s_bMsaa);
        var host = new GameHost(new HostOptions { dataDir = dataDir, logFile = "", bootstrap = s_bLevel ? GameEntry.bootstrap : BenchScene.bootstrap, randomSeed = 7 });
        try
        {
            string what = s_bLevel ? openBusiestLevel(window, host) : $"{BenchScene.s_count} mesh renderers";
            var direct = new DirectDraw(window.renderer);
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

    /// <summary>The same meshes, matrices and colours, handed straight to raylib with the same shader.</summary>
    private sealed class DirectDraw
    {
        private readonly Raylib_cs.Mesh[] m_meshes;
        private readonly Matrix4x4[] m_matrices;
        private readonly Raylib_cs.Color[] m_colours;
        private readonly Camera3D m_camera;
        private readonly Raylib_cs.Color m_background;
        private RlMaterial m_material;

        public DirectDraw(SceneRenderer renderer)
        {
            var all = MeshRenderer.all.Where(r => r.isVisible && GpuMesh.of(r.mesh) is not null).ToList();
            m_meshes = new Raylib_cs.Mesh[all.Count];
            m_matrices = new Matrix4x4[all.Count];
            m_colours = new Raylib_cs.Color[all.Count];
            for (int i = 0; i < all.Count; i++)
            {
                m_meshes[i] = GpuMesh.of(all[i].mesh).mesh;
                m_matrices[i] = RaylibSpace.modelMatrix(all[i].transform.localToWorldMatrix);
                m_colours[i] = RaylibSpace.color(all[i].finalColor);
            }
            var camera = Camera.main;
            m_camera = RaylibSpace.camera(camera);
            m_background = RaylibSpace.color(camera.backgroundColor);
            m_material = Raylib.LoadMaterialDefault();
            m_material.Shader = renderer.shader.shader;
        }

        public double draw(int frames)
        {
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(m_background);
                Raylib.BeginMode3D(m_camera);
                for (int i = 0; i < m_meshes.Length; i++)
                {
                    m_material.Maps[0].Color = m_colours[i];
                    Raylib.DrawMesh(m_meshes[i], m_material, m_matrices[i]);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            }
            return clock.Elapsed.TotalMilliseconds / frames;
        }
    }

    /// <summary>Starts the game several times, each on a fresh data directory, and reads its "first frame shown" line.</summary>
    private static void measureStartUp()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "CritterSlide.dll");
        var times = new List<double>();
        for (int i = 0; i < s_startRuns; i++)
        {
            string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-bench-start-" + Guid.NewGuid().ToString("N"));
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { game, "--verbose", "--quit-after", "0.2", "--data-dir", dataDir }) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var match = Regex.Match(output, @"first frame shown (\d+) ms");
            if (match.Success) times.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        if (times.Count == 0)
        {
            Console.WriteLine("start-up: the game did not report its first frame");
            return;
        }
        Console.WriteLine($"start-up to the first shown frame (game, fresh data dir): first run {times[0]:0} ms, median {median(times):0} ms, runs {string.Join(", ", times.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))} ms");
    }

    private static double median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
