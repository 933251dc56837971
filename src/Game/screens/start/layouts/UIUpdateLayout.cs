namespace GAMEPLAY;

/// <summary>
/// The update prompt: a card that says a new version is out, with one large update button, and a close
/// button shown only when there is no store page to go to.
/// </summary>
public static class UIUpdateLayout
{
    public const int c_sortIndex = 90;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIUpdate>("UIUpdate", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(900f, 820f));
        DialogParts.title(card.transform, "UIUpdate_Title", 700f);
        DialogParts.closeButton("m_btnClose", card.transform);
        var star = UIIcons.star(card.transform, UIStyle.c_warm, 150f);
        star.anchorMin = star.anchorMax = new Vector2(0.5f, 1f);
        star.anchoredPosition = new Vector2(0f, -230f);
        var desc = UIWidgets.text("Desc", card.transform, "UIUpdate_Desc", UIStyle.c_bodySize, UIStyle.c_ink);
        desc.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(780f, 200f), new Vector2(0f, -360f));
        var update = DialogParts.wideButton("m_btnUpdate", card.transform, UIStyle.c_accent, "UIUpdate_BtnUpdate", 70f);
        update.m_bDefaultSubmit = true;
        return screen.gameObject;
    }
}
