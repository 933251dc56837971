namespace GAMEPLAY;

/// <summary>
/// The one loop the game runs in, with a window or without: script step, input, frame, present, until the
/// game quits, the window closes, the script ends or the time is up.
/// </summary>
public sealed class HostRunLoop
{
    private readonly GameHost m_host;
    private readonly IFrameDriver m_driver;
    private readonly ScriptRunner? m_script;
    private readonly List<string> m_listShots = new();

    /// <summary>End after this much run time in seconds (0: no limit).</summary>
    public float quitAfterSeconds;
    /// <summary>Save a picture of this frame (1 = the first) to <see cref="screenshotPath"/>.</summary>
    public int screenshotFrame = 1;
    public string? screenshotPath;
    /// <summary>End right after the picture of <see cref="screenshotFrame"/> is saved.</summary>
    public bool m_bQuitAfterScreenshot;

    /// <summary>Called once, after the first frame has been shown.</summary>
    public Action? firstFramePresented;

    public int framesRun { get; private set; }
    public float secondsRun { get; private set; }

    public HostRunLoop(GameHost host, IFrameDriver driver, ScriptRunner? script = null)
    {
        m_host = host;
        m_driver = driver;
        m_script = script;
    }

    /// <summary>Runs until the end; the exit code is the script's (0 without one).</summary>
    public int run()
    {
        while (!m_driver.isCloseRequested)
        {
            if (m_script is not null && !m_script.advance()) break;
            float dt = m_driver.beginFrame(m_script is null);
            m_host.runFrame(dt);
            if (framesRun == 0) StartUpTrace.mark("first frame updated");
            framesRun++;
            secondsRun += dt;
            m_listShots.Clear();
            string? scriptShot = m_script?.takeScreenshotRequest();
            if (scriptShot is not null) m_listShots.Add(scriptShot);
            bool bFrameShot = screenshotPath is not null && framesRun == screenshotFrame;
            if (bFrameShot) m_listShots.Add(screenshotPath!);
            m_driver.endFrame(m_listShots);
            if (framesRun == 1) firstFramePresented?.Invoke();
            if (m_host.isQuitRequested) break;
            if (quitAfterSeconds > 0f && secondsRun >= quitAfterSeconds) break;
            if (bFrameShot && m_bQuitAfterScreenshot) break;
        }
        return m_script?.exitCode ?? 0;
    }
}
