/*
 * Fills a screen with another player's record and one line per map that player shared. A caller
 * shows the screen and then hands the record to initPlayerInfo, which sets the avatar, name and
 * scores and has refreshMapLines rebuild the list. Each line is copied from the list root's first
 * child and gets its map card through its own initInfo, after which it handles presses itself.
 */
using MsgPB;

namespace GAMEPLAY;

/// <summary>Another player: avatar, name, endless bests and the maps they shared, each of which can be played from here.</summary>
public class UIOtherPlayerInfo : UIBevBase
{
    public const string c_mapLinePrefix = "map";

    public Image m_imgHead;
    public Text m_tName;
    public Text m_tEndlessHistoryFraction;
    public Text m_tEndlessWeeklyFraction;
    public RectTransform m_rootCreateMaps;
    public Text m_tNoMaps;
    public Button m_btnClose;

    [UINoBind] public PlayerInfo m_playerInfo;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tName);
        removeLanguageKey(m_tEndlessHistoryFraction);
        removeLanguageKey(m_tEndlessWeeklyFraction);
        m_btnClose.onClick.addListener(doHide);
    }

    public void initPlayerInfo(PlayerInfo playerInfo)
    {
        if (playerInfo is null) return;
        m_playerInfo = playerInfo;
        SocialTexts.showAvatar(m_imgHead, playerInfo.MAvaterId);
        m_tName.text = playerInfo.MName;
        m_tEndlessHistoryFraction.text = SocialTexts.formatKey(UIPlayerSelfInfo.c_endlessHistoryKey, playerInfo.MHistoryEndlessMaxFraction);
        m_tEndlessWeeklyFraction.text = SocialTexts.formatKey(UIPlayerSelfInfo.c_endlessWeeklyKey, playerInfo.MWeeklyEndlessMaxFraction);
        refreshMapLines(playerInfo);
    }

    private void refreshMapLines(PlayerInfo playerInfo)
    {
        var root = m_rootCreateMaps.transform;
        // Child 0 is the template, so the loop stops at 1; going from the last child down, a
        // removal shifts none still to be visited.
        for (int i = root.childCount - 1; i >= 1; i--) GameObject.destroyImmediate(root.getChild(i).gameObject);
        if (root.childCount == 0) return;
        var template = root.getChild(0).gameObject;
        template.setActive(false);
        foreach (var card in playerInfo.MCreateMaps)
        {
            var line = TemplateCopy.copy(template, root, c_mapLinePrefix + card.MMapID);
            line.getComponent<UIOtherPlayerInfo_BtnLineMapInfo>().initInfo(card);
        }
        if (m_tNoMaps != null) m_tNoMaps.gameObject.setActive(playerInfo.MCreateMaps.Count == 0);
    }
}
