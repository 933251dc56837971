namespace GAMEPLAY.Desktop;

/// <summary>Character widths from the loaded fonts, so text wraps and fits exactly as it is drawn.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private static readonly ApproxTextMeasurer s_estimate = new();

    /// <summary>Width of the box drawn for a character no font has, as a share of the size.</summary>
    public const float c_missingAdvance = 0.6f;

    public float advance(int codePoint, float fontSize)
    {
        if (UIFonts.tryGetGlyph(codePoint, out var face, out var glyph)) return glyph.advance * face.scaleFor(fontSize);
        if (UIFonts.isMissing(codePoint)) return fontSize * c_missingAdvance;
        return s_estimate.advance(codePoint, fontSize);
    }
}
