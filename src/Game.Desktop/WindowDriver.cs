using Raylib_cs;

namespace GAMEPLAY.Desktop;

/// <summary>
/// The desktop window: opens it (portrait, resizable, vsync, title and icon), feeds input, keeps
/// <see cref="Screen"/> at the window size, draws the 3D scene and then the UI, saves pictures, and toggles
/// fullscreen with F11. Installs the renderer and the sound backends for the engine. Edge smoothing
/// (<see cref="EdgeSmoothing"/>, the launch option or else the player's choice) on auto is on except on a
/// software renderer: unless asked for outright, the window opens without it, reads the renderer and opens
/// again with it where it is to be on. What it chose is told to <see cref="EdgeSmoothingChoice"/>.
/// </summary>
public sealed class WindowDriver : IFrameDriver, IDisposable
{
    public const string c_title = "Critter Slide";
    private const int c_minWidth = 180;
    private const int c_minHeight = 320;
    private const int c_collectEveryFrames = 300;
    /// <summary>Frames after the game starts or enters another scene before its loading garbage is let go.</summary>
    private const int c_settleFrames = 120;

    private readonly SceneRenderer m_renderer;
    private readonly RaylibAudio m_audio;
    private readonly WindowInput m_input = new();
    private int m_frames;
    private bool m_bCloseRequested;
    private readonly bool m_bVsync;
    private int m_targetFrameRate;
    private readonly FrameLog m_frameLog;
    private WindowPlacement? m_windowedPlacement;
    private int m_sceneSeen = -1;
    private int m_framesInScene;

    public SceneRenderer renderer => m_renderer;
    /// <summary>The OpenGL renderer string (null when it could not be read).</summary>
    public string rendererName { get; }
    public bool isEdgeSmoothed { get; }
    /// <summary>The parts of the last shown frame.</summary>
    public FrameLog frameLog => m_frameLog;

    /// <param name="readChoice">When given, and <paramref name="smoothing"/> is auto, the player's stored
    /// choice, asked for once the window is open (it may still be being read meanwhile).</param>
    /// <param name="audio">The sound, when opened before the window (it needs none); else the window opens it.</param>
    public WindowDriver(int width, int height, bool bVsync = true, EdgeSmoothing smoothing = EdgeSmoothing.Auto, FrameLog frameLog = null, Func<EdgeSmoothing> readChoice = null,
        RaylibAudio audio = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        m_frameLog = frameLog ?? new FrameLog();
        isEdgeSmoothed = smoothing == EdgeSmoothing.On;
        openWindow(width, height, bVsync, isEdgeSmoothed);
        StartUpTrace.mark("window made");
        rendererName = GlRenderer.name();
        bool bSoftware = GlRenderer.isSoftware(rendererName);
        if (smoothing == EdgeSmoothing.Auto && readChoice is not null) smoothing = readChoice();
        if (!isEdgeSmoothed && EdgeSmoothingChoice.isOn(smoothing, bSoftware))
        {
            Raylib.CloseWindow();
            openWindow(width, height, bVsync, true);
            isEdgeSmoothed = true;
        }
        EdgeSmoothingChoice.m_bHasWindow = true;
        EdgeSmoothingChoice.m_bOnNow = isEdgeSmoothed;
        EdgeSmoothingChoice.m_bSoftwareRenderer = bSoftware;
        var icon = WindowIcon.make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Raylib.SetWindowMinSize(c_minWidth, c_minHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        m_bVsync = bVsync;
        applyFrameRate();
        m_renderer = new SceneRenderer();
        RenderService.backend = m_renderer;
        StartUpTrace.mark("renderer made");
        m_audio = audio ?? RaylibAudio.tryOpen();
        AudioSource.backend = m_audio;
        syncScreenSize();
    }

    /// <summary>The renderer and the edge smoothing chosen, for the log.</summary>
    public string describeDrawing() => $"OpenGL renderer: {rendererName ?? "unknown"}; edge smoothing {(isEdgeSmoothed ? "on (4x multisampling)" : "off")}";

    private static void openWindow(int width, int height, bool bVsync, bool bSmoothEdges)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (bSmoothEdges) flags |= ConfigFlags.Msaa4xHint;
        if (bVsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, c_title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display? try --headless or xvfb-run)");
    }

    public bool isCloseRequested => m_bCloseRequested || Raylib.WindowShouldClose();

    public bool drawsPictures => true;

    public void requestClose() => m_bCloseRequested = true;

    public float beginFrame(bool bFeedPlayerInput)
    {
        m_frameLog.markUpdate();
        if (bFeedPlayerInput && Raylib.IsKeyPressed(KeyboardKey.F11)) toggleFullScreen();
        if (Screen.takeFullScreenRequest(out bool bFull) && bFull != Screen.fullScreen) toggleFullScreen();
        syncScreenSize();
        if (bFeedPlayerInput) m_input.feed(Screen.height);
        m_audio?.update();
        if (m_targetFrameRate != Application.targetFrameRate) applyFrameRate();
        return Raylib.GetFrameTime();
    }

    public void endFrame(IReadOnlyList<string> screenshotPaths)
    {
        m_frameLog.markDraw();
        Raylib.BeginDrawing();
        m_renderer.drawFrame();
        if (m_frames == 0) StartUpTrace.mark("first scene drawn");
        UIDrawer.draw();
        if (m_frames == 0) StartUpTrace.mark("first UI drawn");
        foreach (var path in screenshotPaths) savePicture(path);
        m_frameLog.markPresent();
        Raylib.EndDrawing();
        m_frameLog.endFrame();
        if (++m_frames % c_collectEveryFrames == 0) m_renderer.collectUnused();
        releaseLoadingGarbage();
    }

    /// <summary>
    /// Loading a scene and building its map leave garbage that a game allocating almost nothing per
    /// frame would keep for minutes, and the collector keeps the memory it grew to; once the new scene has
    /// settled, one full collection returns both to the system (a few milliseconds, on a frame that shows
    /// nothing new).
    /// </summary>
    private void releaseLoadingGarbage()
    {
        if (SceneMgr.activeSceneIndex != m_sceneSeen)
        {
            m_sceneSeen = SceneMgr.activeSceneIndex;
            m_framesInScene = 0;
        }
        if (++m_framesInScene == c_settleFrames) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, true, true);
    }

    /// <summary>Puts the window where an earlier run left it, inside the screen it opens on.</summary>
    public void restorePlacement(WindowPlacement placement)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var fitted = placement.fitInto((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), c_minWidth, c_minHeight);
        Raylib.SetWindowSize(fitted.width, fitted.height);
        Raylib.SetWindowPosition(fitted.x, fitted.y);
        if (fitted.bFullScreen != Screen.fullScreen) toggleFullScreen();
        syncScreenSize();
    }

    /// <summary>Where the window is now and how big (its windowed size while it fills the screen).</summary>
    public WindowPlacement currentPlacement()
    {
        var position = Raylib.GetWindowPosition();
        if (Screen.fullScreen && m_windowedPlacement is WindowPlacement windowed) return windowed with { bFullScreen = true };
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    public void resize(int width, int height)
    {
        if (Raylib.IsWindowFullscreen() || Screen.fullScreen) toggleFullScreen();
        Raylib.SetWindowSize(width, height);
        Screen.setSize(width, height);
    }

    /// <summary>Paces frames to the game's target rate (on top of vsync); without vsync, as fast as they come.</summary>
    private void applyFrameRate()
    {
        m_targetFrameRate = Application.targetFrameRate;
        Raylib.SetTargetFPS(m_bVsync ? Math.Max(0, m_targetFrameRate) : 0);
    }

    private static void syncScreenSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != Screen.width || h != Screen.height) Screen.setSize(w, h);
    }

    private void toggleFullScreen()
    {
        if (!Screen.fullScreen) m_windowedPlacement = currentPlacement();
        Raylib.ToggleBorderlessWindowed();
        Screen.fullScreen = !Screen.fullScreen;
        syncScreenSize();
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    private static void savePicture(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full));
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool bSaved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (bSaved) Log.info($"picture saved: {full}");
            else Log.error($"cannot save a picture to {full}");
        }
        catch (Exception e)
        {
            Log.error($"cannot save a picture to {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        EdgeSmoothingChoice.m_bHasWindow = false;
        RenderService.backend = null;
        AudioSource.backend = null;
        UIDrawer.shutdown();
        m_audio?.Dispose();
        m_renderer.Dispose();
        m_frameLog.Dispose();
        Raylib.CloseWindow();
    }
}
