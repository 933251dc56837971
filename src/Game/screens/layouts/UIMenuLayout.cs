/*
 * Builds the UIMenu screen object in one call to build, which hands back the finished GameObject.
 * It makes the root first, then adds each widget under it and places it by an anchor, a size and,
 * where needed, an offset.
 */
namespace GAMEPLAY;

/// <summary>The main menu for now: a home button and one large button per area's first level.</summary>
public static class UIMenuLayout
{
    public const int c_sortIndex = 10;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIMenu>("UIMenu", c_sortIndex);
        var root = screen.transform;
        // Added before the other children so that they are drawn over it.
        UIFactory.createImage("Backdrop", root, new Color(0.93f, 0.96f, 0.99f)).rectTransform.stretch();

        var home = UIWidgets.button<UIButtonImgViewBev>("m_btnHome", root, UIStyle.c_sky, "Common_Home", UIStyle.c_bodySize);
        home.m_bCancelButton = true;
        home.rectTransform.place(new Vector2(0f, 1f), new Vector2(260f, 130f), new Vector2(40f, -40f));

        var title = UIWidgets.text("Title", root, "UIMenu_Tab_Adventure", UIStyle.c_titleSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        title.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(900f, 140f), new Vector2(0f, -260f));

        var forest = UIWidgets.button<UIButtonImgViewBev>("m_btnLevel101", root, UIStyle.c_accent, "Common_AreaForest", UIStyle.c_headingSize);
        forest.m_bDefaultSubmit = true;
        forest.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(760f, 220f), new Vector2(0f, 160f));
        var snow = UIWidgets.button<UIButtonImgViewBev>("m_btnLevel201", root, new Color(0.40f, 0.66f, 0.92f), "Common_AreaSnow", UIStyle.c_headingSize);
        // The two level buttons are 220 high with centres 280 apart (160 and -120), which leaves a
        // gap of 60 between them.
        snow.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(760f, 220f), new Vector2(0f, -120f));
        return screen.gameObject;
    }
}
