namespace GAMEPLAY;

/// <summary>The player's maps were liked: how many new likes, and the gold they brought (already given).</summary>
public class UINewLike : UIBevBase
{
    public const string c_newLikeKey = "UINewLike_NewLike:{0}";
    public const string c_getGoldKey = "UINewLike_GetGold:{0}";

    public Text m_tLikeCount;
    public Text m_tGoldNum;
    public Button m_btnSure;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tLikeCount);
        removeLanguageKey(m_tGoldNum);
        m_btnSure.onClick.addListener(doHide);
    }

    public void initInfo(int likeCount, int goldCount)
    {
        m_tLikeCount.text = SocialTexts.formatKey(c_newLikeKey, likeCount);
        m_tGoldNum.text = SocialTexts.formatKey(c_getGoldKey, goldCount);
    }
}
