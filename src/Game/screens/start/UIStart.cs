/*
 * Wires the start screen's buttons to the animal showcase, the player's items and the daily draw.
 * awake connects the listeners once; each doShow takes the last confirmed animal from the cache,
 * centres it in AnimalsExhibit, passes it to selectAnimal and refreshes the badge, counts and
 * power bar. The arrows and the dice only move the showcase, while selectAnimal sets
 * m_nowSelectAnimalID, which the buy and confirm buttons act on. refreshPower decides
 * m_bCanLottery, which both shakes the lottery button and allows the draw.
 */
using System.Globalization;

namespace GAMEPLAY;

/// <summary>
/// The first screen, over the animal showcase: choose an animal (swipe the row, pick a random owned one,
/// buy one that is not owned), confirm it and go on to the main menu. It also shows the player's avatar
/// and name, the gold and gem counts and the daily power lottery, which can be drawn once the day's power
/// bar is full.
/// </summary>
public sealed class UIStart : UIBevBase
{
    public const string c_notUnlockTip = "UIStart_animal_is_not_unlock";
    public const string c_noPlayerInfoTip = "UIStart_No_PLayer_Info";
    public const string c_notEnoughPowerTip = "UIStart_Lottery_Not_enough_power";
    public const string c_guestKey = "UIStart_Guest";
    /// <summary>
    /// Smallest handle size as a share of the bar, so that a power of 0 still shows a sliver.
    /// UIStartLayout uses it for the bar's first size too.
    /// </summary>
    public const float c_minPowerBarSize = 0.05f;
    public const float c_arrowGlideSpeed = 0.12f;

    /// <summary>
    /// Item ids for itemCount; the day's power is counted as an item like gold and gems.
    /// </summary>
    private const int c_goldItemId = 1;
    private const int c_gemItemId = 2;
    private const int c_powerItemId = 3;

    public static UIStart Instance { get; private set; }

    /// <summary>
    /// awake adds listeners to these without a null check, so they must be assigned before it runs.
    /// UIStartLayout gives its objects the same names.
    /// </summary>
    public Button m_btnSetting;
    public Button m_btnRandomAnimal;
    public Button m_btnSelect;
    public Button m_btnPlayerInfo;
    public Button m_btnStore;
    public Button m_btnCloseAD;
    public Button m_btnPrevAnimal;
    public Button m_btnNextAnimal;
    public GameObject m_gbGoldCount;
    public GameObject m_gbCircleCount;
    public GameObject m_gbLock;
    public GameObject m_gbUnlock;
    public Scrollbar m_sbPower;
    public Button m_btnLottery;
    public Text m_tAnimalName;

    /// <summary>
    /// Within this class only selectAnimal writes it. Confirming, buying and the random pick read
    /// it.
    /// </summary>
    public int m_nowSelectAnimalID;
    /// <summary>
    /// True only while today's draw is open and the power has reached its maximum; worked out again
    /// by refreshPower and cleared by a draw.
    /// </summary>
    public bool m_bCanLottery;

    protected override void awake()
    {
        base.awake();
        Instance = this;
        // Code fills these six labels with names, counts and prices, so they are taken out of
        // translation by key. doLanguageChange rewrites the ones whose text depends on the
        // language.
        removeLanguageKey(playerNameText);
        removeLanguageKey(countText(m_gbGoldCount));
        removeLanguageKey(countText(m_gbCircleCount));
        removeLanguageKey(priceText);
        removeLanguageKey(m_tAnimalName);
        removeLanguageKey(powerCountText);
        m_btnSetting.onClick.addListener(() => UIMgr.Instance.showUI("UISetting"));
        m_btnRandomAnimal.onClick.addListener(selectRandomOwnedAnimal);
        m_btnSelect.onClick.addListener(onBtnSelectClick);
        m_btnPlayerInfo.onClick.addListener(onBtnPlayerInfoClick);
        m_gbUnlock.getComponent<Button>().onClick.addListener(onBtnUnlockClick);
        m_btnLottery.onClick.addListener(onBtnLotteryClick);
        m_btnStore.onClick.addListener(openStore);
        m_gbGoldCount.getComponent<Button>().onClick.addListener(openStore);
        m_gbCircleCount.getComponent<Button>().onClick.addListener(openStore);
        m_btnPrevAnimal.onClick.addListener(() => stepAnimal(-1));
        m_btnNextAnimal.onClick.addListener(() => stepAnimal(1));
        // Nothing in this class shows these two again; the advert offer is still reached through
        // the gold and gem pills.
        m_btnStore.gameObject.setActive(false);
        m_btnCloseAD.gameObject.setActive(false);
    }

    /// <summary>
    /// These lookups rely on the order in which UIStartLayout creates the children: avatar then
    /// name, price before coin, icon before number. Reordering them there makes the wrong object
    /// come back here.
    /// </summary>
    private Text playerNameText => m_btnPlayerInfo.transform.getChild(1).gameObject.getComponent<Text>();
    private Image playerHeadImage => m_btnPlayerInfo.transform.getChild(0).gameObject.getComponent<Image>();
    private Text powerCountText => m_sbPower.transform.findChild("PowerCount").gameObject.getComponent<Text>();
    private Text priceText => m_gbUnlock.transform.getChild(0).gameObject.getComponent<Text>();
    private static Text countText(GameObject gbCount) => gbCount.transform.getChild(1).gameObject.getComponent<Text>();

    public override void doShow()
    {
        base.doShow();
        // Only here is a missing showcase created; the other methods use the existing one or do
        // nothing.
        var exhibit = AnimalsExhibit.findOrCreate();
        exhibit.show(true);
        // Animal 1 is the choice while none has been confirmed yet.
        int animalID = CacheData.Instance.getInt32(CacheKey.LAST_SELECT_ANIMAL_ID, 1);
        exhibit.centreOn(animalID);
        // Called directly, so that the lock, price and name are right whether or not centring
        // reports a selection.
        selectAnimal(animalID);
        refreshPlayerInfo();
        refreshPower();
        refreshGlod();
    }

    public override void doHide()
    {
        base.doHide();
        if (AnimalsExhibit.Instance != null) AnimalsExhibit.Instance.show(false);
    }

    public override void doLanguageChange()
    {
        base.doLanguageChange();
        // Only the animal's name and the guest's name are translated here; counts and prices are
        // culture-neutral digits and can stay.
        refreshAnimalName();
        refreshPlayerInfo();
    }

    /// <summary>Records the centred animal and shows whether it is owned or what it costs.</summary>
    public void selectAnimal(int animalID)
    {
        // Stored first, because refreshAnimalName reads the field and not the parameter.
        m_nowSelectAnimalID = animalID;
        bool bOwned = HandlerAnimal.Instance.isUnLockAnimal(animalID);
        // Padlock and buy button appear together for an animal that is not owned, despite the name
        // m_gbUnlock.
        m_gbLock.setActive(!bOwned);
        m_gbUnlock.setActive(!bOwned);
        if (!bOwned)
        {
            // An animal without a config row is priced 0 and shows "X0"; a cost of 300 shows
            // "X300".
            int cost = AnimalConfig.Instance.findAnimalType(animalID)?.m_buyCost ?? 0;
            priceText.text = string.Format(CultureInfo.InvariantCulture, "X{0}", cost);
        }
        refreshAnimalName();
    }

    private void refreshAnimalName()
    {
        // A missing config or an unknown id blanks the label instead of throwing.
        var type = AnimalConfig.Instance?.findAnimalType(m_nowSelectAnimalID);
        m_tAnimalName.text = type is null ? "" : MultiLanguage.LC(type.m_name);
    }

    /// <summary>The own avatar and name once logged in; before that a guest's name.</summary>
    public void refreshPlayerInfo()
    {
        var self = live(HandlerPlayer.Instance)?.PlayerSelfInfo;
        // A missing handler, a missing record and a record without MPlayerInfo all count as a
        // guest.
        if (self?.MPlayerInfo is null)
        {
            // Before a login the badge shows a guest with the first avatar.
            playerNameText.text = MultiLanguage.LC(c_guestKey);
            var first = AnimalHeadConfig.Instance?.getAllAnimalHeadType().FirstOrDefault();
            // Only fills an empty picture, so a repeated call, such as on a language change, keeps
            // the avatar already there.
            if (first is not null && playerHeadImage.sprite is null) playerHeadImage.sprite = UIMgr.Instance.getSprite(first.m_headIcon);
            // The layout tints the empty picture; white takes the tint off, and only once there is
            // a sprite to show.
            if (playerHeadImage.sprite is not null) playerHeadImage.color = Color.white;
            return;
        }
        var head = AnimalHeadConfig.Instance?.findAnimalHeadType((int)self.MPlayerInfo.MAvaterId);
        // An unknown avatar id or a missing sprite leaves the previous picture, while the name
        // below is still updated.
        if (head is not null)
        {
            var sprite = UIMgr.Instance.getSprite(head.m_headIcon);
            if (sprite is not null)
            {
                playerHeadImage.sprite = sprite;
                playerHeadImage.color = Color.white;
            }
        }
        playerNameText.text = self.MPlayerInfo.MName;
    }

    /// <summary>Shows the gold and gem counts.</summary>
    public void refreshGlod()
    {
        countText(m_gbGoldCount).text = itemCount(c_goldItemId).ToString(CultureInfo.InvariantCulture);
        countText(m_gbCircleCount).text = itemCount(c_gemItemId).ToString(CultureInfo.InvariantCulture);
    }

    private static int itemCount(int itemId) => HandlerItem.Instance == null ? 0 : HandlerItem.Instance.getItemCount(itemId);

    /// <summary>The day's power bar, while today's draw is still to be had; full power makes the draw possible.</summary>
    private void refreshPower()
    {
        // Cleared first, so that the early return leaves both the shaking and the draw switched
        // off.
        m_bCanLottery = false;
        // True means today's draw is still open; onBtnLotteryClick sets it to false. An unset flag
        // counts as closed.
        if (!CacheData.Instance.getBool(CacheKey.TODAY_POWER_CAN_LOTTERYED, false))
        {
            m_sbPower.gameObject.setActive(false);
            // update may have left the button at a tilt, and it stops turning it once
            // m_bCanLottery is false.
            m_btnLottery.transform.localEulerAngles = Vector3.Zero;
            return;
        }
        int max = GlobalConfig.Instance.getIntGlobalValue(GlobalConfig.Key_PowerMaxValue);
        int power = itemCount(c_powerItemId);
        m_sbPower.gameObject.setActive(true);
        // The cast avoids integer division. With a maximum of 10, a power of 0 gives 0.05, 3 gives
        // 0.3 and 12 is clamped to 1; a maximum of 0 or less shows a full bar.
        m_sbPower.size = max <= 0 ? 1f : Math.Clamp(MathF.Max(c_minPowerBarSize, power / (float)max), 0f, 1f);
        // The text is capped as well: 12 of 10 reads "10/10".
        powerCountText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(power, max), max);
        m_bCanLottery = power >= max;
    }

    protected override void update()
    {
        // A new random tilt each frame makes the button shake. This comes before the return below,
        // so it goes on under a dialog.
        if (m_bCanLottery)
            m_btnLottery.transform.localEulerAngles = new Vector3(0f, 0f, GameRandom.range(-10, 10));
        if (EventSystem.isEditingText || isCoveredByDialog()) return;
        if (Input.getKeyDown(KeyCode.LeftArrow)) stepAnimal(-1);
        else if (Input.getKeyDown(KeyCode.RightArrow)) stepAnimal(1);
    }

    /// <summary>A dialog over the start screen (settings, advert offer, prize) takes the keys.</summary>
    private bool isCoveredByDialog()
    {
        // Only active screens with a higher sort index count. The tip banner is left out, so a
        // passing tip does not block the arrow keys.
        foreach (var ui in UIMgr.Instance.getAllUI())
            if (ui != this && ui is not UITextTip && ui.gameObject.activeSelf && ui.m_uiSortIndex > m_uiSortIndex) return true;
        return false;
    }

    private void onBtnSelectClick()
    {
        // The showcase can centre animals that are not owned, so ownership is checked at the
        // moment of confirming.
        if (!HandlerAnimal.Instance.isUnLockAnimal(m_nowSelectAnimalID))
        {
            TipBanner.show(c_notUnlockTip);
            return;
        }
        // Saved only on confirming; browsing past other animals does not change what the next
        // doShow centres.
        CacheData.Instance.setInt32(CacheKey.LAST_SELECT_ANIMAL_ID, m_nowSelectAnimalID);
        doHide();
        UIMgr.Instance.showUI("UIMenu");
    }

    private void onBtnPlayerInfoClick()
    {
        if (live(HandlerPlayer.Instance)?.isLogined() == true) UIMgr.Instance.showUI("UIPlayerSelfInfo");
        else TipBanner.show(c_noPlayerInfoTip);
    }

    private void onBtnUnlockClick()
    {
        // No result is checked here: selectAnimal reads the ownership again, so the lock and price
        // stay if the animal was not bought.
        HandlerAnimal.Instance.buyAnimal(m_nowSelectAnimalID);
        selectAnimal(m_nowSelectAnimalID);
        refreshGlod();
    }

    /// <summary>Centres a random owned animal; a pick of the animal already centred is tried once more.</summary>
    private void selectRandomOwnedAnimal()
    {
        var owned = new List<int>();
        foreach (var type in AnimalConfig.Instance.getAllAnimalType())
            if (HandlerAnimal.Instance.isUnLockAnimal(type.m_id)) owned.Add(type.m_id);
        if (owned.Count == 0) return;
        // The upper bound must be exclusive for this index to stay inside the list.
        int pick = owned[GameRandom.range(0, owned.Count)];
        // One retry makes a repeat rarer without ruling it out: with three owned animals and even
        // draws it falls from 1 in 3 to 1 in 9.
        if (pick == m_nowSelectAnimalID) pick = owned[GameRandom.range(0, owned.Count)];
        if (AnimalsExhibit.Instance != null) AnimalsExhibit.Instance.centreOn(pick);
    }

    private void stepAnimal(int step)
    {
        var exhibit = AnimalsExhibit.Instance;
        if (exhibit == null) return;
        // The index is passed on unclamped: a step of -1 from index 0 asks for -1, so the range is
        // left to glideToAnimalAt.
        exhibit.glideToAnimalAt(exhibit.selectedIndex + step, c_arrowGlideSpeed);
    }

    private void onBtnLotteryClick()
    {
        if (!m_bCanLottery)
        {
            TipBanner.show(c_notEnoughPowerTip);
            return;
        }
        // The day's draw is spent before the prize is picked, so another press or the next
        // refreshPower finds it closed.
        CacheData.Instance.setBool(CacheKey.TODAY_POWER_CAN_LOTTERYED, false);
        m_bCanLottery = false;
        m_sbPower.gameObject.setActive(false);
        m_btnLottery.transform.localEulerAngles = Vector3.Zero;
        int animalID = HandlerAnimal.Instance.lotteryAnimal(false);
        // An id of 0 means that no animal was won, and an item is drawn instead.
        if (animalID == 0)
        {
            lotteryGold();
            return;
        }
        var exhibit = AnimalsExhibit.Instance;
        if (exhibit != null)
        {
            exhibit.centreOn(1);
            exhibit.centreOn(animalID);
        }
        selectAnimal(animalID);
        UIMgr.Instance.showUI("UILotteryAward").getComponent<UILotteryAward>()?.setAnimalInfo(animalID);
    }

    /// <summary>One weighted draw from the item-lottery rows; the prize is added to the items and shown.</summary>
    public void lotteryGold()
    {
        var rows = ItemLotteryConfig.Instance.getAllItemLotteryType();
        int total = 0;
        foreach (var row in rows) total += row.m_lotteryProbability;
        // Without a positive total there is no range to draw from.
        if (total <= 0)
        {
            Log.error("UIStart lotteryGold: the item lottery has no prize with a weight");
            return;
        }
        int r = GameRandom.range(0, total);
        ItemLotteryType prize = null;
        // Walks the weights, taking each off the draw until the rest fits. With weights 50, 30 and
        // 20, a draw of 60 passes the first row, leaves 10 and lands in the second. A row of
        // weight 0 is not picked.
        foreach (var row in rows)
        {
            if (r < row.m_lotteryProbability) { prize = row; break; }
            r -= row.m_lotteryProbability;
        }
        // A draw from 0 to total - 1 lands in a row, at the latest in the last; this catches a
        // draw outside that range before a null prize is used.
        if (prize is null)
        {
            Log.error("UIStart lotteryGold: the item lottery's weights do not add up; nothing drawn");
            return;
        }
        HandlerItem.Instance.addItem(prize.m_itemID, prize.m_count);
        UIMgr.Instance.showUI("UILotteryAward").getComponent<UILotteryAward>()?.setItemInfo(prize);
        // Runs after addItem so that the new count is read; the menu keeps its own display and is
        // refreshed if it exists.
        refreshGlod();
        var menu = UIMgr.Instance.findUI<UIMenu>("UIMenu");
        if (menu != null) menu.refreshGlod();
    }

    /// <summary>Opens the advert offer.</summary>
    public void openStore() => UIMgr.Instance.showUI("UIADAward");
}
