namespace GAMEPLAY.Desktop;

/// <summary>Where one glyph sits in its font's atlas and how it is placed, in the font's own pixels.</summary>
public struct GlyphMetrics
{
    public float x, y, width, height;
    public float offsetX, offsetY;
    public float advance;
}
