using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The shared-map service: uploads self-made maps, pages through the shared maps in three orders,
/// downloads maps into the preference store (Base64 under "net_map_{id}"), sends votes, plays and pass
/// times, and keeps every map card received by map id.
/// </summary>
public sealed class HandlerNetMap : HandlerBase
{
    public const string c_netMapKey = "net_map_{0}";
    public const string c_championRunKey = "net_map_champion_run_{0}";
    public const float c_queryMinInterval = 2f;
    public const int c_mapNameMaxLength = GameNetWorkConfig.c_playUploadMapNameMaxLength;
    public const int c_goldPerLike = 10;
    /// <summary>More new likes than this in one push cannot be real; such a push is refused.</summary>
    public const int c_maxNewLikeCount = 1_000_000;

    public const string c_tipIsLast = "HandlerNetMap_IsLast";
    public const string c_tipUpSuccess = "MapDataUpLoadResult.UpSuccess";
    public const string c_tipDuplicateName = "MapDataUpLoadResult.DuplicateName";
    public const string c_tipNameIsEmpty = "MapDataUpLoadResult.NameIsEmpty";
    public const string c_tipNameIsTooLong = "MapDataUpLoadResult.NameIsTooLong";
    public const string c_tipDayMaxUploadCount = "MapDataUpLoadResult.DayMaxUploadCount";
    public const string c_tipMapTooLarge = "MapDataUpLoadResult.MapTooLarge";
    public const string c_tipProofNotFinished = "MapDataUpLoadResult.ProofNotFinished";
    public const string c_tipMapChangedSinceProof = "MapDataUpLoadResult.MapChangedSinceProof";
    public const string c_tipServerBusy = "MapDataUpLoadResult.ServerBusy";

    public static HandlerNetMap Instance { get; private set; }

    public readonly Dictionary<int, MapDataNetInfo> m_dicMapID2Info = new();
    public readonly Dictionary<int, MapPlayerFeelType> m_dicCacheSelfMapFeel = new();
    public readonly Dictionary<QueryMapSortType, int> m_dicSortTypeMaxPageIndex = new();
    public readonly Dictionary<QueryMapSortType, bool> m_dicSortTypePageIsLast = new();
    /// <summary>Maps asked for and not yet answered: a download of any other map is not stored.</summary>
    public readonly HashSet<int> m_setRequestedMapID = new();
    /// <summary>Most downloads waiting at once; the oldest ask is forgotten past it.</summary>
    public const int c_maxRequestedMaps = 16;
    /// <summary>Uploads left on the UTC day <see cref="m_uploadsLeftDay"/> as the server last said; -1 unknown.</summary>
    public int m_uploadsLeftToday = -1;
    public long m_uploadsLeftDay = -1;
    /// <summary>Game time of the last list request let through.</summary>
    public float m_lastQueryTime = float.NegativeInfinity;

    protected override void awake()
    {
        Instance = this;
        ClientMsgReceiver.registerS2C<MsgMapdataUpLoadS2C>(onMapdataUpLoadS2C);
        ClientMsgReceiver.registerS2C<MsgMapdataDownLoadS2C>(onMapdataDownLoadS2C);
        ClientMsgReceiver.registerS2C<MsgQueryMapSelfFeelS2C>(onMsgQueryMapSelfFeelS2C);
        ClientMsgReceiver.registerS2C<MsgQueryMapListS2C>(onMsgQueryMapListS2C);
        ClientMsgReceiver.registerS2C<MsgRefreshMapNetInfoS2C>(onMsgRefreshMapNetInfoS2C);
        ClientMsgReceiver.registerS2C<MsgRequestSelfMapNewLikeS2C>(onMsgRequestSelfMapNewLikeS2C);
    }

    public override void onConnectServer()
    {
        if (NetScreens.find("UIMenu") is not UIMenu menu) return;
        menu.clearAllCacheMapID();
        requestQueryMapListC2S(QueryMapSortType.Complex, 0, true);
        requestQueryMapListC2S(QueryMapSortType.LikeCount, 0, true);
        requestQueryMapListC2S(QueryMapSortType.Recent, 0, true);
    }

    // ---- the lists ----

    /// <summary>Asks for one page of a list order; page -1 is the page after the highest one received.</summary>
    public void requestQueryMapListC2S(QueryMapSortType sortType, int pageIndex, bool bForce)
    {
        if (pageIndex != 0 && m_dicSortTypePageIsLast.ContainsKey(sortType))
        {
            NetScreens.showTip(c_tipIsLast);
            return;
        }
        float now = Time.time;
        if (now - m_lastQueryTime < c_queryMinInterval && !bForce) return;
        m_lastQueryTime = now;
        if (pageIndex == 0)
        {
            m_dicSortTypeMaxPageIndex[sortType] = 0;
            m_dicSortTypePageIsLast.Remove(sortType);
        }
        else if (pageIndex == -1)
        {
            pageIndex = m_dicSortTypeMaxPageIndex.TryGetValue(sortType, out int highest) ? highest + 1 : 0;
        }
        ClientMsgReceiver.send(new MsgQueryMapListC2S { MSortType = sortType, MPageIndex = pageIndex });
    }

    public void onMsgQueryMapListS2C(byte[] body)
    {
        var reply = MsgQueryMapListS2C.Parser.ParseFrom(body);
        if (!Enum.IsDefined(reply.MSortType) || reply.MPageIndex < 0)
        {
            Log.warn($"onMsgQueryMapListS2C refused a page of order {(int)reply.MSortType}, index {reply.MPageIndex}");
            return;
        }
        var sortType = reply.MSortType;
        m_dicSortTypeMaxPageIndex[sortType] = m_dicSortTypeMaxPageIndex.TryGetValue(sortType, out int highest)
            ? Math.Max(highest, reply.MPageIndex)
            : reply.MPageIndex;
        if (reply.MBIsLast) m_dicSortTypePageIsLast[sortType] = true;
        foreach (var info in reply.MListInfo) m_dicMapID2Info[info.MMapID] = info;
        if (NetScreens.find("UIMenu") is UIMenu menu) menu.pushMsgQueryMapListS2C(reply);
    }

    public void pushPlayerSelfCreateMapNetInfo(IEnumerable<MapDataNetInfo> listInfo)
    {
        foreach (var info in listInfo) m_dicMapID2Info[info.MMapID] = info;
    }

    /// <summary>The cached card of a map, or null when none has been received.</summary>
    public MapDataNetInfo getNetMapInfo(int mapID) => m_dicMapID2Info.GetValueOrDefault(mapID);

    public void onMsgRefreshMapNetInfoS2C(byte[] body)
    {
        var reply = MsgRefreshMapNetInfoS2C.Parser.ParseFrom(body);
        if (reply.MMapNetInfo is not null) m_dicMapID2Info[reply.MMapNetInfo.MMapID] = reply.MMapNetInfo;
    }

    // ---- upload ----

    public void requestMapUploadC2S(string formalMapName, MapData mapData, uint passTime)
    {
        if (string.IsNullOrEmpty(formalMapName))
        {
            NetScreens.showTip(c_tipNameIsEmpty);
            return;
        }
        if (formalMapName.Length > c_mapNameMaxLength)
        {
            NetScreens.showTip(c_tipNameIsTooLong);
            return;
        }
        if (mapData is null)
        {
            Log.warn("requestMapUploadC2S without a map; nothing sent");
            return;
        }
        var copy = mapData.Clone();
        copy.MapName = formalMapName;
        string problem = MapUploadLimits.problem(copy);
        if (problem is not null)
        {
            // Refused here as the server would refuse it, without a round trip.
            Log.info($"requestMapUploadC2S map '{formalMapName}' is not sent: {problem}");
            NetScreens.showTip(MapUploadLimits.isSizeProblem(problem) ? c_tipMapTooLarge : c_tipProofNotFinished);
            return;
        }
        var replay = lastPassReplay();
        if (replay is null)
        {
            NetScreens.showTip(c_tipProofNotFinished);
            return;
        }
        ClientMsgReceiver.send(new MsgMapdataUpLoadC2S
        {
            MMapData = copy, MPassThroughTime = passTime, MReplay = replay, MMapDigest = ByteString.CopyFrom(MapDigest.of(copy)),
        });
    }

    /// <summary>The replay of the play just finished (the proof an upload or a new time goes with), or null.</summary>
    private static PlayReplay lastPassReplay() => HandlerAnimal.Instance == null ? null : HandlerAnimal.Instance.m_replay?.Clone();

    public void onMapdataUpLoadS2C(byte[] body)
    {
        var reply = MsgMapdataUpLoadS2C.Parser.ParseFrom(body);
        noteUploadsLeft(reply);
        switch (reply.MResult)
        {
            case MapDataUpLoadResult.UpSuccess:
                if (reply.MMapNetInfo is not null)
                {
                    m_dicMapID2Info[reply.MMapNetInfo.MMapID] = reply.MMapNetInfo;
                    if (HandlerPlayer.Instance != null) HandlerPlayer.Instance.addSelfCreateMapInfo(reply.MMapNetInfo);
                }
                NetScreens.showTip(c_tipUpSuccess);
                break;
            case MapDataUpLoadResult.DuplicateName: NetScreens.showTip(c_tipDuplicateName); break;
            case MapDataUpLoadResult.NameIsEmpty: NetScreens.showTip(c_tipNameIsEmpty); break;
            case MapDataUpLoadResult.NameIsTooLong: NetScreens.showTip(c_tipNameIsTooLong); break;
            case MapDataUpLoadResult.DayMaxUploadCount: NetScreens.showTip(c_tipDayMaxUploadCount); break;
            case MapDataUpLoadResult.MapTooLarge: NetScreens.showTip(c_tipMapTooLarge); break;
            case MapDataUpLoadResult.ProofNotFinished: NetScreens.showTip(c_tipProofNotFinished); break;
            case MapDataUpLoadResult.MapChangedSinceProof: NetScreens.showTip(c_tipMapChangedSinceProof); break;
            case MapDataUpLoadResult.ServerBusy: NetScreens.showTip(c_tipServerBusy); break;
        }
    }

    /// <summary>Uploads the server allows today, or -1 while it has not said (or said so on an earlier day).</summary>
    public int uploadsLeftToday() => m_uploadsLeftDay == utcDay() ? m_uploadsLeftToday : -1;

    private void noteUploadsLeft(MsgMapdataUpLoadS2C reply)
    {
        if (reply.HasMUploadsLeftToday)
        {
            m_uploadsLeftToday = Math.Max(0, reply.MUploadsLeftToday);
            m_uploadsLeftDay = utcDay();
        }
        else if (reply.MResult == MapDataUpLoadResult.DayMaxUploadCount)
        {
            m_uploadsLeftToday = 0;
            m_uploadsLeftDay = utcDay();
        }
        if (NetScreens.find("UISelfCreateSettlementPerfect") is UISelfCreateSettlementPerfect card) card.refreshCanUpCount();
    }

    private static long utcDay() => Math.DivRem(HandlerTime.getNowTime(), 86400, out long rest) - (rest < 0 ? 1 : 0);

    // ---- download and play ----

    public static string netMapKey(int mapID) => string.Format(System.Globalization.CultureInfo.InvariantCulture, c_netMapKey, mapID);

    public void requestMapdataDownLoadC2S(int mapID)
    {
        if (m_setRequestedMapID.Count >= c_maxRequestedMaps && !m_setRequestedMapID.Contains(mapID)) m_setRequestedMapID.Clear();
        m_setRequestedMapID.Add(mapID);
        ClientMsgReceiver.send(new MsgMapdataDownLoadC2S { MMapID = mapID });
    }

    public bool checkHasNetMap(int mapID) => !string.IsNullOrEmpty(PlayerPrefs.getString(netMapKey(mapID), ""));

    public void onMapdataDownLoadS2C(byte[] body)
    {
        var reply = MsgMapdataDownLoadS2C.Parser.ParseFrom(body);
        if (!m_setRequestedMapID.Contains(reply.MMapID))
        {
            Log.warn($"onMapdataDownLoadS2C mapid{reply.MMapID} was not asked for; not stored ({body.Length} bytes)");
            return;
        }
        if (reply.MResult == MapDataDownLoadResult.NotFindData)
        {
            Log.info($"onMapdataDownLoadS2C NotFindData mapid{reply.MMapID}");
            return;
        }
        if (reply.MResult != MapDataDownLoadResult.DownSuccess) return;
        if (reply.MMapData is null)
        {
            Log.warn($"onMapdataDownLoadS2C mapid{reply.MMapID} came without its map; not stored");
            return;
        }
        string problem = SharedMapLimits.problem(reply.MMapData);
        if (problem is not null)
        {
            Log.warn($"onMapdataDownLoadS2C mapid{reply.MMapID} is past the limits ({problem}); not stored");
            return;
        }
        Log.info($"onMapdataDownLoadS2C DownSuccess mapid{reply.MMapID}");
        // The ask is answered; one that found nothing stays open, so a later answer may still come.
        m_setRequestedMapID.Remove(reply.MMapID);
        PlayerPrefs.setString(netMapKey(reply.MMapID), Convert.ToBase64String(reply.MMapData.ToByteArray()));
        if (reply.MChampionReplay is not null) PlayerPrefs.setString(championRunKey(reply.MMapID), Convert.ToBase64String(reply.MChampionReplay.ToByteArray()));
        else PlayerPrefs.deleteKey(championRunKey(reply.MMapID));
        if (NetScreens.find("UINetMapLoading") is UINetMapLoading loading) loading.onDataDownloadSuccess(reply.MMapID);
        if (m_watchMapID == reply.MMapID)
        {
            m_watchMapID = 0;
            if (reply.MChampionReplay is not null) GameMgr.Instance.doWatchNetMap(reply.MMapID);
        }
        if (m_raceMapID == reply.MMapID)
        {
            m_raceMapID = 0;
            if (NetScreens.find("UINetLevelInfo") is UINetLevelInfo card) card.onRaceRunDownloaded(reply.MMapID);
        }
    }

    /// <summary>A map whose best run is to be watched once its download (with the run) arrives; 0 for none.</summary>
    public int m_watchMapID;
    /// <summary>A map whose best run is to be raced once its download (with the run) arrives; 0 for none.</summary>
    public int m_raceMapID;

    public static string championRunKey(int mapID) => string.Format(System.Globalization.CultureInfo.InvariantCulture, c_championRunKey, mapID);

    /// <summary>The best run of a downloaded map as the server proved it, or null when none is stored (or it cannot be read).</summary>
    public PlayReplay getChampionRun(int mapID)
    {
        string text = PlayerPrefs.getString(championRunKey(mapID), "");
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return PlayReplay.Parser.ParseFrom(Convert.FromBase64String(text));
        }
        catch (Exception e) when (e is FormatException or Google.Protobuf.InvalidProtocolBufferException)
        {
            Log.warn($"getChampionRun mapid{mapID} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Watches the map's best run: at once when it is stored, else after downloading the map again with it.</summary>
    public void watchChampionRun(int mapID)
    {
        if (checkHasNetMap(mapID) && getChampionRun(mapID) is not null)
        {
            GameMgr.Instance.doWatchNetMap(mapID);
            return;
        }
        m_watchMapID = mapID;
        requestMapdataDownLoadC2S(mapID);
    }

    /// <summary>Reports a play of the map, then reads the stored map; null (logged) when it is missing or unreadable.</summary>
    public MapData getNetMapData(int mapID)
    {
        ClientMsgReceiver.send(new MsgPlayNetMapC2S { MMapID = mapID });
        return readNetMapData(mapID);
    }

    /// <summary>The stored map, without reporting a play; null (logged) when it is missing or unreadable.</summary>
    public MapData readNetMapData(int mapID)
    {
        string text = PlayerPrefs.getString(netMapKey(mapID), "");
        if (string.IsNullOrEmpty(text))
        {
            Log.warn($"getNetMapData mapid{mapID} is not stored");
            return null;
        }
        try
        {
            var map = MapData.Parser.ParseFrom(Convert.FromBase64String(text));
            string problem = SharedMapLimits.problem(map);
            if (problem is null) return map;
            Log.warn($"getNetMapData mapid{mapID} is past the limits ({problem})");
            return null;
        }
        catch (Exception e) when (e is FormatException or Google.Protobuf.InvalidProtocolBufferException)
        {
            Log.warn($"getNetMapData mapid{mapID} cannot be read: {e.Message}");
            return null;
        }
    }

    // ---- votes and times ----

    public void requestSetMapSelfFeelC2S(int mapID, MapPlayerFeelType feelType)
    {
        if (m_dicCacheSelfMapFeel.TryGetValue(mapID, out var cached) && cached == feelType) return;
        ClientMsgReceiver.send(new MsgSetMapSelfFeelC2S { MMapID = mapID, MFeel = feelType });
        m_dicCacheSelfMapFeel[mapID] = feelType;
    }

    public void requestQueryMapSelfFeelC2S(int mapID) => ClientMsgReceiver.send(new MsgQueryMapSelfFeelC2S { MMapID = mapID });

    public bool tryGetMapFeel(int mapID, out MapPlayerFeelType feelType) => m_dicCacheSelfMapFeel.TryGetValue(mapID, out feelType);

    public void onMsgQueryMapSelfFeelS2C(byte[] body)
    {
        var reply = MsgQueryMapSelfFeelS2C.Parser.ParseFrom(body);
        if (!Enum.IsDefined(reply.MFeel))
        {
            Log.warn($"onMsgQueryMapSelfFeelS2C refused vote {(int)reply.MFeel} for mapid{reply.MMapID}");
            return;
        }
        m_dicCacheSelfMapFeel[reply.MMapID] = reply.MFeel;
    }

    public void requestMsgNetMapNewPassThroughTimeC2S(int mapID, uint passTime) =>
        ClientMsgReceiver.send(new MsgNetMapNewPassThroughTimeC2S { MMapID = mapID, MPassThroughTime = passTime, MReplay = lastPassReplay() });

    // ---- likes ----

    public void onMsgRequestSelfMapNewLikeS2C(byte[] body)
    {
        var reply = MsgRequestSelfMapNewLikeS2C.Parser.ParseFrom(body);
        int count = reply.MNewLikeCount;
        if (count <= 0) return;
        if (count > c_maxNewLikeCount)
        {
            Log.warn($"onMsgRequestSelfMapNewLikeS2C refused {count} new likes");
            return;
        }
        int gold = count * c_goldPerLike;
        if (HandlerItem.Instance != null) HandlerItem.Instance.addItem((int)ItemCurrency2ItemId.Glod, gold);
        if (NetScreens.show("UINewLike") is UINewLike newLike) newLike.initInfo(count, gold);
    }
}
