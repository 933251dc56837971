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

    public static void setSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
