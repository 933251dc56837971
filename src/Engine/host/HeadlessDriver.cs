/*
 * Stands in for a window in the run loop: every frame reports the same length, however long it
 * really took, so game time depends only on the frame count. Real time matters only for how long a
 * frame waits before it starts.
 */
using System.Diagnostics;

namespace GAMEPLAY;

/// <summary>Frames at a fixed length, nothing drawn, no player input. Paced to the wall clock only when asked.</summary>
public sealed class HeadlessDriver : IFrameDriver
{
    private readonly float m_frameTime;
    private readonly bool m_bRealTime;
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private long m_framesRun;
    private bool m_bPictureNoteLogged;

    public HeadlessDriver(float frameTime = 1f / 60f, bool bRealTime = false)
    {
        m_frameTime = frameTime;
        m_bRealTime = bRealTime;
    }

    public bool isCloseRequested { get; set; }

    public bool drawsPictures => false;

    public float beginFrame(bool bFeedPlayerInput)
    {
        if (Screen.takeFullScreenRequest(out bool bFull)) Screen.fullScreen = bFull;
        if (m_bRealTime)
        {
            // Due times are counted from construction, not from the last frame, so a slow frame is
            // caught up by later ones sleeping less. At 1/60 s, the frame after 60 others is due
            // at 1 second.
            double due = m_framesRun * (double)m_frameTime;
            double ahead = due - m_clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        m_framesRun++;
        return m_frameTime;
    }

    public void endFrame(IReadOnlyList<string> screenshotPaths)
    {
        if (screenshotPaths.Count == 0 || m_bPictureNoteLogged) return;
        // Logged once per driver, so a script with many screenshots does not repeat it.
        m_bPictureNoteLogged = true;
        Log.info($"headless run: nothing is drawn, so no picture is saved ({screenshotPaths[0]})");
    }

    public void resize(int width, int height) => Screen.setSize(width, height);
}
