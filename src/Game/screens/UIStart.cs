namespace GAMEPLAY;

/// <summary>
/// The first screen, over the start scene's backdrop: the game's title, the gold and gem counts, the
/// settings button and the way on to the main menu.
/// </summary>
public sealed class UIStart : UIBevBase
{
    public static UIStart Instance { get; private set; }

    private const int c_goldItemId = 1;
    private const int c_gemItemId = 2;

    public Button m_btnSetting;
    public Button m_btnSelect;
    public GameObject m_gbGoldCount;
    public GameObject m_gbCircleCount;

    protected override void awake()
    {
        base.awake();
        Instance = this;
        removeLanguageKey(countText(m_gbGoldCount));
        removeLanguageKey(countText(m_gbCircleCount));
        m_btnSetting.onClick.addListener(onBtnSettingClick);
        m_btnSelect.onClick.addListener(onBtnSelectClick);
    }

    public override void doShow()
    {
        base.doShow();
        refreshGlod();
    }

    /// <summary>Shows the gold and gem counts.</summary>
    public void refreshGlod()
    {
        countText(m_gbGoldCount).text = itemCount(c_goldItemId).ToString();
        countText(m_gbCircleCount).text = itemCount(c_gemItemId).ToString();
    }

    private static int itemCount(int itemId) => HandlerItem.Instance == null ? 0 : HandlerItem.Instance.getItemCount(itemId);

    private static Text countText(GameObject gbCount) => gbCount.transform.getChild(1).gameObject.getComponent<Text>();

    private void onBtnSettingClick()
    {
        UIMgr.Instance.showUI(UIMgr.Instance.hasUITemplate("UISetting") ? "UISetting" : "UISelectLanguage");
    }

    private void onBtnSelectClick()
    {
        doHide();
        UIMgr.Instance.showUI("UIMenu");
    }
}
