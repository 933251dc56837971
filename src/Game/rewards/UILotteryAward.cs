/*
 * Fills the prize popup after a draw. A caller uses setAnimalInfo or setItemInfo, which look up
 * the picture's path and write the count; both hand the path to setIcon, which plays the draw
 * sound.
 */
namespace GAMEPLAY;

/// <summary>Shows what a lottery draw gave: an animal's head or an item's icon, and how many.</summary>
public sealed class UILotteryAward : UIBevBase
{
    public Image m_imgIcon;
    public Text m_tCount;
    public Button m_btnSure;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tCount);
        m_btnSure.onClick.addListener(doHide);
    }

    public void setAnimalInfo(int animalID)
    {
        // A missing config or type gives a null path, which setIcon accepts.
        var type = AnimalConfig.Instance?.findAnimalType(animalID);
        setIcon(type?.m_headIcon);
        m_tCount.text = "X1";
    }

    public void setItemInfo(ItemLotteryType lotteryType)
    {
        setIcon(ItemConfig.Instance?.findItemType(lotteryType.m_itemID)?.m_icon);
        m_tCount.text = "X" + lotteryType.m_count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void setIcon(string spritePath)
    {
        SoundMgr.Instance?.playLottery();
        var sprite = UIMgr.Instance == null || spritePath is null ? null : UIMgr.Instance.getSprite(spritePath);
        m_imgIcon.sprite = sprite;
        // Without a sprite the image is made fully transparent, so no blank white square shows.
        m_imgIcon.color = sprite is null ? new Color(1f, 1f, 1f, 0f) : Color.white;
    }
}
