/*
 * Builds icons in two ways: some are put together from rounded images, the others tint one sprite
 * from MenuSprites through a shared helper. Measures in the composed icons are fractions of the
 * size argument, so an icon keeps its proportions at any size. Later parts are laid over earlier
 * ones, which makes the order of creation part of the drawing. Icon methods return the root's
 * RectTransform for the caller to move, while the disc and bar helpers return the Image so that it
 * can be restyled.
 */
namespace GAMEPLAY;

/// <summary>Simple icons drawn from rounded bars and discs, centred in their parent; none of them catches the pointer.</summary>
public static class UIIcons
{
    /// <summary>An X of two crossed bars.</summary>
    public static RectTransform cross(Transform parent, Color color, float size = 64f)
    {
        var icon = UIFactory.createRect("Cross", parent, new Vector2(0.5f, 0.5f), new Vector2(size, size));
        // The bars are longer than the box (70.4 at size 64), but turned by 45 degrees with round
        // ends they span only about 54 each way, so the cross stays inside it.
        foreach (float angle in new[] { 45f, -45f })
            bar(icon.transform, color, new Vector2(size * 1.1f, size * 0.22f), Vector2.Zero, angle);
        return icon;
    }

    /// <summary>A padlock: a shackle over a body with a keyhole.</summary>
    public static RectTransform padlock(Transform parent, Color color, float size = 120f)
    {
        var icon = UIFactory.createRect("Padlock", parent, new Vector2(0.5f, 0.5f), new Vector2(size, size));
        // The fill is fully transparent and only the outline is coloured, which turns the disc
        // into a ring. The body must be created after it to cover its lower part: at size 120 the
        // disc spans -18 to 56.4 and the body's top edge is at 14.4, so just the arch above that
        // shows.
        var shackle = disc(icon.transform, new Color(0f, 0f, 0f, 0f), size * 0.62f, new Vector2(0f, size * 0.16f));
        shackle.outlineWidth = size * 0.12f;
        shackle.outlineColor = color;
        var body = UIFactory.createImage("Body", icon.transform, color, size * 0.14f);
        body.raycastTarget = false;
        body.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.86f, size * 0.6f), new Vector2(0f, -size * 0.18f));
        // A child of the body, so the offset counts from the body's centre, not the icon's.
        // Translucent black darkens whatever body colour was passed.
        var hole = disc(body.transform, new Color(0f, 0f, 0f, 0.35f), size * 0.16f, new Vector2(0f, size * 0.04f));
        hole.raycastTarget = false;
        return icon;
    }

    /// <summary>A die face showing five.</summary>
    public static RectTransform dice(Transform parent, Color face, Color pip, float size = 84f)
    {
        var icon = UIFactory.createImage("Dice", parent, face, size * 0.22f);
        icon.raycastTarget = false;
        icon.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        icon.transform.localEulerAngles = new Vector3(0f, 0f, 12f);
        // Distance of the corner pips from the centre on each axis. At size 84 it is 21.84, and
        // with a pip radius of 8.4 the pips end at 30.24, inside the half width of 42. As children
        // of the face they tilt with it.
        float d = size * 0.26f;
        foreach (var at in new[] { new Vector2(-d, d), new Vector2(d, d), Vector2.Zero, new Vector2(-d, -d), new Vector2(d, -d) })
            disc(icon.transform, pip, size * 0.2f, at);
        return icon.rectTransform;
    }

    /// <summary>A five-pointed star in a colour.</summary>
    public static RectTransform star(Transform parent, Color color, float size = 80f, string name = "Star") =>
        picture(parent, MenuSprites.whiteStar, color, size, name);

    /// <summary>A house: a square with a rotated square roof and a door.</summary>
    public static RectTransform house(Transform parent, Color color, Color door, float size = 80f)
    {
        var icon = UIFactory.createRect("House", parent, new Vector2(0.5f, 0.5f), new Vector2(size, size));
        // A square turned by 45 degrees, whose upper corner is the gable. The wall shares its
        // colour and hides the lower corner: at size 80 that corner is near -28, while the wall
        // reaches from 4 down to -36.
        var roof = UIFactory.createImage("Roof", icon.transform, color, size * 0.08f);
        roof.raycastTarget = false;
        roof.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.66f, size * 0.66f), new Vector2(0f, size * 0.12f));
        roof.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        var wall = UIFactory.createImage("Wall", icon.transform, color, size * 0.06f);
        wall.raycastTarget = false;
        wall.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.7f, size * 0.5f), new Vector2(0f, -size * 0.2f));
        var doorway = UIFactory.createImage("Door", wall.transform, door, size * 0.06f);
        doorway.raycastTarget = false;
        // Anchored to the wall's bottom edge, so the door stays on the ground if the wall's height
        // changes.
        doorway.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(size * 0.2f, size * 0.3f));
        return icon;
    }

    /// <summary>A lightning bolt in a colour.</summary>
    public static RectTransform bolt(Transform parent, Color color, float size = 70f) =>
        picture(parent, MenuSprites.whiteBolt, color, size, "Bolt");

    /// <summary>
    /// Shared path of the single-sprite icons; the speaker picks both sprite and object name by its
    /// state when built, so a change of state needs a new icon or a new sprite.
    /// </summary>
    private static RectTransform picture(Transform parent, Sprite sprite, Color color, float size, string name)
    {
        var image = UIFactory.createImage(name, parent, color);
        image.sprite = sprite;
        image.raycastTarget = false;
        image.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        return image.rectTransform;
    }

    /// <summary>A speaker with sound waves when on, or crossed out when off.</summary>
    public static RectTransform speaker(Transform parent, Color color, bool bOn, float size = 80f) =>
        picture(parent, MenuSprites.speaker(bOn), color, size, bOn ? "SpeakerOn" : "SpeakerOff");

    /// <summary>A play mark (a triangle pointing right).</summary>
    public static RectTransform play(Transform parent, Color color, float size = 60f) =>
        picture(parent, MenuSprites.play, color, size, "Play");

    /// <summary>
    /// The corner radius is half the diameter, which rounds the square into a circle; the offset
    /// counts from the parent's centre.
    /// </summary>
    public static Image disc(Transform parent, Color color, float diameter, Vector2 offset, string name = "Disc")
    {
        var image = UIFactory.createImage(name, parent, color, diameter * 0.5f);
        image.raycastTarget = false;
        image.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(diameter, diameter), offset);
        return image;
    }

    /// <summary>
    /// Half the shorter side as corner radius gives round ends whichever way the bar lies: 70.4 by
    /// 14.08 gets 7.04. The angle turns the bar itself, not its offset.
    /// </summary>
    public static Image bar(Transform parent, Color color, Vector2 size, Vector2 offset, float angle)
    {
        var image = UIFactory.createImage("Bar", parent, color, MathF.Min(size.X, size.Y) * 0.5f);
        image.raycastTarget = false;
        image.rectTransform.place(new Vector2(0.5f, 0.5f), size, offset);
        image.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        return image;
    }
}
