namespace GAMEPLAY;

/// <summary>
/// The main menu, for now the way into the first level of each area and back home; the full menu with
/// its tabs, shared maps and leaderboard replaces it.
/// </summary>
public sealed class UIMenu : UIBevBase
{
    public static UIMenu Instance { get; private set; }

    public Button m_btnHome;
    public Button m_btnLevel101;
    public Button m_btnLevel201;

    protected override void awake()
    {
        base.awake();
        Instance = this;
        m_btnHome.onClick.addListener(onBtnHomeClick);
        m_btnLevel101.onClick.addListener(() => playLevel(101));
        m_btnLevel201.onClick.addListener(() => playLevel(201));
    }

    private void onBtnHomeClick()
    {
        doHide();
        UIMgr.Instance.showUI("UIStart");
    }

    private static void playLevel(int levelID)
    {
        GameMgr.Instance.doPlayLevel(levelID, CacheData.Instance.getInt32(CacheKey.LAST_SELECT_ANIMAL_ID, 1));
    }
}
