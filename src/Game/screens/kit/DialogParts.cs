namespace GAMEPLAY;

/// <summary>Pieces of the dialog screens: a dimmed backdrop that keeps the pointer from the screens below, a card, a title, a round close button.</summary>
public static class DialogParts
{
    /// <summary>The dim over the whole canvas and a card centred on it; returns the card.</summary>
    public static Image card(Transform root, Vector2 size, Vector2 offset = default)
    {
        var dim = UIFactory.createImage("Dim", root, UIStyle.c_dim);
        dim.rectTransform.stretch();
        var card = UIFactory.createImage("Card", root, UIStyle.c_paper, UIStyle.c_radius);
        card.rectTransform.place(new Vector2(0.5f, 0.5f), size, offset);
        card.outlineWidth = 6f;
        card.outlineColor = new Color(0f, 0f, 0f, 0.12f);
        return card;
    }

    /// <summary>A title band across the top of a card.</summary>
    public static Text title(Transform card, string key, float width)
    {
        var band = UIFactory.createImage("TitleBand", card, UIStyle.c_sky, UIStyle.c_radius);
        band.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(width, 150f), new Vector2(0f, 40f));
        band.outlineWidth = 6f;
        band.outlineColor = new Color(0f, 0f, 0f, 0.12f);
        var text = UIWidgets.text("Title", band.transform, key, UIStyle.c_headingSize, Color.white, TextAnchor.MiddleCenter, true);
        text.rectTransform.stretch(20f);
        text.shadowColor = UIStyle.c_shadow;
        return text;
    }

    /// <summary>A round close button at the card's top-right corner.</summary>
    public static UIButtonImgViewBev closeButton(string name, Transform card)
    {
        var close = UIWidgets.button<UIButtonImgViewBev>(name, card, new Color(0.93f, 0.36f, 0.32f), null);
        close.rectTransform.place(new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(36f, 56f));
        close.m_bCancelButton = true;
        UIIcons.cross(close.transform, Color.white, 56f);
        return close;
    }

    /// <summary>A wide button along the card's bottom edge.</summary>
    public static UIButtonImgViewBev wideButton(string name, Transform card, Color color, string key, float y, float width = 640f)
    {
        var button = UIWidgets.button<UIButtonImgViewBev>(name, card, color, key, UIStyle.c_headingSize);
        button.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(width, 170f), new Vector2(0f, y));
        return button;
    }
}
