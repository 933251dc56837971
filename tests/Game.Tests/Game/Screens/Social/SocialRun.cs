using Game.Tests.Net;
using GAMEPLAY;
using Google.Protobuf;
using MsgPB;

namespace Game.Tests.Social;

/// <summary>
/// The whole game headless on a private data directory, at a fixed clock, past the first start's
/// language screen, talking to a user server stand-in on this machine; helpers make player records
/// and map cards, log in, press widgets and see what the game sent.
/// </summary>
internal sealed class SocialRun : IDisposable
{
    public static readonly DateTimeOffset c_clock = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    public readonly string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-social-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> m_listLog = new();
    public readonly HeadlessHost host;
    public readonly LoopbackPeer m_peer = new();

    public SocialRun(TimeZoneInfo zone = null)
    {
        Log.lineWritten += onLog;
        GameNetWorkConfig.Instance.m_userServerIpendPoint = m_peer.endpoint;
        host = new HeadlessHost(new HostOptions
        {
            dataDir = dataDir,
            logFile = "",
            randomSeed = 7,
            bootstrap = () =>
            {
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
        host.Dispose();
        m_peer.Dispose();
        SilentUserServer.restore();
        Log.lineWritten -= onLog;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    // ---- frames and the server ----

    /// <summary>One frame, then the server's turn; frames are a little apart so that datagrams cross.</summary>
    public void frame()
    {
        host.runFrames(1);
        Thread.Sleep(1);
        m_peer.pump();
    }

    public void frames(int count)
    {
        for (int i = 0; i < count; i++) frame();
    }

    /// <summary>Runs frames for a stretch of game time.</summary>
    public void seconds(float gameSeconds) => frames((int)MathF.Ceiling(gameSeconds / host.frameTime));

    /// <summary>Runs frames until the condition holds, for a few seconds of real time at most.</summary>
    public bool runUntil(Func<bool> condition, double realSeconds = 5)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            frame();
        }
        return condition();
    }

    /// <summary>The records of one id the server has received so far.</summary>
    public List<T> sent<T>() where T : IMessage<T>, new()
    {
        ushort id = MsgType.getTypeId<T>();
        var parser = new MessageParser<T>(() => new T());
        return m_peer.messages(id).Select(r => parser.ParseFrom(r.body)).ToList();
    }

    /// <summary>Runs frames until the server has received a message of that kind; its records.</summary>
    public List<T> waitFor<T>(int count = 1) where T : IMessage<T>, new()
    {
        runUntil(() => sent<T>().Count >= count);
        return sent<T>();
    }

    /// <summary>The server sends a record; frames run until <paramref name="handled"/> holds (or a few frames).</summary>
    public void reply(IMessage message, Func<bool> handled = null)
    {
        runUntil(() => m_peer.m_listReceived.Count > 0);
        m_peer.send(m_peer.m_listReceived[^1].from, message);
        if (handled is not null) Xunit.Assert.True(runUntil(handled), "the game did not handle " + message.Descriptor.Name);
        else frames(6);
    }

    /// <summary>Logs in as <paramref name="info"/>.</summary>
    public void logIn(PlayerInfo info, bool bNameEdited = false)
    {
        waitFor<MsgPlayerLoginC2S>();
        reply(new MsgPlayerLoginS2C { MInfo = new PlayerSelfInfo { MPlayerInfo = info, MBNameEdited = bNameEdited }, MVersion = 2 },
            () => HandlerPlayer.Instance.isLogined());
    }

    /// <summary>A packaged level's map, to stand in for a shared map.</summary>
    public static MapData sampleMap() =>
        HandlerMap.readMapFile(LevelConfig.Instance.findLevelType(101).m_dataPath, out _);

    /// <summary>Puts a map in the local store as a download would.</summary>
    public static void storeNetMap(int mapID, MapData map) =>
        PlayerPrefs.setString(HandlerNetMap.netMapKey(mapID), Convert.ToBase64String(map.ToByteArray()));

    /// <summary>The shared map being played, or null.</summary>
    public static NetMapCtrl netPlay() => HandlerMap.Instance.MapCtrl as NetMapCtrl;

    // ---- screens ----

    public static T show<T>(string name) where T : UIBevBase => (T)UIMgr.Instance.showUI(name);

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
        info.MCreateMaps.AddRange(maps);
        return info;
    }

    /// <summary>The head picture of an avatar id as the screens show it.</summary>
    public static Sprite head(int avatarID) =>
        UIMgr.Instance.getSprite(AnimalHeadConfig.Instance.findAnimalHeadType(avatarID).m_headIcon);

    public static List<AnimalHeadType> heads => AnimalHeadConfig.Instance.getAllAnimalHeadType();
}
