namespace GAMEPLAY;

/// <summary>The store: a card with a title, a line of text and a close button.</summary>
public static class UIStoreLayout
{
    public const int c_sortIndex = 40;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIStore>("UIStore", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(900f, 700f));
        DialogParts.title(card.transform, "UIStore_Title", 700f);
        DialogParts.closeButton("m_btnClose", card.transform);
        var desc = UIWidgets.text("Desc", card.transform, "UIStore_Desc", UIStyle.c_bodySize, UIStyle.c_ink);
        desc.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(780f, 300f), new Vector2(0f, -20f));
        return screen.gameObject;
    }
}
