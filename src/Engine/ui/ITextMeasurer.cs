namespace GAMEPLAY;

/// <summary>How wide characters are. The window sets the real one (from its fonts); headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance of one code point at a font size, in the same units as the size.</summary>
    float advance(int codePoint, float fontSize);
}
