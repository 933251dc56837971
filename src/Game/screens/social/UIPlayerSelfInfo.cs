/*
 * Shows the own player's record and lets the player change avatar and name. Showing the screen
 * redraws the texts from the record held by HandlerPlayer and rebuilds the head picker; hiding it
 * removes the icons and closes both sub-panels. A tap on an owned head only moves the mark and the
 * pending id, and the select button then sends that id. A new name goes out from its own dialog.
 * Both changes are requested through HandlerPlayer, and refreshInfo then redraws from the record.
 */
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The own player: avatar, name, endless bests and the likes the player's maps received. The avatar
/// opens a picker of every head (heads of animals not owned are grey and cannot be picked); the name
/// can be changed once.
/// </summary>
public class UIPlayerSelfInfo : UIBevBase
{
    /// <summary>
    /// This key and the weekly one below also format the scores on the other player's screen, so a
    /// change here shows there too.
    /// </summary>
    public const string c_endlessHistoryKey = "UIPlayerSelfInfo_EndlessHistory:{0}";
    public const string c_endlessWeeklyKey = "UIPlayerSelfInfo_EndlessWeekly:{0}";
    public const string c_createMapLikeKey = "UIPlayerSelfInfo_CreateMapLike:{0}";
    public const string c_nameIsEditedTip = "UIPlayerSelfInfo_Name_Is_Edited";
    public const string c_headIconPrefix = "head";
    public static readonly Color c_lockedHeadColor = new(0.45f, 0.45f, 0.45f, 1f);
    public static readonly Color c_lockedFrameColor = new(0.78f, 0.78f, 0.8f, 1f);

    public Image m_imgHead;
    public Text m_tName;
    public Text m_tEndlessHistoryFraction;
    public Text m_tEndlessWeeklyFraction;
    public Text m_tCreateMapLikeCount;
    public Button m_btnHead;
    public GameObject m_scrollHeadIcons;
    public RectTransform m_rectRootHeadIcons;
    public Button m_btnSelectHeadIcon;
    /// <summary>The picker's backdrop: a tap beside the picker closes it without taking a head.</summary>
    public Button m_btnHideHeadIcons;
    public Button m_btnName;
    public GameObject m_gbChangeName;
    public InputField m_ifNewName;
    public Button m_btnSureChangeName;
    public Button m_btnCancelChangeName;
    public Button m_btnClose;

    /// <summary>
    /// The pending choice, not the saved avatar: it starts as the own avatar id and moves with each
    /// tap. Closing the picker by its backdrop keeps it; hiding the screen resets it.
    /// </summary>
    [UINoBind] public int m_nowSelectHeadIconID;
    /// <summary>
    /// The icon whose mark is lit, kept so that the next tap can switch it off. Null when no head
    /// matches the own avatar or the icons have been removed.
    /// </summary>
    [UINoBind] public GameObject m_gbLastSelectHead;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tName);
        removeLanguageKey(m_tEndlessHistoryFraction);
        removeLanguageKey(m_tEndlessWeeklyFraction);
        removeLanguageKey(m_tCreateMapLikeCount);
        m_btnHead.onClick.addListener(onBtnHeadClick);
        m_btnSelectHeadIcon.onClick.addListener(onBtnSelectHeadIconClick);
        m_btnHideHeadIcons.onClick.addListener(() => m_scrollHeadIcons.setActive(false));
        m_btnName.onClick.addListener(onBtnNameClick);
        m_btnSureChangeName.onClick.addListener(onBtnSureChangeNameClick);
        m_btnCancelChangeName.onClick.addListener(() => m_gbChangeName.setActive(false));
        m_btnClose.onClick.addListener(doHide);
        m_scrollHeadIcons.setActive(false);
        m_gbChangeName.setActive(false);
    }

    private static PlayerSelfInfo self => HandlerPlayer.Instance.PlayerSelfInfo;

    /// <summary>
    /// Gives 0 while there is no record. The cast from uint lets the id be compared with the int
    /// ids of the head configuration.
    /// </summary>
    private static int ownAvaterID => (int)(self?.MPlayerInfo?.MAvaterId ?? 0);

    public override void doShow()
    {
        base.doShow();
        refreshInfo();
        refreshHeadIcons();
    }

    public override void doHide()
    {
        base.doHide();
        m_nowSelectHeadIconID = ownAvaterID;
        removeHeadIcons();
        m_gbLastSelectHead = null;
        m_scrollHeadIcons.setActive(false);
        m_gbChangeName.setActive(false);
    }

    /// <summary>Fills the avatar, the name and the three scores from the own record.</summary>
    public void refreshInfo()
    {
        var info = self?.MPlayerInfo;
        if (info is null) return;
        SocialTexts.showAvatar(m_imgHead, info.MAvaterId);
        m_tName.text = info.MName;
        m_tEndlessHistoryFraction.text = SocialTexts.formatKey(c_endlessHistoryKey, info.MHistoryEndlessMaxFraction);
        m_tEndlessWeeklyFraction.text = SocialTexts.formatKey(c_endlessWeeklyKey, info.MWeeklyEndlessMaxFraction);
        m_tCreateMapLikeCount.text = SocialTexts.formatKey(c_createMapLikeKey, info.MCreateMapLikeCount);
    }

    // ---- avatar picker ----

    private GameObject headTemplate => m_rectRootHeadIcons.transform.childCount > 0 ? m_rectRootHeadIcons.transform.getChild(0).gameObject : null;

    /// <summary>One icon per head in configuration order; the current avatar carries the selection mark.</summary>
    public void refreshHeadIcons()
    {
        // The old icons go first, and the reference to the marked one with them, so that no
        // destroyed icon is kept as the last selection.
        removeHeadIcons();
        m_gbLastSelectHead = null;
        m_nowSelectHeadIconID = ownAvaterID;
        var template = headTemplate;
        if (template is null) return;
        // The template is only a pattern for the copies, so it is hidden even when no
        // configuration is there to fill the picker.
        template.setActive(false);
        if (AnimalHeadConfig.Instance is null) return;
        foreach (var head in AnimalHeadConfig.Instance.getAllAnimalHeadType())
        {
            // The copy's child 0 is the head picture and its child 1 the selection mark;
            // onHeadIconClick relies on the same order.
            var icon = TemplateCopy.copy(template, m_rectRootHeadIcons.transform, c_headIconPrefix + head.m_id);
            var image = icon.transform.getChild(0).gameObject.getComponent<Image>();
            var sprite = UIMgr.Instance.getSprite(head.m_headIcon);
            if (sprite is not null) image.sprite = sprite;
            var mark = icon.transform.getChild(1).gameObject;
            bool bCurrent = head.m_id == m_nowSelectHeadIconID;
            mark.setActive(bCurrent);
            if (bCurrent) m_gbLastSelectHead = icon;
            if (isHeadOwned(head))
            {
                // The id is copied to a local for the listener, which runs later, when the player
                // taps the icon.
                int headID = head.m_id;
                icon.getComponent<Button>()?.onClick.addListener(() => onHeadIconClick(headID, icon));
            }
            else
            {
                // A locked head gets grey colours and no listener, so a tap on it cannot change
                // the pending id.
                image.color = c_lockedHeadColor;
                var frame = icon.getComponent<Image>();
                if (frame is not null) frame.color = c_lockedFrameColor;
            }
        }
    }

    /// <summary>
    /// Without a HandlerAnimal instance every head counts as locked.
    /// </summary>
    private static bool isHeadOwned(AnimalHeadType head) =>
        HandlerAnimal.Instance != null && HandlerAnimal.Instance.isUnLockAnimal(head.m_animalID);

    private void removeHeadIcons()
    {
        var root = m_rectRootHeadIcons.transform;
        // Child 0, the template, is spared. With four children the loop destroys 3, 2 and 1, and
        // going downwards keeps the remaining indexes valid.
        for (int i = root.childCount - 1; i >= 1; i--) GameObject.destroyImmediate(root.getChild(i).gameObject);
    }

    private void onHeadIconClick(int headID, GameObject icon)
    {
        // The old mark goes off before the new one comes on, so tapping the head already selected
        // leaves it marked.
        if (m_gbLastSelectHead != null) m_gbLastSelectHead.transform.getChild(1).gameObject.setActive(false);
        m_nowSelectHeadIconID = headID;
        m_gbLastSelectHead = icon;
        icon.transform.getChild(1).gameObject.setActive(true);
    }

    private void onBtnHeadClick() => m_scrollHeadIcons.setActive(true);

    private void onBtnSelectHeadIconClick()
    {
        m_scrollHeadIcons.setActive(false);
        // The picker closes in any case, but nothing is sent without a record or when the pending
        // head is already the own avatar.
        if (self?.MPlayerInfo is null || m_nowSelectHeadIconID == ownAvaterID) return;
        HandlerPlayer.Instance.requestMsgSetAvaterIdC2S((uint)m_nowSelectHeadIconID);
        refreshInfo();
    }

    // ---- rename ----

    private void onBtnNameClick()
    {
        if (self is null) return;
        // A name already changed once gets a tip here, and the dialog stays closed.
        if (self.MBNameEdited)
        {
            TipBanner.show(c_nameIsEditedTip);
            return;
        }
        m_ifNewName.text = "";
        m_gbChangeName.setActive(true);
    }

    private void onBtnSureChangeNameClick()
    {
        // When the request returns false the dialog stays open with the typed text, so the player
        // can correct it or cancel.
        if (!HandlerPlayer.Instance.requestMsgSetPlayerNameC2S(m_ifNewName.text)) return;
        m_gbChangeName.setActive(false);
        refreshInfo();
    }
}
