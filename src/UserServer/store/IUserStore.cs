using MsgPB;

namespace USERSERVER;

/// <summary>
/// What the services keep: players, weekly endless scores, shared maps with their votes, and the usage log.
/// Rules that must hold across several server processes (one rename, ten uploads a day, one vote per
/// player and map) are kept by the database itself, in single statements or transactions.
/// One instance is used by one thread at a time.
/// </summary>
public interface IUserStore : IDisposable
{
    PlayerRecord loginOrCreate(string key, uint platform, long nowSeconds);
    PlayerRecord findPlayer(uint id);
    void setAvatar(uint playerId, uint avatar);
    bool setNameOnce(uint playerId, string name);
    PlayerBriefInfo brief(uint playerId);
    /// <summary>Names and avatars of the players, by id; ids without a player are left out.</summary>
    Dictionary<uint, PlayerBriefInfo> briefs(IReadOnlyList<uint> playerIds);
    uint likesReceived(uint playerId);
    int takeNewLikes(uint playerId);

    /// <summary>Keeps a run's score as the week's and the all-time best where it beats them; the week's new best, or null when it did not beat it.</summary>
    BoardEntry? recordFraction(uint playerId, uint fraction, long week, long nowMs);
    uint weeklyBest(uint playerId, long week);
    /// <summary>Every score of the week, in no particular order (to build a board index from).</summary>
    List<BoardEntry> weeklyScores(long week);

    bool mapNameTaken(string name);
    /// <summary>The player's uploads on a UTC day (days since 1970).</summary>
    int uploadsOn(uint playerId, long day);
    /// <summary>Stores a new map within the player's day allowance; the map's id, or 0 with the reason it was refused.</summary>
    /// <summary>A map stored with its proof (the author's replay, checked) is marked proven, and the replay is its first best run.</summary>
    int insertMap(uint authorId, MapData map, uint passTime, long nowSeconds, out MapDataUpLoadResult refusal, PlayReplay proof = null);
    MapData mapData(int mapId);
    bool mapExists(int mapId);
    uint mapAuthor(int mapId);
    MapDataNetInfo card(int mapId);
    List<MapDataNetInfo> cardsOf(uint authorId);
    List<MapDataNetInfo> listCards(QueryMapSortType sortType, int offset, int count);
    int listedMapCount();
    MapPlayerFeelType vote(int mapId, uint playerId);
    void setVote(int mapId, uint playerId, MapPlayerFeelType feel);
    void addPlay(int mapId);
    /// <summary>Makes the time (and its run) the map's best when it beats the standing one; true when it did.</summary>
    bool offerPassTime(int mapId, uint playerId, uint passTime, PlayReplay replay = null);
    /// <summary>The best run of a map as it was proven, or null.</summary>
    PlayReplay championReplay(int mapId);

    /// <summary>The engine's housekeeping (SQLite: copying the WAL back into the file), meant to run now and then off the request path.</summary>
    void maintain();

    void logAction(uint playerId, PlayerActionLogType action, int data, long nowSeconds);
    List<(uint playerId, PlayerActionLogType action, int data)> actions();
}
