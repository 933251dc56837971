/*
 * Builds the card that UIMapEditorUnsaved.askThen shows. The three buttons carry the names of the
 * fields whose clicks that screen hooks up in awake(), so a name changed here must change there
 * too.
 */
namespace GAMEPLAY;

/// <summary>The card that asks what becomes of unsaved changes: save, do not save, or stay.</summary>
public static class UIMapEditorUnsavedLayout
{
    /// <summary>
    /// Higher than the editor's 10, the map list's 30 and the export card's 40.
    /// </summary>
    public const int c_sortIndex = 45;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIMapEditorUnsaved>("UIMapEditorUnsaved", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(940f, 1000f)).transform;
        DialogParts.title(card, "UIMapEditorUnsaved_Title", 720f);
        var desc = UIWidgets.text("m_tDesc", card, "UIMapEditorUnsaved_Desc", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleCenter);
        desc.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(820f, 200f), new Vector2(0f, -140f));
        var save = DialogParts.wideButton("m_btnSave", card, UIStyle.c_accent, "Common_Save", 410f, 700f);
        save.m_bDefaultSubmit = true;
        DialogParts.wideButton("m_btnDiscard", card, new Color(0.93f, 0.42f, 0.38f), "UIMapEditorUnsaved_Discard", 225f, 700f);
        var cancel = DialogParts.wideButton("m_btnCancel", card, UIStyle.c_sky, "Common_Cancel", 40f, 700f);
        // Backing out counts as staying: cancel only hides the card, which drops the waiting
        // action.
        cancel.m_bCancelButton = true;
        return screen.gameObject;
    }
}
