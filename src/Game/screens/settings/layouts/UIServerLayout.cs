namespace GAMEPLAY;

/// <summary>
/// The server card: the connection line (connected, connecting or offline, and to which server), the
/// online and offline choice, the address field with its connect button and the line under it (a bad
/// address, or that the environment sets the address), and the close button.
/// </summary>
public static class UIServerLayout
{
    public const int c_sortIndex = 65;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIServer>("UIServer", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(980f, 1000f));
        DialogParts.title(card.transform, "UISetting_Server", 720f);
        DialogParts.closeButton("m_btnClose", card.transform);

        var status = UIWidgets.text("m_textStatus", card.transform, "", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        status.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -210f));

        var online = UIWidgets.button<UIButtonImgViewBev>("m_btnOnline", card.transform, UIStyle.c_accent, "UIServer_Online", UIStyle.c_bodySize);
        online.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(420f, 130f), new Vector2(-220f, -360f));
        var offline = UIWidgets.button<UIButtonImgViewBev>("m_btnOffline", card.transform, UIStyle.c_paperShade, "UIServer_Offline", UIStyle.c_bodySize);
        offline.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(420f, 130f), new Vector2(220f, -360f));

        var heading = UIWidgets.text("AddressName", card.transform, "UIServer_Address", UIStyle.c_smallSize, UIStyle.c_inkSoft, TextAnchor.MiddleLeft, true);
        heading.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(880f, 70f), new Vector2(0f, -500f));
        var field = UIFactory.createInputField("m_ifAddress", card.transform, "", new Vector2(0.5f, 1f), new Vector2(880f, 120f), new Vector2(0f, -595f));
        field.textComponent.color = UIStyle.c_ink;
        field.characterLimit = 253;
        var note = UIWidgets.text("m_textNote", card.transform, "", UIStyle.c_smallSize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter);
        note.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(880f, 80f), new Vector2(0f, -705f));

        var apply = DialogParts.wideButton("m_btnApply", card.transform, UIStyle.c_warm, "UIServer_Apply", 60f, 640f);
        apply.m_bDefaultSubmit = true;
        return screen.gameObject;
    }
}
