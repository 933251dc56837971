using System.Globalization;
using MsgPB;

namespace GAMEPLAY;

/// <summary>One shared map of the menu's list: its name, likes, dislikes, plays and author; a click opens its info screen.</summary>
public sealed class UIMenu_BtnNetMapInfo : Behaviour
{
    public const string c_authorKey = "UIMenu_map_from{0}";

    public Text m_tMapName;
    public Text m_tLikeCount;
    public Text m_tHateCount;
    public Text m_tPlayCount;
    public Text m_tAuthor;

    private MapDataNetInfo m_info;

    public MapDataNetInfo info => m_info;

    protected override void awake()
    {
        UIBinder.bind(this, gameObject);
        getComponent<Button>()?.onClick.addListener(onClick);
    }

    public void initInfo(MapDataNetInfo info)
    {
        // A copy made while its list is hidden has not woken yet; its texts are found now.
        UIBinder.bind(this, gameObject);
        m_info = info;
        foreach (var text in new[] { m_tMapName, m_tLikeCount, m_tHateCount, m_tPlayCount, m_tAuthor })
            UILanguageKeyCache.removeMarker(text);
        m_tMapName.text = info.MMapName;
        m_tLikeCount.text = info.MLikeCount.ToString(CultureInfo.InvariantCulture);
        m_tHateCount.text = info.MHateCount.ToString(CultureInfo.InvariantCulture);
        m_tPlayCount.text = info.MPlayCount.ToString(CultureInfo.InvariantCulture);
        m_tAuthor.text = string.Format(MultiLanguage.LC(c_authorKey), info.MAuthorInfo?.MName ?? "");
    }

    private void onClick()
    {
        if (m_info is null) return;
        if (UIMgr.Instance.showUI("UINetLevelInfo") is UINetLevelInfo screen && screen != null) screen.initInfo(m_info);
    }
}
