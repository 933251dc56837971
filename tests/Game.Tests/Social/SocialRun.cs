/*
 * Boots the game for the social tests and gives them short ways to build protobuf records, show
 * screens and read what the player would see. The constructor brings the game to a known state,
 * with a fixed clock, a fixed random seed and an empty data directory. Most helpers are static
 * because they work on the game's singletons, so they need a live instance to have been
 * constructed first. Dispose shuts the host down and removes the data directory.
 */
using GAMEPLAY;
using MsgPB;

namespace Game.Tests.Social;

/// <summary>
/// The whole game headless on a private data directory, at a fixed clock, past the first start's
/// language screen; helpers make player records and map cards and press widgets.
/// </summary>
public sealed class SocialRun : IDisposable
{
    public static readonly DateTimeOffset c_clock = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The new Guid gives each run a directory of its own, so nothing stored by one test is found
    /// by the next.
    /// </summary>
    public readonly string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-social-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lines are added under a lock on this list; a reader that may overlap with logging has to
    /// take the same lock.
    /// </summary>
    public readonly List<string> m_listLog = new();
    public readonly HeadlessHost host;

    public SocialRun(TimeZoneInfo zone = null)
    {
        // Subscribing before the host is made lets the list catch the lines written during
        // startup.
        Log.lineWritten += onLog;
        host = new HeadlessHost(new HostOptions
        {
            dataDir = dataDir,
            logFile = "",
            randomSeed = 7,
            bootstrap = () =>
            {
                // The clock and zone are set ahead of the game's own bootstrap, so that anything
                // reading the time while starting already gets the fixed value.
                WallClock.setFixed(c_clock);
                WallClock.setTimeZone(zone ?? TimeZoneInfo.Utc);
                GameEntry.bootstrap();
            },
        });
        host.runFrames(2);
        UIMgr.Instance.hideUI("UISelectLanguage");
    }

    private void onLog(LogLevel level, string line)
    {
        lock (m_listLog) m_listLog.Add(line);
    }

    public void Dispose()
    {
        // The host goes first, so that its last lines still reach the list and it has stopped
        // before its directory is deleted. An IOException from the delete only leaves the
        // directory behind and does not fail the test.
        host.Dispose();
        Log.lineWritten -= onLog;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    public static T show<T>(string name) where T : UIBevBase => (T)UIMgr.Instance.showUI(name);

    public static bool isShown(string name)
    {
        // A screen that was never made counts as not shown, and so does one whose own flag is on
        // under an inactive parent.
        var ui = UIMgr.Instance.findUI(name);
        return ui != null && ui.gameObject.activeInHierarchy;
    }

    /// <summary>Taps a widget where the player would, at the centre of its rectangle.</summary>
    public void tap(Component widget)
    {
        var centre = widget.getComponent<RectTransform>().getCanvasRect().center;
        host.tap(CanvasScaler.canvasToWindow(centre));
    }

    /// <summary>
    /// Gives null unless the tip is up, so text left over in a hidden tip is not mistaken for a new
    /// one.
    /// </summary>
    public static string tipText() =>
        UITextTip.Instance != null && UITextTip.Instance.gameObject.activeSelf ? UITextTip.Instance.m_text.text : null;

    public static PlayerBriefInfo brief(uint id, string name, uint avatar) => new() { MPlayerId = id, MName = name, MAvaterId = avatar };

    public static MapDataNetInfo card(int mapID, string name, PlayerBriefInfo author, uint likes = 0, uint hates = 0, uint plays = 0) => new()
    {
        MMapID = mapID,
        MMapName = name,
        MAuthorInfo = author,
        MLikeCount = likes,
        MHateCount = hates,
        MPlayCount = plays,
    };

    public static PlayerInfo player(uint id, string name, uint avatar, uint history = 0, uint weekly = 0, params MapDataNetInfo[] maps)
    {
        var info = new PlayerInfo
        {
            MPlayerId = id,
            MName = name,
            MAvaterId = avatar,
            MHistoryEndlessMaxFraction = history,
            MWeeklyEndlessMaxFraction = weekly,
        };
        // The generated list property has no setter, so the maps are added after the initializer.
        info.MCreateMaps.AddRange(maps);
        return info;
    }

    /// <summary>The head picture of an avatar id as the screens show it.</summary>
    public static Sprite head(int avatarID) =>
        UIMgr.Instance.getSprite(AnimalHeadConfig.Instance.findAnimalHeadType(avatarID).m_headIcon);

    public static List<AnimalHeadType> heads => AnimalHeadConfig.Instance.getAllAnimalHeadType();
}
