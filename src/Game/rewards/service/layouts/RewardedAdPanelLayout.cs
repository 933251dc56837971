/*
 * Builds the advert service's whole object in code. RewardedAdService.ensure calls build, which
 * instantiates a Template around buildTree; the tree has the service on the canvas and
 * RewardedAdPanel on the dimmed backdrop below it. The panel gets its parts by field assignment,
 * while the service finds its texts by the name constants. Siblings added later are drawn over
 * earlier ones, so the order of creation matters.
 */
namespace GAMEPLAY;

/// <summary>
/// The advert service's object: its own canvas above every screen, with the advert card hidden until an
/// advert plays. The card shows a little sunny scene with a hopping critter, the game's tagline, a bar
/// that fills as the advert runs, the countdown to the reward and a close button.
/// </summary>
public static class RewardedAdPanelLayout
{
    public const string c_panelName = "AdvertPanel";
    public const string c_closeName = "m_btnCloseAdvert";
    /// <summary>
    /// This name and the next two are what RewardedAdService.awake searches for, so builder and
    /// lookup must use the same constants.
    /// </summary>
    public const string c_testName = "AdvertTest";
    public const string c_taglineName = "AdvertTagline";
    public const string c_titleName = "AdvertTitle";
    public const string c_titleKey = "UIStart_Title";
    /// <summary>
    /// showPortrait tells the picture from the drawn body parts by this name.
    /// </summary>
    public const string c_portraitName = "Portrait";
    /// <summary>The advert's star, when the game has its picture: the cat's head.</summary>
    public const string c_portraitSprite = "Head/cat";
    public const string c_testKey = "RewardedAd_Test";
    public const string c_taglineKey = "RewardedAd_Tagline";

    private static readonly Color c_sky = new(0.55f, 0.80f, 0.98f);
    private static readonly Color c_hill = new(0.40f, 0.72f, 0.36f);
    private static readonly Color c_sun = new(1f, 0.86f, 0.30f);
    private static readonly Color c_critter = new(1f, 0.62f, 0.25f);

    public static GameObject build(string objectName, int sortingOrder) =>
        GameObject.instantiate(new Template(objectName, () => buildTree(objectName, sortingOrder)));

    private static GameObject buildTree(string objectName, int sortingOrder)
    {
        var canvas = UIFactory.createCanvas(objectName, sortingOrder);
        var root = canvas.transform;

        // The backdrop stays a raycast target, unlike the decorations, so presses beside the card
        // do not reach the screens below.
        var dim = UIFactory.createImage(c_panelName, root, new Color(0.03f, 0.05f, 0.10f, 0.88f));
        var panel = dim.gameObject;

        var card = UIFactory.createImage("Card", panel.transform, UIStyle.c_paper, UIStyle.c_radius);
        card.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(940f, 1280f), new Vector2(0f, 40f));

        var art = UIFactory.createImage("Art", card.transform, c_sky, 36f);
        art.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(860f, 760f), new Vector2(0f, -40f));
        // The mask cuts off what reaches past the scene, such as the hill, which is 1300 wide in
        // an art area of 860.
        art.gameObject.addComponent<RectMask>();
        // The whole scene is one button; the panel passes its clicks on to the listener's
        // onAdvertShowClick.
        var artButton = art.gameObject.addComponent<Button>();
        artButton.targetGraphic = art;
        // White for both states keeps the sky from changing tint under the pointer.
        artButton.highlightedColor = artButton.pressedColor = Color.white;

        // A corner radius of half the size turns a square into a disc: 95 for 190 here, 60 for 120
        // in the core.
        var sun = UIFactory.createImage("Sun", art.transform, c_sun, 95f);
        sun.raycastTarget = false;
        sun.rectTransform.place(new Vector2(1f, 1f), new Vector2(190f, 190f), new Vector2(-90f, -90f));
        var sunCore = UIFactory.createImage("Core", sun.transform, new Color(1f, 0.95f, 0.6f), 60f);
        sunCore.raycastTarget = false;
        sunCore.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f));

        var hill = UIFactory.createImage("Hill", art.transform, c_hill, 200f);
        hill.raycastTarget = false;
        // The hill starts 220 below the scene's lower edge, so of its 420 height only the top 200
        // shows.
        hill.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(1300f, 420f), new Vector2(0f, -220f));

        // The height of -60 is also the ground level in RewardedAdPanel.animate, which moves the
        // critter between -60 and 60 and up to 180 to either side.
        var critter = UIFactory.createRect("Critter", art.transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 170f), new Vector2(0f, -60f));
        critterBody(critter.transform);
        // Must be a direct child of the critter, since showPortrait looks no deeper. It starts
        // hidden, leaving the drawn body as the star until a sprite is found.
        var portrait = UIFactory.createImage(c_portraitName, critter.transform, Color.white);
        portrait.raycastTarget = false;
        portrait.preserveAspect = true;
        portrait.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, 30f));
        portrait.gameObject.setActive(false);

        var badge = UIWidgets.text(c_testName, art.transform, c_testKey, UIStyle.c_smallSize, Color.white, TextAnchor.MiddleCenter, true);
        badge.rectTransform.place(new Vector2(0f, 1f), new Vector2(420f, 80f), new Vector2(24f, -20f));
        badge.shadowColor = UIStyle.c_shadow;
        badge.alignment = TextAnchor.MiddleLeft;

        // Left empty because showAction writes the title before each advert.
        var title = UIWidgets.text(c_titleName, card.transform, "", UIStyle.c_titleSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        title.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(860f, 120f), new Vector2(0f, -830f));
        var tagline = UIWidgets.text(c_taglineName, card.transform, c_taglineKey, UIStyle.c_bodySize, UIStyle.c_inkSoft);
        tagline.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(860f, 90f), new Vector2(0f, -950f));

        var track = UIFactory.createImage("ProgressTrack", card.transform, UIStyle.c_paperShade, 18f);
        // Seen from the card's top, the tagline ends at 950 + 90 = 1040 and this track begins at
        // 1280 - 190 - 36 = 1054, so there are only 14 units between them.
        track.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(760f, 36f), new Vector2(0f, 190f));
        var fill = UIFactory.createImage("Progress", track.transform, UIStyle.c_accent, 18f);
        fill.raycastTarget = false;
        // The panel raises this from 0 to 1 as time runs: with 2 of 5 seconds left it is 1 - 2 / 5
        // = 0.6.
        fill.fillAmount = 0f;

        var countdown = UIWidgets.text("Countdown", card.transform, "", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        countdown.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(760f, 90f), new Vector2(0f, 70f));

        var close = UIWidgets.button<UIButtonImgViewBev>(c_closeName, card.transform, UIStyle.c_banner, null);
        // The positive offset lets the button stick out 30 beyond the card's top right corner.
        close.rectTransform.place(new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(30f, 30f));
        close.m_bCancelButton = true;
        UIIcons.cross(close.transform, Color.white);

        // The panel's awake attaches listeners to the close and art buttons, so these fields must
        // be set before it runs.
        var bev = panel.addComponent<RewardedAdPanel>();
        bev.m_tCountdown = countdown;
        bev.m_btnClose = close;
        bev.m_btnArt = artButton;
        bev.m_imgProgress = fill;
        bev.m_rectCritter = critter;
        bev.m_rectSun = sun.rectTransform;

        // Added last, when the panel and the named texts its awake looks for are in the tree.
        canvas.gameObject.addComponent<RewardedAdService>();
        return canvas.gameObject;
    }

    private static void critterBody(Transform parent)
    {
        var body = UIFactory.createImage("Body", parent, c_critter, 70f);
        body.raycastTarget = false;
        body.rectTransform.stretch();
        // One ear and one eye per side, 40 left and right of the middle.
        foreach (float x in new[] { -40f, 40f })
        {
            var ear = UIFactory.createImage("Ear", parent, c_critter, 14f);
            ear.raycastTarget = false;
            ear.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(56f, 56f), new Vector2(x, -6f));
            ear.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
            // Moved to the front of the child list, the ear is drawn behind the body and only its
            // turned corner stands out above.
            ear.transform.setSiblingIndex(0);
            var eye = UIFactory.createImage("Eye", parent, Color.white, 22f);
            eye.raycastTarget = false;
            eye.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(44f, 44f), new Vector2(x, 20f));
            var pupil = UIFactory.createImage("Pupil", eye.transform, UIStyle.c_ink, 12f);
            pupil.raycastTarget = false;
            // The same small offset in both eyes makes them look in one direction.
            pupil.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(24f, 24f), new Vector2(4f, -2f));
        }
    }
}
