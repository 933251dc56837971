namespace GAMEPLAY;

/// <summary>
/// Pieces the play and result layouts share: the dimmed backdrop, the result card with its title ribbon,
/// rows of star marks over their empty sockets, big labelled buttons with a pressed look, round icon
/// buttons and icons of the play atlas.
/// </summary>
public static class PlayScreenParts
{
    public static readonly Color c_green = new(0.29f, 0.71f, 0.36f);
    public static readonly Color c_orange = new(1f, 0.6f, 0.2f);
    public static readonly Color c_blue = new(0.36f, 0.62f, 0.93f);
    public static readonly Color c_red = new(0.9f, 0.34f, 0.32f);
    public static readonly Color c_purple = new(0.58f, 0.42f, 0.9f);
    public static readonly Color c_ribbonGold = new(1f, 0.7f, 0.2f);

    /// <summary>Star marks: a collected star is white (drawn as painted), the others dim.</summary>
    public static readonly Color c_starOn = Color.white;
    public static readonly Color c_starDimTopBar = new(0.9f, 0.9f, 0.9f, 0.5f);
    public static readonly Color c_starDimLevelInfo = new(0.9f, 0.9f, 0.9f, 0.32f);

    public const float c_cardWidth = 900f;
    public const string c_starSocketsName = "StarSockets";

    /// <summary>A full-screen dim layer that also keeps taps off the play below.</summary>
    public static Image dim(Transform root)
    {
        var image = UIFactory.createImage("Dim", root, UIStyle.c_dim);
        image.rectTransform.stretch();
        return image;
    }

    /// <summary>The result card: a paper panel with a soft drop shadow.</summary>
    public static Image card(Transform root, Vector2 size, Vector2 offset = default)
    {
        var shadow = UIFactory.createImage("CardShadow", root, new Color(0f, 0f, 0f, 0.22f), UIStyle.c_radius + 6f);
        shadow.raycastTarget = false;
        shadow.rectTransform.place(new Vector2(0.5f, 0.5f), size + new Vector2(12f, 12f), offset + new Vector2(0f, -14f));
        var card = UIFactory.createImage("Card", root, UIStyle.c_paper, UIStyle.c_radius);
        card.outlineWidth = 6f;
        card.outlineColor = new Color(0.45f, 0.3f, 0.15f, 0.22f);
        card.rectTransform.place(new Vector2(0.5f, 0.5f), size, offset);
        return card;
    }

    /// <summary>A result screen: the dimmed backdrop and a card of the given height under a title ribbon.</summary>
    public static (T screen, Transform card) cardScreen<T>(string screenName, int sortIndex, float cardHeight,
        string titleKey, Color ribbonColor) where T : UIBevBase, new()
    {
        var screen = UIWidgets.screenRoot<T>(screenName, sortIndex);
        dim(screen.transform);
        var card = PlayScreenParts.card(screen.transform, new Vector2(c_cardWidth, cardHeight)).transform;
        ribbon(card, titleKey, ribbonColor);
        return (screen, card);
    }

    /// <summary>A title ribbon across the top edge of a card.</summary>
    public static Text ribbon(Transform card, string key, Color color)
    {
        var band = UIFactory.createImage("Ribbon", card, color, 40f);
        band.raycastTarget = false;
        band.outlineWidth = 6f;
        band.outlineColor = color * new Color(0.7f, 0.7f, 0.7f, 1f);
        band.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(720f, 150f), new Vector2(0f, 40f));
        var title = UIWidgets.text("Title", band.transform, key, UIStyle.c_titleSize, Color.white, TextAnchor.MiddleCenter, true);
        title.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        title.shadowOffset = new Vector2(4f, -5f);
        title.rectTransform.stretch(18f);
        return title;
    }

    /// <summary>
    /// A row of three star marks named <paramref name="name"/> (its children are the marks' images, in
    /// order) laid over a row of empty sockets.
    /// </summary>
    public static GameObject starRow(string name, Transform parent, float starSize, float spacing, Vector2 anchor, Vector2 offset, Color dimColor)
    {
        float width = starSize * 3f + spacing * 2f;
        var sockets = UIFactory.createRect(c_starSocketsName, parent, anchor, new Vector2(width, starSize), offset);
        var stars = UIFactory.createRect(name, parent, anchor, new Vector2(width, starSize), offset);
        for (int i = 0; i < 3; i++)
        {
            float x = -width / 2f + starSize / 2f + i * (starSize + spacing);
            // The middle star sits a little higher, as on a podium.
            float y = i == 1 ? starSize * 0.12f : 0f;
            var socket = icon("Socket" + i, sockets.transform, PlaySprites.c_starSocket, starSize);
            socket.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(starSize, starSize), new Vector2(x, y));
            var star = icon("Star" + i, stars.transform, PlaySprites.c_star, starSize);
            star.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(starSize, starSize), new Vector2(x, y));
            star.color = dimColor;
        }
        return stars.gameObject;
    }

    /// <summary>Colours star marks: index below <paramref name="count"/> white, the rest dim.</summary>
    public static void colourStars(IList<Image> stars, int count, Color dimColor)
    {
        if (stars is null) return;
        for (int i = 0; i < stars.Count; i++)
            if (stars[i] != null) stars[i].color = i < count ? c_starOn : dimColor;
    }

    /// <summary>An icon of the play atlas that never catches the pointer.</summary>
    public static Image icon(string name, Transform parent, string spriteName, float size)
    {
        var image = UIFactory.createImage(name, parent, Color.white);
        image.sprite = PlaySprites.get(spriteName);
        image.preserveAspect = true;
        image.raycastTarget = false;
        image.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        return image;
    }

    /// <summary>A big labelled button with a pressed look; its label is its first child.</summary>
    public static UIButtonImgViewBev button(string name, Transform parent, Color color, string key, Vector2 size,
        Vector2 anchor, Vector2 offset, float fontSize = UIStyle.c_headingSize)
    {
        var button = UIWidgets.button<UIButtonImgViewBev>(name, parent, color, key, fontSize);
        button.rectTransform.place(anchor, size, offset);
        addBottomEdge(button);
        return button;
    }

    /// <summary>A round button carrying only an icon.</summary>
    public static UIButtonImgViewBev roundButton(string name, Transform parent, Color color, float size, Vector2 anchor, Vector2 offset)
    {
        var button = UIWidgets.button<UIButtonImgViewBev>(name, parent, color, null);
        var image = (Image)button.targetGraphic;
        image.cornerRadius = size / 2f;
        button.rectTransform.place(anchor, new Vector2(size, size), offset);
        addBottomEdge(button);
        return button;
    }

    /// <summary>The close cross in a card's top-right corner.</summary>
    public static UIButtonImgViewBev closeButton(string name, Transform card)
    {
        var button = roundButton(name, card, c_red, 120f, new Vector2(1f, 1f), new Vector2(30f, 30f));
        button.m_bCancelButton = true;
        foreach (float angle in new[] { 45f, -45f })
        {
            var bar = UIFactory.createImage("Bar", button.transform, Color.white, 9f);
            bar.raycastTarget = false;
            bar.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(70f, 18f));
            bar.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        }
        return button;
    }

    /// <summary>A darker lip under a button, so it reads as something to press.</summary>
    private static void addBottomEdge(Button button)
    {
        var image = (Image)button.targetGraphic;
        image.outlineWidth = 7f;
        image.outlineColor = image.color * new Color(0.72f, 0.72f, 0.72f, 1f);
    }

    /// <summary>A label for a button that sits beside its icon, filling the space to the icon's right.</summary>
    public static Text buttonLabel(Transform button, string key, float fontSize, float leftInset)
    {
        var label = UIWidgets.text("Label", button, key, fontSize, Color.white, TextAnchor.MiddleCenter, true);
        label.shadowColor = UIStyle.c_shadow;
        label.rectTransform.stretch(12f);
        label.rectTransform.offsetMin = new Vector2(leftInset, 12f);
        return label;
    }
}
