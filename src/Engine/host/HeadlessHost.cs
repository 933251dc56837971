namespace GAMEPLAY;

/// <summary>
/// Runs the game without a window at a fixed frame time. Tests inject keys, pointer events and text,
/// set the clock, and run a number of frames or until a condition holds.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public float frameTime = 1f / 60f;
    private string? m_tempDataDir;

    public HeadlessHost(HostOptions? hostOptions = null) : base(hostOptions ?? new HostOptions { logFile = "" })
    {
        Application.m_bLaunchBrowser = false;
    }

    /// <summary>A host on a fresh, private data directory, deleted again when the host is disposed.</summary>
    public static HeadlessHost createTemp(Action? bootstrap = null, string? contentDir = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "critter-slide-test-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HostOptions { dataDir = dir, logFile = "", bootstrap = bootstrap, contentDir = contentDir });
        host.m_tempDataDir = dir;
        return host;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (m_tempDataDir is null) return;
        try
        {
            Directory.Delete(m_tempDataDir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.warn($"cannot remove the test data directory {m_tempDataDir}: {e.Message}");
        }
        m_tempDataDir = null;
    }

    public void runFrames(int count)
    {
        for (int i = 0; i < count && !isQuitRequested; i++) runFrame(frameTime);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool runUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (isQuitRequested) return false;
            runFrame(frameTime);
        }
        return condition();
    }

    public void runSeconds(float seconds) => runFrames((int)MathF.Ceiling(seconds / frameTime));

    /// <summary>Presses a key for one frame.</summary>
    public void pressKey(KeyCode key)
    {
        Input.setKey(key, true);
        runFrame(frameTime);
        Input.setKey(key, false);
    }

    public void holdKey(KeyCode key, bool bHeld) => Input.setKey(key, bHeld);

    /// <summary>A tap at a window pixel (origin bottom-left): down this frame, up the next.</summary>
    public void tap(Vector2 windowPixel)
    {
        Input.setPointer(windowPixel, true);
        runFrame(frameTime);
        Input.setPointer(windowPixel, false);
        runFrame(frameTime);
    }

    /// <summary>A drag from one window pixel to another over a number of frames.</summary>
    public void swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Input.setPointer(from, true);
        runFrame(frameTime);
        for (int i = 1; i <= frames; i++)
        {
            Input.setPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            runFrame(frameTime);
        }
        Input.setPointer(to, false);
        runFrame(frameTime);
    }

    public void type(string text)
    {
        Input.addText(text);
        runFrame(frameTime);
    }

    public void setClock(DateTimeOffset utc) => WallClock.setFixed(utc);
}
