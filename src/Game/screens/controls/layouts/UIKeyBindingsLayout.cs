namespace GAMEPLAY;

/// <summary>
/// The keys-and-buttons card: a row per action with its name, its key and its gamepad button (each a
/// button that waits for the new one), the column names above, "reset to defaults" below and the close
/// button at the corner.
/// </summary>
public static class UIKeyBindingsLayout
{
    public const int c_sortIndex = 65;
    public const string c_keyPrefix = "Key_";
    public const string c_padPrefix = "Pad_";
    private const float c_rowHeight = 140f;
    private const float c_firstRowY = -300f;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIKeyBindings>("UIKeyBindings", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(980f, 1720f));
        DialogParts.title(card.transform, "UIKeyBindings_Title", 720f);
        DialogParts.closeButton("m_btnClose", card.transform);

        heading(card.transform, "UIKeyBindings_Key", -160f);
        heading(card.transform, "UIKeyBindings_Pad", 130f);
        int row = 0;
        foreach (var action in InputBindings.actions) actionRow(card.transform, action, row++);

        var reset = DialogParts.wideButton("m_btnReset", card.transform, UIStyle.c_warm, "UIKeyBindings_Reset", 60f, 640f);
        reset.m_bDefaultSubmit = false;
        return screen.gameObject;
    }

    private static void heading(Transform card, string key, float x)
    {
        var label = UIWidgets.text("Heading" + key, card, key, UIStyle.c_smallSize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        label.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(330f, 70f), new Vector2(x + 130f, -200f));
    }

    private static void actionRow(Transform card, GameAction action, int index)
    {
        var row = UIFactory.createImage("Row" + action, card, index % 2 == 0 ? new Color(0f, 0f, 0f, 0.035f) : new Color(0f, 0f, 0f, 0f), 30f);
        row.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(920f, c_rowHeight - 12f), new Vector2(0f, c_firstRowY - index * c_rowHeight));
        var name = UIWidgets.text("Name", row.transform, "UIKeyBindings_" + action, UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        name.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(310f, 120f), new Vector2(16f, 0f));
        // One line, shrunk to fit when long (Russian, German), never broken inside a word.
        name.wrap = false;
        bindButton(row.transform, c_keyPrefix + action, -305f);
        bindButton(row.transform, c_padPrefix + action, -16f);
    }

    private static void bindButton(Transform row, string name, float right)
    {
        var button = UIWidgets.button<UIButtonImgViewBev>(name, row, UIStyle.c_sky, "", UIStyle.c_smallSize);
        button.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(280f, 112f), new Vector2(right, 0f));
        button.rectTransform.pivot = new Vector2(1f, 0.5f);
    }
}
