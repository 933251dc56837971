namespace GAMEPLAY;

/// <summary>The export card: the file's name (the map's name to start with) and the export button.</summary>
public static class UIMapEditorExportLayout
{
    public const int c_sortIndex = 40;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIMapEditorExport>("UIMapEditorExport", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(940f, 720f)).transform;
        DialogParts.title(card, "UIMapEditorExport_Title", 680f);
        DialogParts.closeButton("m_btnClose", card);
        var label = UIWidgets.text("NameLabel", card, "Common_MapName", UIStyle.c_bodySize, UIStyle.c_inkSoft, TextAnchor.MiddleLeft, true);
        label.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(820f, 80f), new Vector2(0f, -170f));
        var input = UIFactory.createInputField("m_inputField", card, "Common_MapName", new Vector2(0.5f, 1f), new Vector2(820f, 120f), new Vector2(0f, -260f));
        input.textComponent.color = UIStyle.c_ink;
        // How the last export went, said in the card between the name and the button (a tip banner would cover the name).
        var result = UIWidgets.text("m_tResult", card, "", UIStyle.c_bodySize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        result.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(820f, 80f), new Vector2(0f, -395f));
        var export = DialogParts.wideButton("m_btnExport", card, UIStyle.c_accent, "UIMapEditorExport_Export", 70f);
        export.m_bDefaultSubmit = true;
        return screen.gameObject;
    }
}
