using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// One shared map's card: its name, upload time, likes, dislikes and plays, the best time, the author
/// and the holder of the best time (each opens that player's screen), and the play button.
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
    private const string c_noPlayerName = "-";

    public Text m_tMapName;
    public Text m_tUploadTime;
    public Text m_tLikeCount;
    public Text m_tHateCount;
    public Text m_tPlayCount;
    public Text m_tChampion;
    public Text m_tProven;
    public Button m_btnWatch;
    public Button m_btnAuthor;
    public Button m_btnChamplon;
    public Button m_btnPlay;
    public Button m_btnClose;

    [UINoBind] public MapDataNetInfo m_mapNetInfo;
    [UINoBind] public uint m_slelectPlayerID;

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
        // The best run can be watched when the server proved it.
        m_btnWatch.interactable = card.MBProven && bHasChampion;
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

    private void onBtnPlayClick()
    {
        if (m_mapNetInfo is not null) GameMgr.Instance.doPlayNetMap(m_mapNetInfo.MMapID);
    }
}
