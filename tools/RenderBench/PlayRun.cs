using System.Diagnostics;
using System.Globalization;
using GAMEPLAY.Desktop;
using GAMEPLAY.PlayBench;

namespace GAMEPLAY.Tools;

/// <summary>
/// Plays level 212 or the endless run in the window for a given time, the animal steered by a bot, and
/// times every frame in its parts (<see cref="FrameLog"/>). Once a second it draws the scene of that
/// moment through raylib directly (<see cref="DirectDraw"/>) for a few frames, so every figure has an
/// anchor measured in the same stretch of the same run. The game runs at a fixed 1/60 s per frame, so the
/// anchor's frames do not make the game jump.
/// </summary>
public sealed class PlayRun
{
    public const int c_level = 212;
    private const float c_frameTime = 1f / 60f;
    private const int c_framesBetweenAnchors = 60;
    private const int c_anchorFrames = 6;
    private static readonly GridPos[] s_cycle = { GridPos.right, GridPos.up, GridPos.left, GridPos.down, GridPos.up, GridPos.right, GridPos.down, GridPos.left };
    private static readonly string[] s_noShots = Array.Empty<string>();

    private readonly WindowDriver m_window;
    private readonly GameHost m_host;
    private readonly bool m_bEndless;
    private EndlessDriver m_endlessBot;
    private int m_nextMove;

    public readonly List<double> m_listFrame = new();
    public readonly List<double> m_listUpdate = new();
    public readonly List<double> m_listDraw = new();
    public readonly List<double> m_listPresent = new();
    public readonly List<double> m_listAnchor = new();
    /// <summary>Update time of each frame that laid an endless piece plus that of the frame after it.</summary>
    public readonly List<double> m_listLay = new();
    public long m_bytesPerStepTimesSteps;
    public long m_fixedSteps;
    public string m_what;
    public string m_memory;

    public PlayRun(WindowDriver window, GameHost host, bool bEndless)
    {
        m_window = window;
        m_host = host;
        m_bEndless = bEndless;
    }

    public void run(double seconds)
    {
        m_window.renderer.m_listDrawnLastFrame = new List<MeshRenderer>();
        frames(10);
        start();
        var clock = Stopwatch.StartNew();
        while (!isPlaying() && clock.Elapsed.TotalSeconds < 30) frames(1);
        // Settle: let the JIT and the pools warm up before anything counts.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 5) playFrame(false);
        leaveOut();
        m_what = describe();
        long steps0 = FrameLoop.fixedStepCount;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var measured = Stopwatch.StartNew();
        int sinceAnchor = 0;
        while (measured.Elapsed.TotalSeconds < seconds)
        {
            playFrame(true);
            if (++sinceAnchor < c_framesBetweenAnchors) continue;
            sinceAnchor = 0;
            long b = GC.GetAllocatedBytesForCurrentThread();
            var direct = new DirectDraw(m_window.renderer, m_window.renderer.m_listDrawnLastFrame.ToList());
            for (int i = 0; i < c_anchorFrames; i++) m_listAnchor.Add(direct.draw(1));
            direct.Dispose();
            bytes0 += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        m_fixedSteps = FrameLoop.fixedStepCount - steps0;
        m_bytesPerStepTimesSteps = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        m_memory = MemoryReport.describe();
        if (m_shotPath is null) return;
        m_window.beginFrame(false);
        m_host.runFrame(c_frameTime);
        m_window.endFrame(new[] { m_shotPath });
    }

    /// <summary>Where to save a picture of the last frame (none when null).</summary>
    public string m_shotPath;

    /// <summary>What to leave out of the scene while measuring, to tell its cost: "backdrop" (the area's scenery behind the map) or "transparent" (every see-through mesh); "list" leaves nothing out but prints what is drawn, by material.</summary>
    public string m_leaveOut;

    private void leaveOut()
    {
        if (m_leaveOut == "backdrop" && MapBGCtrl.Instance != null && MapBGCtrl.Instance.m_currBG != null) MapBGCtrl.Instance.m_currBG.setActive(false);
        if (m_leaveOut == "list")
            foreach (var g in MeshRenderer.all.Where(r => r.isVisible).GroupBy(r => (r.material.name, r.finalColor.a < 0.999f)).OrderByDescending(g => g.Count()))
                Console.WriteLine($"  {g.Count(),4} x {g.Key.name}{(g.Key.Item2 ? " (see-through)" : "")}, {g.First().mesh.triangles.Length / 3} triangles each");
        if (m_leaveOut == "transparent")
            foreach (var r in MeshRenderer.all)
                if (r.isVisible && r.finalColor.a < 0.999f) r.enabled = false;
    }

    private void start()
    {
        if (m_bEndless) GameMgr.Instance.doPlayEndless(1);
        else GameMgr.Instance.doPlayLevel(c_level, 1);
    }

    private static bool isPlaying() =>
        SceneMgr.activeSceneIndex == GameMgr.c_playSceneIndex && HandlerAnimal.Instance != null && HandlerAnimal.Instance.getSelfAnimal() != null &&
        HandlerMap.Instance != null && HandlerMap.Instance.MapCtrl != null;

    private string describe()
    {
        int renderers = MeshRenderer.all.Count(r => r.isVisible);
        string map = m_bEndless ? "the endless run" : $"level {c_level} ({HandlerMap.Instance.MapCtrl.m_dicMapPosInfo.Count} map cells)";
        return $"{map}, {renderers} visible mesh renderers, edge smoothing {(m_window.isEdgeSmoothed ? "on" : "off")}{(m_leaveOut is null ? "" : $", without the {m_leaveOut}")}";
    }

    private void playFrame(bool bRecord)
    {
        if (!isPlaying())
        {
            // The level was won or lost: play it again; frames of the loading do not count.
            start();
            var wait = Stopwatch.StartNew();
            while (!isPlaying() && wait.Elapsed.TotalSeconds < 30) frames(1);
            return;
        }
        steer();
        var ctrl = HandlerMap.Instance.MapCtrl as EndlessMapCtrl;
        int laid = ctrl?.m_laidCount ?? 0;
        frames(1);
        if (!bRecord) return;
        record();
        if (ctrl == null || ctrl.m_laidCount == laid) return;
        double layUpdate = m_window.frameLog.updateMs;
        steer();
        frames(1);
        record();
        m_listLay.Add(layUpdate + m_window.frameLog.updateMs);
    }

    private void record()
    {
        var log = m_window.frameLog;
        m_listFrame.Add(log.frameMs);
        m_listUpdate.Add(log.updateMs);
        m_listDraw.Add(log.drawMs);
        m_listPresent.Add(log.presentMs);
    }

    private void steer()
    {
        var handler = HandlerAnimal.Instance;
        var animal = handler.getSelfAnimal();
        if (animal == null) return;
        if (m_bEndless && HandlerMap.Instance.MapCtrl is EndlessMapCtrl ctrl)
        {
            m_endlessBot ??= new EndlessDriver(handler);
            m_endlessBot.tick(ctrl);
            return;
        }
        animal.m_bInvincible = true;
        if (!animal.MoveBev.MoveDir.isZero) return;
        handler.doMove(s_cycle[m_nextMove]);
        m_nextMove = (m_nextMove + 1) % s_cycle.Length;
    }

    private void frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            m_window.beginFrame(false);
            m_host.runFrame(c_frameTime);
            m_window.endFrame(s_noShots);
        }
    }

    public static double percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        int i = (int)Math.Clamp(Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[i];
    }

    public static double shareOver(List<double> values, double ms) => values.Count == 0 ? 0 : values.Count(v => v > ms) / (double)values.Count;

    public static string f(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
