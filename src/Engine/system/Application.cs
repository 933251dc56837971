using System.Diagnostics;

namespace GAMEPLAY;

/// <summary>The running application: quitting, opening a web address, running in the background.</summary>
public static class Application
{
    [KeptAcrossRuns("a setting of the process")]
    public static bool runInBackground = true;
    public static bool isQuitRequested { get; private set; }
    [KeptAcrossRuns("a setting of the process")]
    public static int targetFrameRate = 60;

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void quit() => isQuitRequested = true;

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(Application), reset);

    internal static void reset()
    {
        isQuitRequested = false;
        m_listOpenedUrls.Clear();
    }

    /// <summary>Web addresses opened so far (headless runs and tests read them instead of a browser).</summary>
    public static readonly List<string> m_listOpenedUrls = new();

    [KeptAcrossRuns("a setting of the process (tests turn the browser off)")]
    public static bool m_bLaunchBrowser = true;

    /// <summary>Opens an http(s) address in the browser; anything else is refused.</summary>
    public static void openURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.warn($"refused to open a non-web address: {url}");
            return;
        }
        m_listOpenedUrls.Add(uri.AbsoluteUri);
        if (!m_bLaunchBrowser) return;
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e)
        {
            Log.warn($"cannot open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
