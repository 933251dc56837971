using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The level card shown before a level: its name, the best stars so far, the award of a pass with every
/// star (or that it was claimed), the shields owned with a way to buy one, and the play button.
/// </summary>
public class UILevelInfo : UIBevBase
{
    public const string c_awardCanGetKey = "UILevelInfo_award_can_get:";
    public const string c_awardGotItKey = "UILevelInfo_award_got_it:";

    public LevelType m_levelType;
    public Image[] m_imgStars;
    public Text m_levelIDText;
    public Text m_tAwardTip;
    public Image m_imgAwardIcon;
    public Text m_tAwardCount;
    public Text m_tShieldCount;
    public Button m_btnPlay;
    public Button m_btnClose;
    public Button m_btnBuyShield;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_levelIDText);
        removeLanguageKey(m_tAwardTip);
        removeLanguageKey(m_tAwardCount);
        removeLanguageKey(m_tShieldCount);
        showShieldPrice();
        m_btnPlay.onClick.addListener(onBtnPlayClick);
        m_btnClose.onClick.addListener(doHide);
        m_btnBuyShield.onClick.addListener(onBtnBuyShieldClick);
    }

    public override void doShow()
    {
        base.doShow();
        refreshShieldCount();
    }

    public override void doLanguageChange()
    {
        base.doLanguageChange();
        if (m_levelType is not null) setLevelType(m_levelType);
    }

    public void setLevelType(LevelType levelType)
    {
        m_levelType = levelType;
        var cache = CacheData.Instance;
        int best = cache.getInt32(CacheKey.format(CacheKey.LEVEL_GET_STAR, levelType.m_id), 0);
        PlayScreenParts.colourStars(m_imgStars, best, PlayScreenParts.c_starDimLevelInfo);
        m_levelIDText.text = MultiLanguage.LC(levelType.m_name);
        bool bAwardLeft = cache.getBool(CacheKey.format(CacheKey.LEVEL_GET_AWARD, levelType.m_id), true);
        m_tAwardTip.text = MultiLanguage.LC(bAwardLeft ? c_awardCanGetKey : c_awardGotItKey);
        showFirstAwardItem(levelType, m_imgAwardIcon, m_tAwardCount);
    }

    /// <summary>Shows the first item of a level's award; a level without one shows none rather than failing.</summary>
    public static void showFirstAwardItem(LevelType levelType, Image icon, Text count)
    {
        var item = levelType?.m_reward?.m_listItem.FirstOrDefault();
        var itemType = item is null ? null : ItemConfig.Instance?.findItemType(item.m_id);
        if (item is null) Log.error($"UILevelInfo level {levelType?.m_id} has no award item");
        icon.sprite = itemType is null ? null : UIMgr.Instance.getSprite(itemType.m_icon);
        icon.gameObject.setActive(icon.sprite is not null);
        count.text = item is null ? "" : PlayTexts.times(item.m_count);
    }

    private void refreshShieldCount()
    {
        var items = HandlerItem.Instance;
        m_tShieldCount.text = PlayTexts.times(items == null ? 0 : items.getShieldCount());
    }

    /// <summary>The buy button's price tag, when the layout gives it one.</summary>
    private void showShieldPrice()
    {
        var price = m_btnBuyShield.transform.find("Price");
        var text = price == null ? null : price.gameObject.getComponentInChildren<Text>();
        if (text == null) return;
        removeLanguageKey(text);
        text.text = PlayTexts.number(GlobalConfig.Instance?.getIntGlobalValue(GlobalConfig.Key_OneShieldCoinNum) ?? 0);
    }

    private void onBtnPlayClick()
    {
        if (m_levelType is null) return;
        GameMgr.Instance.doPlayLevel(m_levelType.m_id, PlayTexts.lastSelectAnimalId(1));
    }

    private void onBtnBuyShieldClick()
    {
        HandlerItem.Instance.buyShield();
        refreshShieldCount();
        if (UIMgr.Instance != null && UIMgr.Instance.findUI("UIMenu") is UIMenu menu && menu != null) menu.refreshGlod();
    }
}
