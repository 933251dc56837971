namespace GAMEPLAY;

/// <summary>The tip banner: a dark rounded strip across the middle of the screen that never catches the pointer.</summary>
public static class UITextTipLayout
{
    public const int c_sortIndex = 100;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UITextTip>("UITextTip", c_sortIndex);
        var root = screen.transform;

        var bg = UIFactory.createImage("m_imgBG", root, UIStyle.c_banner, UIStyle.c_radius);
        bg.raycastTarget = false;
        bg.rectTransform.place(new Vector2(0.5f, 0.6f), new Vector2(960f, 180f));

        var text = UIWidgets.text("m_text", bg.transform, "", 56f, Color.white, TextAnchor.MiddleCenter, true);
        text.rectTransform.stretch(28f);
        return screen.gameObject;
    }
}
