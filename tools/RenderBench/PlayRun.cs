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

    public readonly List<double> m_listFrame = new(1 << 16);
    public readonly List<double> m_listUpdate = new(1 << 16);
    public readonly List<double> m_listDraw = new(1 << 16);
    public readonly List<double> m_listPresent = new(1 << 16);
    public readonly List<double> m_listAnchor = new(1 << 16);
    /// <summary>Update time of each frame that laid an endless piece plus that of the frame after it.</summary>
    public readonly List<double> m_listLay = new(1 << 16);
    public long m_bytesPerStepTimesSteps;
    /// <summary>Where to write every measured frame with what went on in it (none when null).</summary>
    public string m_frameLogPath;
    private readonly List<FrameNote> m_listNote = new(1 << 16);
    private bool m_bAfterAnchor;
    private bool m_bLayFrame;
    private long m_stepsBefore;
    private readonly int[] m_arrayGcBefore = new int[3];

    /// <summary>One measured frame: its times and what happened in it, to find what the slow ones have in common.</summary>
    private readonly record struct FrameNote(double frame, double update, double draw, double present, int steps, int gc0, int gc1, int gc2, bool bLay, bool bAfterLay, bool bAfterAnchor, int backdrop, bool bBackdropChanged, int drawn);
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
        // The endless run first lays pieces until its pools hold what later pieces need (as the headless
        // bench does), mostly in frames that are not drawn so that it takes seconds, not minutes.
        if (m_bEndless) warmPools();
        // Settle: let the JIT and the pools warm up before anything counts.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 5) playFrame(false);
        leaveOut();
        m_what = describe();
        long steps0 = FrameLoop.fixedStepCount;
        s_bytesBegin = s_bytesRun = s_bytesEnd = s_frames = 0;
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
            m_bAfterAnchor = true;
        }
        m_fixedSteps = FrameLoop.fixedStepCount - steps0;
        m_bytesPerStepTimesSteps = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        m_memory = MemoryReport.describe();
        m_bytesByPart = string.Create(CultureInfo.InvariantCulture,
            $"managed bytes per frame (game thread): input {(double)s_bytesBegin / Math.Max(1, s_frames):0.0}, engine frame {(double)s_bytesRun / Math.Max(1, s_frames):0.0}, drawing and presenting {(double)s_bytesEnd / Math.Max(1, s_frames):0.0}");
        writeFrameNotes();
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
        beforeFrame();
        frames(1);
        if (!bRecord) return;
        bool bLaid = ctrl != null && ctrl.m_laidCount != laid;
        m_bLayFrame = bLaid;
        record();
        if (!bLaid) return;
        double layUpdate = m_window.frameLog.updateMs;
        steer();
        beforeFrame();
        frames(1);
        record(bAfterLay: true);
        m_listLay.Add(layUpdate + m_window.frameLog.updateMs);
    }

    private int m_lastBackdrop;

    private static int backdrop() => MapBGCtrl.Instance == null ? 0 : MapBGCtrl.Instance.m_nowArea;

    private const int c_warmPieces = 60;
    private const int c_undrawnPerDrawn = 7;

    private void warmPools()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 90)
        {
            if (!isPlaying() || HandlerMap.Instance.MapCtrl is not EndlessMapCtrl ctrl) { playFrame(false); continue; }
            if (ctrl.m_laidCount >= c_warmPieces) return;
            for (int i = 0; i < c_undrawnPerDrawn && isPlaying(); i++)
            {
                steer();
                m_host.runFrame(c_frameTime);
            }
            playFrame(false);
        }
    }

    private void beforeFrame()
    {
        m_stepsBefore = FrameLoop.fixedStepCount;
        for (int g = 0; g < 3; g++) m_arrayGcBefore[g] = GC.CollectionCount(g);
    }

    private void record(bool bAfterLay = false)
    {
        var log = m_window.frameLog;
        m_listFrame.Add(log.frameMs);
        m_listUpdate.Add(log.updateMs);
        m_listDraw.Add(log.drawMs);
        m_listPresent.Add(log.presentMs);
        if (m_frameLogPath is not null)
            m_listNote.Add(new FrameNote(log.frameMs, log.updateMs, log.drawMs, log.presentMs, (int)(FrameLoop.fixedStepCount - m_stepsBefore),
                GC.CollectionCount(0) - m_arrayGcBefore[0], GC.CollectionCount(1) - m_arrayGcBefore[1], GC.CollectionCount(2) - m_arrayGcBefore[2],
                m_bLayFrame && !bAfterLay, bAfterLay, m_bAfterAnchor, backdrop(), backdrop() != m_lastBackdrop,
                m_window.renderer.m_listDrawnLastFrame?.Count ?? 0));
        m_lastBackdrop = backdrop();
        m_bAfterAnchor = false;
        m_bLayFrame = false;
    }

    /// <summary>
    /// The measured frames, one a line, then the slowest 2 % and what share of them laid a piece, followed a
    /// lay, followed raylib's own frames, or ran a collection, beside the share of all frames that did.
    /// </summary>
    private void writeFrameNotes()
    {
        if (m_frameLogPath is null) return;
        using var w = new StreamWriter(m_frameLogPath);
        w.WriteLine("# frame_ms update_ms draw_ms present_ms fixed_steps gc0 gc1 gc2 lay after_lay after_anchor backdrop backdrop_changed drawn");
        foreach (var n in m_listNote)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n.frame:0.000} {n.update:0.000} {n.draw:0.000} {n.present:0.000} {n.steps} {n.gc0} {n.gc1} {n.gc2} {(n.bLay ? 1 : 0)} {(n.bAfterLay ? 1 : 0)} {(n.bAfterAnchor ? 1 : 0)} {n.backdrop} {(n.bBackdropChanged ? 1 : 0)} {n.drawn}"));
        if (m_listNote.Count == 0) return;
        var slow = m_listNote.OrderByDescending(n => n.frame).Take(Math.Max(1, m_listNote.Count / 50)).ToList();
        string share(Func<FrameNote, bool> pick) =>
            string.Create(CultureInfo.InvariantCulture, $"{100.0 * slow.Count(pick) / slow.Count:0.0} % of the slowest, {100.0 * m_listNote.Count(pick) / m_listNote.Count:0.0} % of all");
        Console.WriteLine($"  slowest 2 % of frames ({slow.Count}, from {f(slow[^1].frame)} ms): update {f(slow.Average(n => n.update))}, draw {f(slow.Average(n => n.draw))}, present {f(slow.Average(n => n.present))} ms on average");
        Console.WriteLine($"    laying a piece {share(n => n.bLay)}; after a lay {share(n => n.bAfterLay)}; after raylib's frames {share(n => n.bAfterAnchor)}; with a collection {share(n => n.gc0 > 0)}");
        Console.WriteLine($"    backdrop change {share(n => n.bBackdropChanged)}; drawn renderers {slow.Average(n => n.drawn):0} on average ({m_listNote.Average(n => n.drawn):0} over all)");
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
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            m_window.beginFrame(false);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            m_host.runFrame(c_frameTime);
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            m_window.endFrame(s_noShots);
            long b3 = GC.GetAllocatedBytesForCurrentThread();
            s_bytesBegin += b1 - b0;
            s_bytesRun += b2 - b1;
            s_bytesEnd += b3 - b2;
            s_frames++;
        }
    }

    /// <summary>Bytes of the frames since the measuring began, by part of the frame.</summary>
    private static long s_bytesBegin, s_bytesRun, s_bytesEnd, s_frames;
    public string m_bytesByPart;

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
