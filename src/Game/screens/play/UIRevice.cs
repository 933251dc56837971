namespace GAMEPLAY;

/// <summary>
/// The revival offer after a death: come back for gold or for a rewarded advert, or give up. Shows what
/// killed the animal.
/// </summary>
public class UIRevice : UIBevBase
{
    public const string c_successTip = "UIRevice_Revice_Success";
    public const string c_goldNotEnoughTip = "UIRevice_Gold_not_enough";
    public const string c_noAdvertTip = "HandlerAD_NO_AD";

    public Button m_btnADRevice;
    public Button m_btnGoldRevice;
    public Button m_btnClose;
    public Text m_tHitTip;

    public static int revivePrice => GlobalConfig.Instance?.getIntGlobalValue(GlobalConfig.Key_HeroReviveCoinNum) ?? 0;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tHitTip);
        var priceText = m_btnGoldRevice.transform.getChild(1).gameObject.getComponentInChildren<Text>();
        removeLanguageKey(priceText);
        priceText.text = PlayTexts.times(revivePrice);
        m_btnADRevice.onClick.addListener(onBtnADReviceClick);
        m_btnGoldRevice.onClick.addListener(onBtnGoldReviceClick);
        m_btnClose.onClick.addListener(onBtnCloseClick);
    }

    /// <summary>Shows what killed the animal: the text of the killing building's hit tip.</summary>
    public void setHitTip(string hitTip)
    {
        m_tHitTip.text = MultiLanguage.LC(hitTip ?? "");
    }

    private static void onBtnADReviceClick()
    {
        var advert = SceneEntity.live(HandlerAD.Instance);
        if (advert is null) TipBanner.show(c_noAdvertTip);
        else advert.playRevivalAD();
    }

    private void onBtnGoldReviceClick()
    {
        var items = HandlerItem.Instance;
        int price = revivePrice;
        if (items.getItemCount((int)MsgPB.ItemCurrency2ItemId.Glod) < price)
        {
            TipBanner.show(c_goldNotEnoughTip);
            return;
        }
        items.consumeItemByItemId((int)MsgPB.ItemCurrency2ItemId.Glod, price);
        TipBanner.show(c_successTip);
        doRevival();
    }

    private void onBtnCloseClick()
    {
        doHide();
        HandlerMap.Instance.onFail();
    }

    /// <summary>
    /// Brings the animal back and returns to the play; the advert's reward calls it too. Once the offer is
    /// closed (the play has failed) a late reward revives nothing.
    /// </summary>
    public void doRevival()
    {
        if (!gameObject.activeSelf) return;
        HandlerAnimal.Instance.doRevival();
        doHide();
        HandlerMap.Instance.showPlayUI();
    }
}
