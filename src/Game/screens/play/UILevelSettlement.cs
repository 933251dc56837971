namespace GAMEPLAY;

/// <summary>
/// The result of a passed level: the stars this pass collected, then one of three panels: the award just
/// won by the first pass with every star, the note that it was won before, or the nudge to collect every
/// star. Home, retry, next level.
/// </summary>
public class UILevelSettlement : UIBevBase
{
    public const string c_lastLevelTip = "UILevelSettlement_is_last_level";

    public LevelType m_nowLevelType;
    public Image[] m_imgStars;
    public GameObject m_gbPanAwards;
    public GameObject m_gbPanAwardsGained;
    public GameObject m_gbPanEffort;
    public Image m_imgAwardIcon;
    public Text m_tAwardCount;
    public Button m_btnHome;
    public Button m_btnNextLevel1;
    public Button m_btnNextLevel2;
    public Button m_btnRetry;

    /// <summary>The level last shown, kept even when the level has no record.</summary>
    private int m_levelID;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tAwardCount);
        m_btnHome.onClick.addListener(onBtnHomeClick);
        m_btnNextLevel1.onClick.addListener(onBtnNextLevelClick);
        m_btnNextLevel2.onClick.addListener(onBtnNextLevelClick);
        m_btnRetry.onClick.addListener(onBtnRetryClick);
    }

    /// <param name="gainedArard">the award had been granted by an earlier play</param>
    public void setSettlementInfo(int levelID, bool bPerfectPass, bool gainedArard)
    {
        m_levelID = levelID;
        m_nowLevelType = LevelConfig.Instance?.findLevelType(levelID);
        m_gbPanAwards.setActive(false);
        m_gbPanAwardsGained.setActive(false);
        m_gbPanEffort.setActive(false);
        if (gainedArard)
        {
            m_gbPanAwardsGained.setActive(true);
            return;
        }
        if (!bPerfectPass)
        {
            m_gbPanEffort.setActive(true);
            return;
        }
        m_gbPanAwards.setActive(true);
        UILevelInfo.showFirstAwardItem(m_nowLevelType, m_imgAwardIcon, m_tAwardCount);
    }

    /// <summary>Lights one star mark for each star this pass collected; a level without stars shows none.</summary>
    public void setPassStars(int stars, int starNum)
    {
        PlayScreenParts.colourStars(m_imgStars, stars, PlayScreenParts.c_starDimLevelInfo);
        var row = m_imgStars[0].transform.parent;
        row.gameObject.setActive(starNum > 0);
        row.parent?.findChild(PlayScreenParts.c_starSocketsName)?.gameObject.setActive(starNum > 0);
    }

    private void onBtnHomeClick()
    {
        doHide();
        GameMgr.Instance.loadStartScene(false);
    }

    private void onBtnNextLevelClick()
    {
        int next = m_levelID + 1;
        if (LevelConfig.Instance?.findLevelType(next) is not null)
        {
            GameMgr.Instance.doPlayLevel(next, PlayTexts.lastSelectAnimalId(1));
        }
        else
        {
            UIMgr.Instance.hideAll();
            GameMgr.Instance.loadStartScene(false);
            TipBanner.showAfterReturnHome(c_lastLevelTip);
        }
        doHide();
    }

    private void onBtnRetryClick()
    {
        GameMgr.Instance.doPlayLevel(m_levelID, PlayTexts.lastSelectAnimalId(1));
        doHide();
    }
}
