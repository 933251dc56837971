namespace GAMEPLAY;

/// <summary>
/// A rectangle filled with a colour, or a sprite tinted by the colour. Panels round their corners with
/// <see cref="cornerRadius"/> (canvas units) and may carry an outline.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public float cornerRadius;
    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>Keeps the sprite's aspect ratio, fitted and centred in the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>0..1 of the width drawn from the left (bars); 1 draws everything.</summary>
    public float fillAmount = 1f;
}
