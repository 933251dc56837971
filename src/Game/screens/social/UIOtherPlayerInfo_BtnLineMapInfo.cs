using MsgPB;

namespace GAMEPLAY;

/// <summary>One map in another player's list: its name and its like, dislike and play counts; pressing it plays the map.</summary>
public sealed class UIOtherPlayerInfo_BtnLineMapInfo : Behaviour
{
    public Text m_tMapName;
    public Text m_likeCount;
    public Text m_hateCount;
    public Text m_playCount;

    private MapDataNetInfo m_info;

    public MapDataNetInfo info => m_info;

    protected override void awake()
    {
        UIBinder.bind(this, gameObject);
        getComponent<Button>()?.onClick.addListener(onClick);
    }

    public void initInfo(MapDataNetInfo info)
    {
        // A copy made while its screen is hidden has not woken yet; its texts are found now.
        UIBinder.bind(this, gameObject);
        m_info = info;
        foreach (var text in new[] { m_tMapName, m_likeCount, m_hateCount, m_playCount })
            UILanguageKeyCache.removeMarker(text);
        m_tMapName.text = info.MMapName;
        m_likeCount.text = SocialTexts.number(info.MLikeCount);
        m_hateCount.text = SocialTexts.number(info.MHateCount);
        m_playCount.text = SocialTexts.number(info.MPlayCount);
    }

    private void onClick()
    {
        if (m_info is not null) GameMgr.Instance.doPlayNetMap(m_info.MMapID);
    }
}
