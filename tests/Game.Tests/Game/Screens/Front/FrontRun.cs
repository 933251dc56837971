using GAMEPLAY;

namespace Game.Tests.Front;

/// <summary>
/// The whole game headless on a private data directory, at a fixed clock in UTC, with quick adverts,
/// past the first start's language screen. Helpers press widgets and read the tip banner.
/// </summary>
public sealed class FrontRun : IDisposable
{
    public static readonly DateTimeOffset c_defaultClock = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    public readonly string dataDir;
    public readonly List<string> m_listLog = new();
    public HeadlessHost host { get; private set; }
    private DateTimeOffset m_clock;

    public FrontRun(DateTimeOffset? clock = null, AdvertSettings adverts = null)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-front-" + Guid.NewGuid().ToString("N"));
        AdvertSettings.current = adverts ?? quickAdverts();
        m_clock = clock ?? c_defaultClock;
        start();
    }

    /// <summary>Adverts that start and load in a tenth of a second and run for one second.</summary>
    public static AdvertSettings quickAdverts(AdvertFailure failure = AdvertFailure.None) => new()
    {
        m_initializeSeconds = 0.1f,
        m_loadSeconds = 0.1f,
        m_advertSeconds = 1f,
        m_failure = failure,
    };

    private void start()
    {
        Log.lineWritten += onLog;
        host = new HeadlessHost(new HostOptions
        {
            dataDir = dataDir,
            logFile = "",
            randomSeed = 7,
            bootstrap = () =>
            {
                WallClock.setFixed(m_clock);
                WallClock.setTimeZone(TimeZoneInfo.Utc);
                GameEntry.bootstrap();
            },
        });
        host.runFrames(2);
        UIMgr.Instance.hideUI("UISelectLanguage");
    }

    private void onLog(LogLevel level, string line) => m_listLog.Add(line);

    /// <summary>Closes the game as a player would and starts it again on the same data, later on the same day or another.</summary>
    public void restart(DateTimeOffset? clock = null)
    {
        host.runFrames(1);
        host.Dispose();
        Log.lineWritten -= onLog;
        if (clock is not null) m_clock = clock.Value;
        start();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.lineWritten -= onLog;
        AdvertSettings.current = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    public static T screen<T>(string name) where T : UIBevBase => UIMgr.Instance.findUI<T>(name);

    public static bool isShown(string name)
    {
        var ui = UIMgr.Instance.findUI(name);
        return ui != null && ui.gameObject.activeInHierarchy;
    }

    /// <summary>Taps a widget where the player would, at the centre of its rectangle.</summary>
    public void tap(Component widget)
    {
        var centre = widget.getComponent<RectTransform>().getCanvasRect().center;
        host.tap(CanvasScaler.canvasToWindow(centre));
    }

    public static bool isTipShowing(string key) =>
        UITextTip.Instance != null && UITextTip.Instance.gameObject.activeSelf && UITextTip.Instance.m_text.text == MultiLanguage.LC(key);

    public static void hideTip()
    {
        if (UITextTip.Instance != null) UITextTip.Instance.doHide();
    }

    public static int items(int itemId) => HandlerItem.Instance.getItemCount(itemId);

    /// <summary>All item counts, to tell what a draw changed.</summary>
    public static Dictionary<int, int> allItems() =>
        ItemConfig.Instance.getAllItemType().ToDictionary(t => t.m_id, t => items(t.m_id));
}
