using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// One shared map's card: its name, upload time, likes, dislikes and plays, the best time, the author
/// and the holder of the best time (each opens that player's screen), whether the map is proven, the
/// buttons that watch the best run or race it as a ghost, and the play button.
/// </summary>
public class UINetLevelInfo : UIBevBase
{
    public const string c_uploadTimeKey = "UINetLevelInfo_uploadTime:{0}";
    public const string c_likeCountKey = "UINetLevelInfo_likeCount:{0}";
    public const string c_hateCountKey = "UINetLevelInfo_HateCount:{0}";
    public const string c_playCountKey = "UINetLevelInfo_PlayCount:{0}";
    public const string c_championTimeKey = "UINetLevelInfo_ChampionTime:{0}";
    public const string c_noChampionKey = "UINetLevelInfo_NoChampion";
    public const string c_provenKey = "UINetLevelInfo_Proven:{0}";
    public const string c_notProvenKey = "UINetLevelInfo_NotProven";
    public const string c_raceKey = "UINetLevelInfo_Race";
    public const string c_racePreparingKey = "UINetLevelInfo_RacePreparing";
    public const string c_raceNoGhostTip = "UINetLevelInfo_RaceNoGhost";
    private const string c_noPlayerName = "-";

    public Text m_tMapName;
    public Text m_tUploadTime;
    public Text m_tLikeCount;
    public Text m_tHateCount;
    public Text m_tPlayCount;
    public Text m_tChampion;
    public Text m_tProven;
    public Button m_btnWatch;
    public Button m_btnRace;
    public Button m_btnAuthor;
    public Button m_btnChamplon;
    public Button m_btnPlay;
    public Button m_btnClose;

    [UINoBind] public MapDataNetInfo m_mapNetInfo;
    [UINoBind] public uint m_slelectPlayerID;
    /// <summary>The best run is being traced (or fetched) for a race; the race button says so.</summary>
    [UINoBind] public bool m_bRacePreparing;

    protected override void awake()
    {
        base.awake();
        foreach (var text in new[] { m_tMapName, m_tUploadTime, m_tLikeCount, m_tHateCount, m_tPlayCount, m_tChampion, m_tProven })
            removeLanguageKey(text);
        removeLanguageKey(playerName(m_btnAuthor));
        removeLanguageKey(playerName(m_btnChamplon));
        m_btnAuthor.onClick.addListener(() => onBtnPlayerClick(m_mapNetInfo?.MAuthorInfo));
        m_btnChamplon.onClick.addListener(() => onBtnPlayerClick(m_mapNetInfo?.MChampionPlayerInfo));
        m_btnPlay.onClick.addListener(onBtnPlayClick);
        m_btnWatch.onClick.addListener(onBtnWatchClick);
        m_btnRace.onClick.addListener(onBtnRaceClick);
        m_btnClose.onClick.addListener(doHide);
    }

    public override void doHide()
    {
        base.doHide();
        m_slelectPlayerID = 0;
    }

    /// <summary>The own player's id, or 0 before the login reply.</summary>
    private static uint selfPlayerID => HandlerPlayer.Instance.PlayerSelfInfo?.MPlayerInfo?.MPlayerId ?? 0;

    private static Text playerName(Button button) => button.transform.getChild(0).gameObject.getComponent<Text>();

    private static Image playerHead(Button button) => button.transform.getChild(1).getChild(0).gameObject.getComponent<Image>();

    public void initInfo(MapDataNetInfo card)
    {
        if (card is null) return;
        m_mapNetInfo = card;
        m_tMapName.text = card.MMapName;
        showPlayer(m_btnAuthor, card.MAuthorInfo);
        m_tUploadTime.text = SocialTexts.formatKey(c_uploadTimeKey, SocialTexts.formatUploadTime(card.MUploadTime));
        m_tLikeCount.text = SocialTexts.formatKey(c_likeCountKey, card.MLikeCount);
        m_tHateCount.text = SocialTexts.formatKey(c_hateCountKey, card.MHateCount);
        m_tPlayCount.text = SocialTexts.formatKey(c_playCountKey, card.MPlayCount);
        bool bHasChampion = hasChampion(card);
        m_tChampion.text = bHasChampion
            ? SocialTexts.formatKey(c_championTimeKey, SocialTexts.formatChampionTime(card.MChampionTime))
            : MultiLanguage.LC(c_noChampionKey);
        m_tProven.text = card.MBProven
            ? SocialTexts.formatKey(c_provenKey, SocialTexts.formatChampionTime(card.MAuthorTime))
            : MultiLanguage.LC(c_notProvenKey);
        // The best run can be watched, or raced, when the server proved it.
        m_btnWatch.interactable = card.MBProven && bHasChampion;
        showRacePreparing(false);
        m_btnRace.interactable = card.MBProven && bHasChampion && GhostRace.canRace;
        // Until someone passes the map its champion button stays, faded and empty.
        m_btnChamplon.interactable = bHasChampion;
        if (bHasChampion)
        {
            showPlayer(m_btnChamplon, card.MChampionPlayerInfo);
        }
        else
        {
            playerName(m_btnChamplon).text = c_noPlayerName;
            playerHead(m_btnChamplon).color = Color.clear;
        }
    }

    /// <summary>A map nobody has passed yet has no best time and no one holding it.</summary>
    private static bool hasChampion(MapDataNetInfo card) =>
        card.MChampionPlayerInfo is { MPlayerId: not 0 } && card.MChampionTime > 0;

    private static void showPlayer(Button button, PlayerBriefInfo player)
    {
        playerName(button).text = player?.MName ?? "";
        if (player is not null) SocialTexts.showAvatar(playerHead(button), player.MAvaterId);
    }

    private void onBtnPlayerClick(PlayerBriefInfo player)
    {
        if (player is null || player.MPlayerId == 0) return;
        m_slelectPlayerID = player.MPlayerId;
        if (m_slelectPlayerID == selfPlayerID) return;
        var known = HandlerPlayer.Instance.getOtherPlayerInfo(m_slelectPlayerID);
        if (known is not null) showOtherPlayer(known);
        else HandlerPlayer.Instance.requestPlayerInfoC2S(m_slelectPlayerID);
    }

    /// <summary>A player's record has arrived while this screen is shown; it opens only the player asked for.</summary>
    public void onGetOtherPlayerInfo(PlayerInfo playerInfo)
    {
        if (playerInfo is null || m_slelectPlayerID == 0 || playerInfo.MPlayerId != m_slelectPlayerID) return;
        if (!gameObject.activeInHierarchy) return;
        showOtherPlayer(playerInfo);
    }

    private static void showOtherPlayer(PlayerInfo playerInfo)
    {
        var screen = UIMgr.Instance.showUI("UIOtherPlayerInfo") as UIOtherPlayerInfo;
        screen?.initPlayerInfo(playerInfo);
    }

    private void onBtnWatchClick()
    {
        if (m_mapNetInfo is not { MBProven: true }) return;
        doHide();
        HandlerNetMap.Instance.watchChampionRun(m_mapNetInfo.MMapID);
    }

    private void onBtnRaceClick()
    {
        if (m_mapNetInfo is not { MBProven: true } || m_bRacePreparing) return;
        int mapID = m_mapNetInfo.MMapID;
        if (HandlerNetMap.Instance.checkHasNetMap(mapID) && HandlerNetMap.Instance.getChampionRun(mapID) is not null)
        {
            startCoroutine(prepareRaceAction(mapID));
            return;
        }
        // The best run comes with a new download of the map.
        showRacePreparing(true);
        HandlerNetMap.Instance.m_raceMapID = mapID;
        HandlerNetMap.Instance.requestMapdataDownLoadC2S(mapID);
    }

    /// <summary>The map came again with its best run, for the race asked for on this card.</summary>
    public void onRaceRunDownloaded(int mapID)
    {
        if (!gameObject.activeInHierarchy || m_mapNetInfo is null || m_mapNetInfo.MMapID != mapID) return;
        showRacePreparing(false);
        startCoroutine(prepareRaceAction(mapID));
    }

    private void showRacePreparing(bool bPreparing)
    {
        m_bRacePreparing = bPreparing;
        var label = m_btnRace.transform.childCount > 0 ? m_btnRace.transform.getChild(0).gameObject.getComponent<Text>() : null;
        if (label is not null) label.text = MultiLanguage.LC(bPreparing ? c_racePreparingKey : c_raceKey);
    }

    /// <summary>Traces the best run (once per run) while the button says so, then starts the race; closing the card calls it off.</summary>
    private IEnumerator prepareRaceAction(int mapID)
    {
        var handler = HandlerNetMap.Instance;
        var map = handler.readNetMapData(mapID);
        var run = handler.getChampionRun(mapID);
        var track = map is null || run is null ? null : GhostRace.cachedTrack(mapID, map, run);
        if (track is null)
        {
            var tracing = GhostRace.trace(map, run);
            if (tracing is null)
            {
                NetScreens.showTip(c_raceNoGhostTip);
                yield break;
            }
            showRacePreparing(true);
            while (!tracing.IsCompleted) yield return null;
            showRacePreparing(false);
            track = GhostRace.takeTrack(mapID, map, run, tracing);
            if (track is null)
            {
                NetScreens.showTip(c_raceNoGhostTip);
                yield break;
            }
        }
        doHide();
        GameMgr.Instance.doRaceNetMap(mapID, track, run.MAnimalId);
    }

    private void onBtnPlayClick()
    {
        if (m_mapNetInfo is not null) GameMgr.Instance.doPlayNetMap(m_mapNetInfo.MMapID);
    }
}
