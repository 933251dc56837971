using GAMEPLAY;
using Google.Protobuf;
using MsgPB;

namespace USERSERVER;

/// <summary>
/// What the server answers: login, player records, names and avatars, endless scores and the weekly
/// board, shared maps, votes, plays, pass times and the usage log. Everything a peer sends is checked
/// here before it reaches the store; a peer that has not logged in gets only its login answered.
/// </summary>
public sealed class UserServices : IDisposable
{
    public const int c_maxKeyLength = 128;
    public const int c_nameMaxLength = GameNetWorkConfig.c_playUploadMapNameMaxLength;
    public const int c_maxAvatarId = 9999;
    public const int c_mapPageSize = 20;
    public const int c_maxMapPage = 1000;
    public const int c_maxMapBytes = MapUploadLimits.c_maxMapBytes;
    public const int c_maxMapBuildings = MapUploadLimits.c_maxMapBuildings;
    public const int c_maxMapCoordinate = MapUploadLimits.c_maxMapCoordinate;
    public const long c_weekSeconds = 7 * 24 * 3600;
    /// <summary>1970-01-05, the first Monday: weeks start on Monday 00:00 UTC.</summary>
    public const long c_firstMondaySeconds = 4 * 24 * 3600;

    private readonly IUserStore m_store;
    private readonly IWeeklyBoard m_board;
    private readonly ServerSettings m_settings;
    private readonly Action<string> m_log;
    private readonly Dictionary<ushort, Action<PeerSession, byte[]>> m_dicHandlers = new();
    private readonly HashSet<ushort> m_setWithoutLogin = new();
    private readonly IProofChecker m_proofs;
    private readonly Action<PeerSession> m_wake;
    /// <summary>What is left of a request once its proof has been checked, run on this services' worker.</summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> m_queueChecked = new();

    /// <param name="wake">Has the session's worker call <see cref="handle"/> soon, so that a checked proof is finished on the thread that owns this store.</param>
    public UserServices(IUserStore store, IWeeklyBoard board, ServerSettings settings, Action<string> log, IProofChecker proofs = null, Action<PeerSession> wake = null)
    {
        m_wake = wake;
        m_store = store;
        m_board = board;
        m_settings = settings;
        m_log = log;
        m_proofs = proofs;
        on<MsgPlayerLoginC2S>(onLogin, bNeedsLogin: false);
        on<MsgUserHeartBeatC2S>(onHeartBeat, bNeedsLogin: false);
        on<MsgRequestPlayerInfoC2S>(onRequestPlayerInfo);
        on<MsgSetAvaterIdC2S>(onSetAvatar);
        on<MsgSetPlayerNameC2S>(onSetName);
        on<MsgUpdatePlayerEndlessFractionC2S>(onUpdateFraction);
        on<MsgRequestEndlessLeaderboardC2S>(onRequestLeaderboard);
        on<MsgMapdataUpLoadC2S>(onUpload);
        on<MsgMapdataDownLoadC2S>(onDownload);
        on<MsgQueryMapListC2S>(onQueryMapList);
        on<MsgQueryMapSelfFeelC2S>(onQuerySelfFeel);
        on<MsgSetMapSelfFeelC2S>(onSetSelfFeel);
        on<MsgRequestSelfMapNewLikeC2S>(onRequestNewLikes);
        on<MsgPlayNetMapC2S>(onPlayNetMap);
        on<MsgNetMapNewPassThroughTimeC2S>(onPassThroughTime);
        on<MsgPlayerActionLogC2S>(onActionLog);
    }

    private void on<T>(Action<PeerSession, T> handler, bool bNeedsLogin = true) where T : IMessage<T>, new()
    {
        ushort id = MsgType.getTypeId<T>();
        var parser = new MessageParser<T>(() => new T());
        m_dicHandlers[id] = (session, body) => handler(session, parser.ParseFrom(body));
        if (!bNeedsLogin) m_setWithoutLogin.Add(id);
    }

    private DateTimeOffset now => m_settings.m_clock();

    /// <summary>Disposes the store this worker's services own.</summary>
    public void Dispose() => m_store.Dispose();

    public static long weekOf(DateTimeOffset time) => Math.DivRem(time.ToUnixTimeSeconds() - c_firstMondaySeconds, c_weekSeconds, out long rest) - (rest < 0 ? 1 : 0);

    /// <summary>Handles one application message of a session; anything it cannot take is logged and dropped.</summary>
    public void handle(PeerSession session, byte[] message)
    {
        runChecked();
        if (!MsgPacker.tryReadId(message, out ushort id) || !m_dicHandlers.TryGetValue(id, out var handler)) return;
        // Behind a request whose proof is being checked, the session's other requests wait their turn, so that
        // each is answered in the order sent (a board asked for after a score shows that score). A heartbeat
        // is answered at once: a check may take longer than the client waits for one.
        if ((session.m_checksInFlight > 0 || session.m_queueHeld.Count > 0) && id != c_heartBeatId)
        {
            if (session.m_queueHeld.Count >= c_maxHeldRequests) m_log($"{session.m_endpoint} sent more than {c_maxHeldRequests} requests behind a check; message {id} dropped");
            else session.m_queueHeld.Enqueue(message);
            return;
        }
        dispatch(session, id, handler, message);
    }

    private static readonly ushort c_heartBeatId = MsgType.getTypeId<MsgUserHeartBeatC2S>();
    /// <summary>Requests a session may have waiting behind its checks (the client keeps no more than this unanswered).</summary>
    private const int c_maxHeldRequests = GameNetWorkConfig.c_clientSendMsgMaxCacheCount;

    /// <summary>Answers the held requests of a session whose checks are all finished, until one of them starts another.</summary>
    private void releaseHeld(PeerSession session)
    {
        while (session.m_checksInFlight == 0 && session.m_queueHeld.TryDequeue(out var message))
            if (MsgPacker.tryReadId(message, out ushort id) && m_dicHandlers.TryGetValue(id, out var handler))
                dispatch(session, id, handler, message);
    }

    private void dispatch(PeerSession session, ushort id, Action<PeerSession, byte[]> handler, byte[] message)
    {
        if (!session.isLoggedIn && !m_setWithoutLogin.Contains(id))
        {
            m_log($"{session.m_endpoint} sent message {id} before logging in; dropped");
            return;
        }
        try
        {
            handler(session, MsgPacker.body(message).ToArray());
        }
        catch (InvalidProtocolBufferException e)
        {
            m_log($"{session.m_endpoint} sent message {id} that cannot be read: {e.Message}");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or StackExchange.Redis.RedisException or TimeoutException or ArgumentException or InvalidOperationException)
        {
            // One request the store cannot take must not hold up the rest of the turn.
            m_log($"{session.m_endpoint} message {id} failed: {e.Message}");
        }
    }

    // ---- player ----

    private void onLogin(PeerSession session, MsgPlayerLoginC2S request)
    {
        string key = request.MUuID;
        if (string.IsNullOrWhiteSpace(key) || key.Length > c_maxKeyLength)
        {
            m_log($"{session.m_endpoint} tried to log in with a key of {key?.Length ?? 0} characters; refused");
            return;
        }
        var player = m_store.loginOrCreate(key, request.MPlatformType, now.ToUnixTimeSeconds());
        session.m_playerId = player.id;
        m_log($"player {player.id} logged in from {session.m_endpoint}");
        session.send(new MsgPlayerLoginS2C
        {
            MInfo = new PlayerSelfInfo { MPlayerInfo = playerInfo(player), MBNameEdited = player.bNameEdited },
            MVersion = m_settings.m_clientVersion,
        });
        tellNewLikes(session);
    }

    private void onHeartBeat(PeerSession session, MsgUserHeartBeatC2S request)
    {
        // A port that has not logged in (a client whose transport restarted) gets no answer, so that
        // its heartbeat times out and it connects again with a login.
        if (session.isLoggedIn) session.send(new MsgUserHeartBeatS2C());
    }

    private PlayerInfo playerInfo(PlayerRecord player)
    {
        var info = new PlayerInfo
        {
            MPlayerId = player.id,
            MName = player.name,
            MAvaterId = player.avatar,
            MPlatformType = player.platform,
            MHistoryEndlessMaxFraction = player.historyBest,
            MWeeklyEndlessMaxFraction = m_board.entry(weekOf(now), player.id)?.fraction ?? 0,
            MCreateMapLikeCount = m_store.likesReceived(player.id),
        };
        info.MCreateMaps.AddRange(m_store.cardsOf(player.id));
        return info;
    }

    private void onRequestPlayerInfo(PeerSession session, MsgRequestPlayerInfoC2S request)
    {
        var player = m_store.findPlayer(request.MPlayerId);
        session.send(new MsgRequestPlayerInfoS2C { MPlayerInfo = player is null ? null : playerInfo(player) });
    }

    private void onSetAvatar(PeerSession session, MsgSetAvaterIdC2S request)
    {
        bool bValid = request.MNewAvaterId is >= 1 and <= c_maxAvatarId;
        if (bValid) m_store.setAvatar(session.m_playerId, request.MNewAvaterId);
        session.send(new MsgSetAvaterIdS2C { MBSuccess = bValid });
    }

    /// <summary>
    /// A name as it will be kept: without control characters, without format characters (such as the
    /// right-to-left override, which would make a name show other than it reads) and without spaces around it.
    /// </summary>
    public static string cleanName(string name) =>
        new string((name ?? "").Where(c => !char.IsControl(c) && System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format).ToArray()).Trim();

    private void onSetName(PeerSession session, MsgSetPlayerNameC2S request)
    {
        string name = cleanName(request.MName);
        SetPlayerNameResult result;
        if (name.Length == 0) result = SetPlayerNameResult.NameIsEmpty;
        else if (name.Length > c_nameMaxLength) result = SetPlayerNameResult.NameIsTooLong;
        else result = m_store.setNameOnce(session.m_playerId, name) ? SetPlayerNameResult.Success : SetPlayerNameResult.NameEdited;
        session.send(new MsgSetPlayerNameS2C { Result = result });
    }

    // ---- endless ----

    /// <summary>
    /// An endless score counts only as its run replays: the run (seed, requests, revivals) is played again
    /// in the checker pool and the replay's score is kept. A claim above what the run scores is refused.
    /// </summary>
    private void onUpdateFraction(PeerSession session, MsgUpdatePlayerEndlessFractionC2S request)
    {
        if (request.MReplay is null)
        {
            m_log($"player {session.m_playerId} sent an endless score of {request.MFraction} without its run; refused");
            replyFraction(session, weekOf(now));
            return;
        }
        checkProof(null, request.MReplay, bEndless: true, session, $"endless score {request.MFraction} of player {session.m_playerId}", result =>
        {
            // One reading of the clock, so that a check ending at Monday 00:00 UTC files, ranks and answers in one week.
            var at = now;
            long week = weekOf(at);
            if (result?.MVerdict != ProofVerdict.Finished) { }
            else if (request.MFraction > result.MFraction)
                m_log($"endless score {request.MFraction} of player {session.m_playerId} refused: its run scores {result.MFraction}");
            else if (m_store.recordFraction(session.m_playerId, result.MFraction, week, at.ToUnixTimeMilliseconds()) is { } kept)
                m_board.submit(week, kept);
            replyFraction(session, week);
        });
    }

    private void replyFraction(PeerSession session, long week)
    {
        int rank = m_board.rank(week, session.m_playerId);
        int page = rank <= 0 || rank > GameNetWorkConfig.c_boardMaxLineCount ? 0 : (rank - 1) / GameNetWorkConfig.c_onePageLineCount;
        var reply = new MsgUpdatePlayerEndlessFractionS2C { MPageIndex = page };
        reply.MListInfo.AddRange(boardPage(week, page));
        session.send(reply);
    }

    private void onRequestLeaderboard(PeerSession session, MsgRequestEndlessLeaderboardC2S request)
    {
        long week = weekOf(now);
        int shown = Math.Min(m_board.count(week), GameNetWorkConfig.c_boardMaxLineCount);
        int page = request.MPageIndex;
        var reply = new MsgRequestEndlessLeaderboardS2C
        {
            MPageIndex = page,
            MSelfFraction = m_board.entry(week, session.m_playerId)?.fraction ?? 0,
            MSelfRank = m_board.rank(week, session.m_playerId),
        };
        bool bInRange = page >= 0 && (long)page * GameNetWorkConfig.c_onePageLineCount < shown;
        if (bInRange) reply.MListInfo.AddRange(boardPage(week, page));
        reply.MIsFinallyIndex = !bInRange || (long)(page + 1) * GameNetWorkConfig.c_onePageLineCount >= shown;
        session.send(reply);
    }

    private IEnumerable<EndlessLeaderboardLine> boardPage(long week, int page)
    {
        int offset = page * GameNetWorkConfig.c_onePageLineCount;
        int count = Math.Min(GameNetWorkConfig.c_onePageLineCount, GameNetWorkConfig.c_boardMaxLineCount - offset);
        if (count <= 0) yield break;
        var lines = m_board.page(week, offset, count);
        var players = m_store.briefs(lines.Select(l => l.playerId).ToList());
        foreach (var line in lines)
            yield return new EndlessLeaderboardLine
            {
                MPlayerInfo = players.TryGetValue(line.playerId, out var player) ? player : new PlayerBriefInfo { MPlayerId = line.playerId },
                MFraction = line.fraction,
                MPlayTime = line.playTime,
            };
    }

    // ---- shared maps ----

    /// <summary>Why a map cannot be stored, or null when it can.</summary>
    public static string mapProblem(MapData map) => MapUploadLimits.problem(map);

    /// <summary>The upload refusal for a map the server will not take as it stands, or null.</summary>
    public static MapDataUpLoadResult? mapRefusal(string problem) =>
        problem is null ? null : MapUploadLimits.isSizeProblem(problem) ? MapDataUpLoadResult.MapTooLarge : MapDataUpLoadResult.ProofNotFinished;

    private void onUpload(PeerSession session, MsgMapdataUpLoadC2S request)
    {
        var map = request.MMapData;
        string name = cleanName(map?.MapName);
        string problem = mapProblem(map);
        MapDataUpLoadResult? refusal = null;
        if (name.Length == 0) refusal = MapDataUpLoadResult.NameIsEmpty;
        else if (name.Length > c_nameMaxLength) refusal = MapDataUpLoadResult.NameIsTooLong;
        else if (problem is not null) refusal = mapRefusal(problem);
        else if (request.MReplay is null) refusal = MapDataUpLoadResult.ProofNotFinished;
        else if (!MapDigest.matches(map, request.MMapDigest)) refusal = MapDataUpLoadResult.MapChangedSinceProof;
        else if (m_store.mapNameTaken(name)) refusal = MapDataUpLoadResult.DuplicateName;
        else if (uploadsToday(session.m_playerId) >= GameNetWorkConfig.c_playerUploadMapMaxCount) refusal = MapDataUpLoadResult.DayMaxUploadCount;
        if (refusal is not null)
        {
            if (problem is not null || refusal is MapDataUpLoadResult.ProofNotFinished or MapDataUpLoadResult.MapChangedSinceProof)
                m_log($"player {session.m_playerId} uploaded a map that is refused: {problem ?? refusal.ToString()}");
            replyUpload(session, refusal.Value, null);
            return;
        }
        var stored = map.Clone();
        stored.MapName = name;
        checkProof(stored, request.MReplay, bEndless: false, session, $"upload of '{name}' by player {session.m_playerId}", result =>
        {
            if (result?.MVerdict != ProofVerdict.Finished)
            {
                replyUpload(session, result is null ? MapDataUpLoadResult.ServerBusy : MapDataUpLoadResult.ProofNotFinished, null);
                return;
            }
            // The name is asked again (another upload may have taken it meanwhile); the store keeps the day's count.
            if (m_store.mapNameTaken(name))
            {
                replyUpload(session, MapDataUpLoadResult.DuplicateName, null);
                return;
            }
            int mapId = m_store.insertMap(session.m_playerId, stored, result.MTimeMs, now.ToUnixTimeSeconds(), out var refused, request.MReplay);
            if (mapId > 0) m_log($"player {session.m_playerId} uploaded map {mapId}, proven in {result.MTimeMs} ms");
            replyUpload(session, mapId > 0 ? MapDataUpLoadResult.UpSuccess : refused, mapId > 0 ? m_store.card(mapId) : null);
        });
    }

    private int uploadsToday(uint playerId) => m_store.uploadsOn(playerId, now.ToUnixTimeSeconds() / (24 * 3600));

    private void replyUpload(PeerSession session, MapDataUpLoadResult result, MapDataNetInfo card)
    {
        var reply = new MsgMapdataUpLoadS2C { MResult = result, MMapNetInfo = card };
        reply.MUploadsLeftToday = Math.Max(0, GameNetWorkConfig.c_playerUploadMapMaxCount - uploadsToday(session.m_playerId));
        session.send(reply);
    }

    // ---- proofs ----

    /// <summary>
    /// Replays a proof in the checker pool, off the loop, and hands the result (null when the pool is full
    /// or there is none) to <paramref name="onChecked"/> on the loop. A refusal is logged with its reason.
    /// </summary>
    private void checkProof(MapData map, PlayReplay replay, bool bEndless, PeerSession session, string what, Action<ProofCheckResult> onChecked)
    {
        var request = new ProofCheckRequest { MMapData = map, MReplay = replay, MMaxSteps = bEndless ? m_settings.m_maxEndlessSteps : m_settings.m_maxProofSteps, MBEndless = bEndless };
        var pending = m_proofs?.check(request);
        if (pending is null)
        {
            m_log($"{what}: no checker free; refused");
            onChecked(null);
            return;
        }
        session.m_checksInFlight++;
        // A check already played (a stand-in checker) is finished at once, in the order of its request.
        if (pending.IsCompleted)
        {
            finishCheck(pending, session, what, onChecked);
            runChecked();
            return;
        }
        pending.ContinueWith(task =>
        {
            finishCheck(task, session, what, onChecked);
            if (m_wake is not null) m_wake(session);
            else runChecked();
        }, TaskScheduler.Default);
    }

    private void finishCheck(Task<ProofCheckResult> task, PeerSession session, string what, Action<ProofCheckResult> onChecked)
    {
        var result = task.IsCompletedSuccessfully ? task.Result : new ProofCheckResult { MVerdict = ProofVerdict.CheckFailed, MDetail = "the check failed" };
        m_queueChecked.Enqueue(() =>
        {
            try
            {
                if (result.MVerdict != ProofVerdict.Finished) m_log($"{what}: proof refused, {result.MVerdict} {result.MDetail}");
                onChecked(result);
            }
            finally
            {
                session.m_checksInFlight--;
                releaseHeld(session);
            }
        });
    }

    /// <summary>Finishes the requests whose proofs have been checked; the server's loop calls this every turn.</summary>
    public void runChecked()
    {
        while (m_queueChecked.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or ArgumentException or InvalidOperationException)
            {
                m_log($"a checked request failed: {e.Message}");
            }
        }
    }

    /// <summary>Checks that have been asked for and not yet finished on the loop.</summary>
    public bool hasChecksInFlight => (m_proofs?.pending ?? 0) > 0 || !m_queueChecked.IsEmpty;

    private void onDownload(PeerSession session, MsgMapdataDownLoadC2S request)
    {
        var map = m_store.mapData(request.MMapID);
        session.send(map is null
            ? new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.NotFindData, MMapID = request.MMapID }
            : new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.DownSuccess, MMapID = request.MMapID, MMapData = map, MChampionReplay = m_store.championReplay(request.MMapID) });
    }

    private void onQueryMapList(PeerSession session, MsgQueryMapListC2S request)
    {
        if (!Enum.IsDefined(request.MSortType) || request.MPageIndex is < 0 or > c_maxMapPage)
        {
            m_log($"player {session.m_playerId} asked for page {request.MPageIndex} of order {(int)request.MSortType}; refused");
            return;
        }
        int offset = request.MPageIndex * c_mapPageSize;
        var reply = new MsgQueryMapListS2C { MSortType = request.MSortType, MPageIndex = request.MPageIndex };
        reply.MListInfo.AddRange(m_store.listCards(request.MSortType, offset, c_mapPageSize));
        reply.MBIsLast = offset + c_mapPageSize >= m_store.listedMapCount();
        session.send(reply);
    }

    private void onQuerySelfFeel(PeerSession session, MsgQueryMapSelfFeelC2S request) =>
        session.send(new MsgQueryMapSelfFeelS2C { MMapID = request.MMapID, MFeel = m_store.vote(request.MMapID, session.m_playerId) });

    private void onSetSelfFeel(PeerSession session, MsgSetMapSelfFeelC2S request)
    {
        // Votes on one's own maps would pay the author for nothing; they are not counted.
        bool bCounted = Enum.IsDefined(request.MFeel) && m_store.mapExists(request.MMapID) && m_store.mapAuthor(request.MMapID) != session.m_playerId;
        if (bCounted) m_store.setVote(request.MMapID, session.m_playerId, request.MFeel);
        session.send(new MsgSetMapSelfFeelS2C());
    }

    private void onRequestNewLikes(PeerSession session, MsgRequestSelfMapNewLikeC2S request) => tellNewLikes(session, bEvenNone: true);

    private void tellNewLikes(PeerSession session, bool bEvenNone = false)
    {
        int likes = m_store.takeNewLikes(session.m_playerId);
        if (likes > 0 || bEvenNone) session.send(new MsgRequestSelfMapNewLikeS2C { MNewLikeCount = likes });
    }

    private void onPlayNetMap(PeerSession session, MsgPlayNetMapC2S request)
    {
        if (m_store.mapExists(request.MMapID)) m_store.addPlay(request.MMapID);
    }

    /// <summary>
    /// A pass of a shared map. Its time counts only as its replay plays it: the replay is checked on the
    /// stored map, and the replay's time (not the one claimed) is offered as the map's best.
    /// </summary>
    private void onPassThroughTime(PeerSession session, MsgNetMapNewPassThroughTimeC2S request)
    {
        var map = m_store.mapData(request.MMapID);
        if (map is null) return;
        if (request.MReplay is null)
        {
            m_log($"player {session.m_playerId} sent a time for map {request.MMapID} without its pass; not counted");
            replyPassTime(session, request.MMapID, false);
            return;
        }
        checkProof(map, request.MReplay, bEndless: false, session, $"pass of map {request.MMapID} by player {session.m_playerId}", result =>
        {
            bool bNewBest = result?.MVerdict == ProofVerdict.Finished && result.MTimeMs > 0 &&
                            m_store.offerPassTime(request.MMapID, session.m_playerId, result.MTimeMs, request.MReplay);
            replyPassTime(session, request.MMapID, bNewBest);
        });
    }

    private void replyPassTime(PeerSession session, int mapId, bool bNewBest)
    {
        var card = m_store.card(mapId);
        session.send(new MsgNetMapNewPassThroughTimeS2C { MBNewPassThroughTime = bNewBest, MMapNetInfo = card });
        if (bNewBest) session.send(new MsgRefreshMapNetInfoS2C { MMapNetInfo = card });
    }

    // ---- usage log ----

    private void onActionLog(PeerSession session, MsgPlayerActionLogC2S request)
    {
        if (!Enum.IsDefined(request.MActionType)) return;
        m_store.logAction(session.m_playerId, request.MActionType, request.MIntData, now.ToUnixTimeSeconds());
    }
}
