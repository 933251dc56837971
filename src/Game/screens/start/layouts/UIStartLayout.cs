/*
 * Builds the start screen's object tree in code and returns its root, which carries the UIStart
 * component. build places the large parts itself and leaves the badge, count pills, arrows and
 * lottery button to helpers that attach to the same root. UIStart finds several labels and
 * pictures by child index or by name, so the creation order and the names here are a contract with
 * it. Starting texts such as "X0" and "0/10" stand only until UIStart writes the real values.
 */
namespace GAMEPLAY;

/// <summary>
/// The start screen, transparent over the showcase: the player's badge and the settings button along the
/// top with the gold and gem counts below them, the title, a touch strip across the middle where the
/// animals stand (with arrows either side, the animal's name, the lock and the buy button), and along the
/// bottom the dice for a random animal, the large confirm button and the daily power lottery with its bar.
/// </summary>
public static class UIStartLayout
{
    /// <summary>
    /// UIStart lets only screens with a higher sort index take the arrow keys from it, so dialogs
    /// need an index above this one.
    /// </summary>
    public const int c_sortIndex = 0;
    public static readonly Color c_gemColor = new(0.42f, 0.62f, 1f);
    public static readonly Color c_powerColor = new(0.36f, 0.86f, 0.58f);

    /// <summary>
    /// The object names starting with m_ match the fields of UIStart, so a rename has to be made in
    /// both places.
    /// </summary>
    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIStart>("UIStart", c_sortIndex);
        var root = screen.transform;

        // Alpha 0 keeps the strip invisible while the image still gives the pointer handlers an
        // area to work on. It is created before the arrows, lock, name and buy button that share
        // this part of the screen.
        var strip = UIFactory.createImage("m_panAnimalsSelect", root, new Color(1f, 1f, 1f, 0f));
        // Anchored to both bottom corners, so a width delta of 0 means the full screen width. The
        // strip reaches from 420 to 420 + 980 = 1400 above the bottom edge.
        strip.rectTransform.anchorMin = new Vector2(0f, 0f);
        strip.rectTransform.anchorMax = new Vector2(1f, 0f);
        strip.rectTransform.pivot = new Vector2(0.5f, 0f);
        strip.rectTransform.sizeDelta = new Vector2(0f, 980f);
        strip.rectTransform.anchoredPosition = new Vector2(0f, 420f);
        strip.gameObject.addComponent<UIStart_PanAnimalsSelect>();

        // Keeps its localisation key: UIStart does not take the title out of translation as it
        // does with the labels it fills.
        var title = UIWidgets.text("Title", root, "UIStart_Title", 120f, Color.white, TextAnchor.MiddleCenter, true);
        title.shadowColor = new Color(0.1f, 0.25f, 0.45f, 0.55f);
        title.shadowOffset = new Vector2(6f, -8f);
        title.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(1000f, 180f), new Vector2(0f, -370f));

        playerBadge(root);
        // No label key, since the gear icon added below stands in for text.
        var setting = UIWidgets.button<UIButtonImgViewBev>("m_btnSetting", root, UIStyle.c_sky, null);
        setting.rectTransform.place(new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-40f, -40f));
        ScreenParts.gearIcon(setting.transform);

        countPill("m_gbGoldCount", root, UIStyle.c_warm, new Vector2(40f, -196f));
        countPill("m_gbCircleCount", root, c_gemColor, new Vector2(370f, -196f));

        // UIStart.awake hides this button and the next one. They share a row: the store's margin
        // of 40 and width of 220 end at 260, and closeAD starts at 280.
        var store = UIWidgets.button<UIButtonImgViewBev>("m_btnStore", root, UIStyle.c_warm, "UIStart_Store", UIStyle.c_smallSize);
        store.rectTransform.place(new Vector2(1f, 1f), new Vector2(220f, 110f), new Vector2(-40f, -196f));
        var closeAD = UIWidgets.button<UIButtonImgViewBev>("m_btnCloseAD", root, UIStyle.c_banner, null);
        closeAD.rectTransform.place(new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-280f, -196f));
        UIIcons.cross(closeAD.transform, Color.white, 50f);

        arrow("m_btnPrevAnimal", root, -1);
        arrow("m_btnNextAnimal", root, 1);

        // The disc and padlock hang under this one object, so selectAnimal shows or hides them
        // with a single call.
        var lockMark = UIFactory.createRect("m_gbLock", root, new Vector2(0.5f, 0f), new Vector2(150f, 150f), new Vector2(0f, 1185f));
        var lockDisc = UIIcons.disc(lockMark.transform, new Color(0.13f, 0.16f, 0.24f, 0.72f), 150f, Vector2.Zero, "LockDisc");
        UIIcons.padlock(lockDisc.transform, Color.white, 92f);

        // Starts empty; refreshAnimalName fills it when an animal is selected.
        var name = UIWidgets.text("m_tAnimalName", root, "", UIStyle.c_headingSize, Color.white, TextAnchor.MiddleCenter, true);
        name.shadowColor = new Color(0.1f, 0.25f, 0.2f, 0.6f);
        name.shadowOffset = new Vector2(4f, -5f);
        name.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(800f, 110f), new Vector2(0f, 580f));

        // The buy button, shown for an animal that is not owned. At 415 with a height of 140 it
        // ends at 555, just under the name at 580.
        var unlock = UIWidgets.button<UIButtonImgViewBev>("m_gbUnlock", root, UIStyle.c_warm, null);
        unlock.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(420f, 140f), new Vector2(0f, 415f));
        // Has to be created before the coin: UIStart reads the price label as child 0 of this
        // button.
        var price = UIWidgets.text("Price", unlock.transform, "X0", UIStyle.c_headingSize, Color.white, TextAnchor.MiddleCenter, true);
        price.shadowColor = UIStyle.c_shadow;
        price.rectTransform.stretch(12f);
        // Replaces the left inset of 12 with 120 to make room for the coin, which is 88 wide and
        // centred 130 left of the middle, about 36 to 124 across the 420 wide button.
        price.rectTransform.offsetMin = new Vector2(120f, 12f);
        var coin = UIIcons.disc(unlock.transform, new Color(1f, 0.86f, 0.3f), 88f, new Vector2(-130f, 0f), "Coin");
        coin.outlineWidth = 8f;
        coin.outlineColor = new Color(0.86f, 0.5f, 0.08f);

        var random = UIWidgets.button<UIButtonImgViewBev>("m_btnRandomAnimal", root, UIStyle.c_sky, null);
        random.rectTransform.place(new Vector2(0f, 0f), new Vector2(200f, 200f), new Vector2(50f, 150f));
        UIIcons.dice(random.transform, Color.white, UIStyle.c_sky, 100f);

        var select = UIWidgets.button<UIButtonImgViewBev>("m_btnSelect", root, UIStyle.c_accent, "UIStart_Select", 80f);
        select.m_bDefaultSubmit = true;
        select.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(520f, 200f), new Vector2(0f, 150f));

        lotteryButton(root);
        return screen.gameObject;
    }

    /// <summary>The player's badge: child 0 the avatar, child 1 the name.</summary>
    private static void playerBadge(Transform root)
    {
        // Built without a label, so that the avatar and the name become children 0 and 1.
        var badge = UIWidgets.button<UIButtonImgViewBev>("m_btnPlayerInfo", root, new Color(1f, 1f, 1f, 0.9f), null);
        badge.rectTransform.place(new Vector2(0f, 1f), new Vector2(560f, 130f), new Vector2(40f, -40f));
        // The fill colour shows while there is no avatar; refreshPlayerInfo turns it white with
        // the sprite, which would otherwise be tinted.
        var head = UIFactory.createImage("Head", badge.transform, new Color(1f, 0.8f, 0.55f), 50f);
        // Lets a press on the avatar go through to the badge's button.
        head.raycastTarget = false;
        head.preserveAspect = true;
        head.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(15f, 0f));
        var name = UIWidgets.text("Name", badge.transform, "UIStart_Guest", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        name.wrap = false;
        name.rectTransform.stretch(10f);
        // The left inset of 135 is the avatar's offset of 15, its width of 100 and a gap of 20.
        name.rectTransform.offsetMin = new Vector2(135f, 10f);
        name.rectTransform.offsetMax = new Vector2(-24f, -10f);
    }

    /// <summary>A pressable count pill: child 0 the icon, child 1 the number.</summary>
    private static void countPill(string name, Transform root, Color iconColor, Vector2 offset)
    {
        var pill = ScreenParts.countPill(name, root, iconColor, offset);
        // UIStart.awake fetches a Button from each pill, so the plain pill from ScreenParts needs
        // this component, with its own image as the target graphic.
        var button = pill.addComponent<UIButtonImgViewBev>();
        button.targetGraphic = pill.getComponent<Image>();
        // Added after the icon and the number, so their child indexes stay 0 and 1 for
        // UIStart.countText.
        var plus = UIFactory.createImage("Plus", pill.transform, UIStyle.c_accent, 22f);
        plus.raycastTarget = false;
        plus.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(44f, 44f), new Vector2(10f, -34f));
        // The same bar at 0 and at 90 degrees forms the plus sign.
        UIIcons.bar(plus.transform, Color.white, new Vector2(26f, 8f), Vector2.Zero, 0f);
        UIIcons.bar(plus.transform, Color.white, new Vector2(26f, 8f), Vector2.Zero, 90f);
    }

    private static void arrow(string name, Transform root, int side)
    {
        // side is -1 for the left edge and 1 for the right; it picks the anchor, the sign of the
        // margin and the way the chevron points. A height of 960 puts both arrows within the touch
        // strip.
        var button = UIWidgets.button<UIButtonImgViewBev>(name, root, new Color(1f, 1f, 1f, 0.55f), null);
        button.rectTransform.place(new Vector2(side < 0 ? 0f : 1f, 0f), new Vector2(120f, 160f), new Vector2(side < 0 ? 30f : -30f, 960f));
        var chevron = UIFactory.createRect("Chevron", button.transform, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f));
        // The chevron is drawn pointing right, so the left one is turned by half a circle.
        chevron.transform.localEulerAngles = new Vector3(0f, 0f, side < 0 ? 180f : 0f);
        // The upper bar sits at 18 and is turned by -40 degrees, the lower at -18 and turned by
        // 40, so their right ends meet in a point.
        foreach (float tilt in new[] { 40f, -40f })
            UIIcons.bar(chevron.transform, UIStyle.c_ink, new Vector2(64f, 20f), new Vector2(4f, tilt > 0 ? 18f : -18f), -tilt);
    }

    /// <summary>The lottery button with its power bar above it.</summary>
    private static void lotteryButton(Transform root)
    {
        var lottery = UIWidgets.button<UIButtonImgViewBev>("m_btnLottery", root, new Color(0.55f, 0.42f, 0.95f), null);
        lottery.rectTransform.place(new Vector2(1f, 0f), new Vector2(200f, 200f), new Vector2(-50f, 150f));
        // Icon and label are children of the button and so shake with it when UIStart tilts it.
        UIIcons.bolt(lottery.transform, UIStyle.c_warm, 120f);
        // The name goes under the button, where two lines of a long translation ("Ежедневная лотерея",
        // "Tägliche Ziehung") have room at a readable size.
        var label = UIWidgets.text("Label", lottery.transform, "UIStart_Lottery", UIStyle.c_smallSize, Color.white, TextAnchor.UpperCenter, true);
        label.shadowColor = UIStyle.c_shadow;
        // Lets a long translation shrink, but not below this size.
        label.minFontSize = UIStyle.c_minLabelSize;
        // The box is 120 high and starts 126 below the button's lower edge, so its top, where the
        // text is aligned, lies 6 under the button.
        label.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(270f, 120f), new Vector2(0f, -126f));

        // Attached to the root and not to the button, so that it stays still while the button
        // shakes. The button ends at 150 + 200 = 350, which leaves a gap of 20.
        var bar = UIFactory.createScrollbar("m_sbPower", root, new Vector2(1f, 0f), new Vector2(200f, 40f), new Vector2(-50f, 370f));
        // The scrollbar serves as a progress display only: it takes no input, and its handle is
        // the coloured fill whose size UIStart sets.
        bar.interactable = false;
        bar.getComponent<Image>().color = new Color(0.13f, 0.16f, 0.24f, 0.5f);
        bar.getComponent<Image>().raycastTarget = false;
        bar.handleRect.gameObject.getComponent<Image>().color = c_powerColor;
        bar.handleRect.gameObject.getComponent<Image>().raycastTarget = false;
        bar.size = UIStart.c_minPowerBarSize;
        // UIStart.powerCountText looks this label up by the name "PowerCount" under the bar.
        var count = UIWidgets.text("PowerCount", bar.transform, "0/10", 30f, Color.white, TextAnchor.MiddleCenter, true);
        count.shadowColor = UIStyle.c_shadow;
        count.rectTransform.stretch();
    }
}
