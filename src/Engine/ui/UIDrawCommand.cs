namespace GAMEPLAY;

/// <summary>
/// One thing to draw, in canvas units (origin bottom-left, y up). <see cref="rect"/> is the box before
/// rotation; the box is turned by <see cref="rotation"/> degrees (counter-clockwise) about
/// <see cref="origin"/>. <see cref="bounds"/> is the axis-aligned box on the canvas. When
/// <see cref="bClipped"/> is set, only the part inside <see cref="clip"/> shows.
/// </summary>
public sealed class UIDrawCommand
{
    public UIDrawKind kind;
    public GameObject? source;
    public Rect rect;
    public Vector2 origin;
    public float rotation;
    public Rect bounds;
    public bool bClipped;
    public Rect clip;
    public Color color;
    public Sprite? sprite;
    /// <summary>The part of the sprite's own rectangle to show, as fractions (0..1) of its width and height.</summary>
    public Rect spriteUv;
    public float cornerRadius;
    public float outlineWidth;
    public Color outlineColor;
    public string? text;
    public int textStart;
    public int textLength;
    public float fontSize;
    public bool bold;

    public string? shownText => text is null ? null : text.Substring(textStart, textLength);
}
