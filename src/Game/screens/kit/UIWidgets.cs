namespace GAMEPLAY;

/// <summary>
/// The screens' additions to <see cref="UIFactory"/>: a screen's root, and buttons of any button class
/// (the pressed-look buttons among them) with a bold label as their first child.
/// </summary>
public static class UIWidgets
{
    /// <summary>A screen's root: named after the screen, filling the canvas, carrying its behaviour.</summary>
    public static T screenRoot<T>(string screenName, int sortIndex) where T : UIBevBase, new()
    {
        var go = new GameObject(screenName);
        go.addComponent<RectTransform>().stretch();
        var screen = go.addComponent<T>();
        screen.m_uiSortIndex = sortIndex;
        return screen;
    }

    public static Text text(string name, Transform parent, string content, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bBold = false)
    {
        var label = UIFactory.createText(name, parent, content, fontSize, alignment);
        label.color = color;
        label.bold = bBold;
        return label;
    }

    /// <summary>A rounded button with a centred label named "Label" as its first child (none when the label is null).</summary>
    public static T button<T>(string name, Transform parent, Color color, string labelText, float fontSize = UIStyle.c_bodySize)
        where T : Button, new()
    {
        var image = UIFactory.createImage(name, parent, color, UIStyle.c_buttonRadius);
        image.outlineWidth = 5f;
        image.outlineColor = new Color(0f, 0f, 0f, 0.16f);
        var button = image.gameObject.addComponent<T>();
        button.targetGraphic = image;
        if (labelText is not null)
        {
            var label = text("Label", image.transform, labelText, fontSize, Color.white, TextAnchor.MiddleCenter, true);
            label.rectTransform.stretch(16f);
            label.shadowColor = UIStyle.c_shadow;
        }
        return button;
    }
}
