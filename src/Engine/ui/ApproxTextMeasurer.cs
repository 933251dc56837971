namespace GAMEPLAY;

/// <summary>A font-free estimate of character widths: wide for CJK and Hangul, narrower for the rest.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public float advance(int codePoint, float fontSize)
    {
        if (codePoint == ' ') return fontSize * 0.32f;
        if (isWide(codePoint)) return fontSize;
        if (codePoint is 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '|' or '\'') return fontSize * 0.3f;
        if (codePoint is 'm' or 'w' or 'M' or 'W') return fontSize * 0.85f;
        return fontSize * 0.58f;
    }

    /// <summary>East Asian full-width characters (CJK, kana, Hangul, full-width forms).</summary>
    public static bool isWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) ||
        (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);
}
