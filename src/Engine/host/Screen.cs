namespace GAMEPLAY;

/// <summary>The window's size in pixels (the host keeps it current).</summary>
public static class Screen
{
    [field: KeptAcrossRuns("set by each host and by the window")]
    public static int width { get; internal set; } = 540;
    [field: KeptAcrossRuns("set by each host and by the window")]
    public static int height { get; internal set; } = 960;
    [field: KeptAcrossRuns("set by the window")]
    public static bool fullScreen { get; internal set; }
    [KeptAcrossRuns("a request the window takes on its next frame")]
    private static bool? s_fullScreenWanted;

    /// <summary>Asks the host to go fullscreen or back to a window at the start of the next frame (the settings' switch).</summary>
    public static void requestFullScreen(bool bFullScreen) => s_fullScreenWanted = bFullScreen;

    /// <summary>The host takes a pending fullscreen request, once.</summary>
    public static bool takeFullScreenRequest(out bool bFullScreen)
    {
        bFullScreen = s_fullScreenWanted ?? fullScreen;
        bool bAsked = s_fullScreenWanted.HasValue;
        s_fullScreenWanted = null;
        return bAsked;
    }

    public static void setSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
