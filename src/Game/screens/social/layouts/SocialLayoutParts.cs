namespace GAMEPLAY;

/// <summary>
/// Pieces of the player and shared-map layouts: round avatar frames, stat plates with an icon, a player
/// button (name over an avatar), a small dialog card laid over a screen, and the counters of a map line.
/// </summary>
public static class SocialLayoutParts
{
    public static readonly Color c_avatarBack = new(1f, 0.86f, 0.62f);
    public static readonly Color c_avatarRing = new(1f, 1f, 1f, 0.95f);
    public static readonly Color c_plateColor = UIStyle.c_paperShade;
    public static readonly Color c_likeColor = new(0.36f, 0.75f, 0.40f);
    public static readonly Color c_hateColor = new(0.93f, 0.42f, 0.38f);
    public static readonly Color c_selectColor = new(0.29f, 0.71f, 0.36f);

    /// <summary>A round avatar: a warm disc with a white ring; its child 0 is the head image, named <paramref name="imageName"/>.</summary>
    public static Image avatar(string frameName, string imageName, Transform parent, float size, Vector2 anchor, Vector2 offset)
    {
        var frame = UIFactory.createImage(frameName, parent, c_avatarBack, size / 2f);
        frame.raycastTarget = false;
        frame.outlineWidth = size * 0.04f;
        frame.outlineColor = c_avatarRing;
        frame.rectTransform.place(anchor, new Vector2(size, size), offset);
        // Clear until a head is shown on it.
        var head = UIFactory.createImage(imageName, frame.transform, Color.clear);
        head.preserveAspect = true;
        head.raycastTarget = false;
        head.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.86f, size * 0.86f));
        return head;
    }

    /// <summary>A shaded plate with an icon of the play atlas on the left and a text (named <paramref name="textName"/>) beside it.</summary>
    public static Text statPlate(string textName, Transform card, string iconSprite, Color iconColor, float y, float width = 780f, float height = 110f)
    {
        var plate = UIFactory.createImage(textName + "Plate", card, c_plateColor, 32f);
        plate.raycastTarget = false;
        plate.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(width, height), new Vector2(0f, y));
        var icon = PlayScreenParts.icon("Icon", plate.transform, iconSprite, height * 0.7f);
        icon.color = iconColor;
        icon.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(height * 0.7f, height * 0.7f), new Vector2(26f, 0f));
        var text = UIWidgets.text(textName, plate.transform, "", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        text.wrap = false;
        text.bestFit = true;
        text.minFontSize = 30f;
        text.rectTransform.stretch();
        text.rectTransform.offsetMin = new Vector2(height * 0.7f + 50f, 6f);
        text.rectTransform.offsetMax = new Vector2(-24f, -6f);
        return text;
    }

    /// <summary>
    /// A player button: child 0 the name text, child 1 the avatar frame whose child 0 is the head image;
    /// the frame sits on top, the name under it.
    /// </summary>
    public static UIButtonImgViewBev playerButton(string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var button = UIWidgets.button<UIButtonImgViewBev>(name, parent, Color.white, null);
        button.rectTransform.place(anchor, size, offset);
        var image = (Image)button.targetGraphic;
        image.cornerRadius = 40f;
        image.outlineWidth = 6f;
        image.outlineColor = UIStyle.c_sky;
        var playerName = UIWidgets.text("Name", button.transform, "", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        playerName.wrap = false;
        playerName.bestFit = true;
        playerName.minFontSize = 28f;
        playerName.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(size.X - 30f, 80f), new Vector2(0f, 16f));
        float avatarSize = size.Y - 120f;
        avatar("Avatar", "Head", button.transform, avatarSize, new Vector2(0.5f, 1f), new Vector2(0f, -14f));
        return button;
    }

    /// <summary>
    /// A sub-panel laid over a screen: its own dim and a card; the returned object is the panel to show and
    /// hide. With <paramref name="dimButtonName"/> the dim is a button of that name (a tap beside the card).
    /// </summary>
    public static (GameObject panel, Transform card) overlay(string name, Transform root, Vector2 cardSize, string dimButtonName = null)
    {
        var panel = UIFactory.createRect(name, root);
        panel.stretch();
        var dim = PlayScreenParts.dim(panel.transform);
        if (dimButtonName is not null)
        {
            dim.gameObject.name = dimButtonName;
            dim.gameObject.addComponent<Button>().targetGraphic = dim;
        }
        var card = PlayScreenParts.card(panel.transform, cardSize).transform;
        return (panel.gameObject, card);
    }

    /// <summary>A count beside its icon, for the like, dislike and play counts of a map line.</summary>
    public static Text counter(string textName, Transform parent, string iconSprite, Color iconColor, Vector2 offset)
    {
        var icon = PlayScreenParts.icon(textName + "Icon", parent, iconSprite, 54f);
        icon.color = iconColor;
        icon.rectTransform.place(new Vector2(0f, 0f), new Vector2(54f, 54f), offset);
        var text = UIWidgets.text(textName, parent, "0", UIStyle.c_smallSize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        text.wrap = false;
        text.rectTransform.place(new Vector2(0f, 0f), new Vector2(130f, 60f), offset + new Vector2(64f, -3f));
        return text;
    }

    /// <summary>A loading spinner: a ring of dots fading round, turned by its screen; child of nothing it catches.</summary>
    public static RectTransform spinner(string name, Transform parent, float size, Color color, Vector2 anchor, Vector2 offset)
    {
        var spinner = UIFactory.createRect(name, parent, anchor, new Vector2(size, size), offset);
        // It turns about its middle.
        var pivot = new Vector2(0.5f, 0.5f);
        spinner.anchoredPosition += (pivot - spinner.pivot) * size;
        spinner.pivot = pivot;
        const int dots = 10;
        float dot = size * 0.17f;
        for (int i = 0; i < dots; i++)
        {
            float angle = i * MathF.PI * 2f / dots;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (size / 2f - dot / 2f);
            UIIcons.disc(spinner.transform, color.withAlpha(0.2f + 0.8f * i / (dots - 1)), dot * (0.7f + 0.3f * i / (dots - 1)), at, "Dot" + i);
        }
        return spinner;
    }
}
