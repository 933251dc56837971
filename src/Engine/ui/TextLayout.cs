namespace GAMEPLAY;

/// <summary>
/// Breaks a text into lines that fit a rectangle and places them by alignment; with best fit it picks
/// the largest font size (between a minimum and the text's size) at which the text fits. Lines break at
/// spaces, between East Asian characters, after '-' and '/', and inside a word too long for a line.
/// The same layout serves measuring headless and drawing in the window.
/// </summary>
public sealed class TextLayout
{
    public const float c_lineHeightFactor = 1.2f;

    /// <summary>The measurer every text uses; the window replaces the estimate with its fonts.</summary>
    [field: KeptAcrossRuns("the window's font measurer, plugged in once per process")]
    public static ITextMeasurer measurer { get; private set; } = new ApproxTextMeasurer();

    /// <summary>Bumped when the measurer changes, so cached layouts are made again.</summary>
    [field: KeptAcrossRuns("counts measurer changes over the whole process")]
    public static int measurerVersion { get; private set; }

    public static void setMeasurer(ITextMeasurer value)
    {
        measurer = value ?? new ApproxTextMeasurer();
        measurerVersion++;
    }

    public readonly List<TextLine> lines = new();
    public float fontSize;
    public float lineHeight;
    public float blockWidth;
    public float blockHeight;

    public static float lineHeightOf(float fontSize, float lineSpacing) => fontSize * c_lineHeightFactor * lineSpacing;

    /// <summary>Lays out <paramref name="text"/> in <paramref name="box"/> (own-space units).</summary>
    public void layout(string text, Rect box, float size, TextAnchor alignment, bool bWrap, bool bBestFit,
        float minSize, float lineSpacing)
    {
        text ??= "";
        float chosen = size;
        if (bBestFit && size > minSize)
        {
            chosen = bestFitSize(text, box, size, minSize, bWrap, lineSpacing);
        }
        breakLines(text, box.width, chosen, bWrap, lineSpacing);
        place(box, alignment);
    }

    private float bestFitSize(string text, Rect box, float maxSize, float minSize, bool bWrap, float lineSpacing)
    {
        if (fits(text, box, maxSize, bWrap, lineSpacing)) return maxSize;
        int lo = (int)MathF.Ceiling(MathF.Max(1f, minSize)), hi = (int)MathF.Floor(maxSize);
        if (lo >= hi || !fits(text, box, lo, bWrap, lineSpacing)) return MathF.Max(1f, minSize);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (fits(text, box, mid, bWrap, lineSpacing)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private bool fits(string text, Rect box, float size, bool bWrap, float lineSpacing)
    {
        breakLines(text, box.width, size, bWrap, lineSpacing);
        if (blockHeight > box.height + 0.01f) return false;
        return blockWidth <= box.width + 0.01f;
    }

    private void breakLines(string text, float maxWidth, float size, bool bWrap, float lineSpacing)
    {
        lines.Clear();
        fontSize = size;
        lineHeight = lineHeightOf(size, lineSpacing);
        var m = measurer;
        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
            wrapParagraph(text, paragraphStart, end, maxWidth, bWrap, size, m);
            paragraphStart = i + 1;
        }
        blockWidth = 0f;
        foreach (var line in lines) blockWidth = MathF.Max(blockWidth, line.width);
        blockHeight = lines.Count * lineHeight;
    }

    private void wrapParagraph(string s, int pStart, int pEnd, float maxWidth, bool bWrap, float size, ITextMeasurer m)
    {
        int lineStart = pStart;
        int breakAt = -1;
        float width = 0f;
        int i = pStart;
        while (i < pEnd)
        {
            int cp = codePointAt(s, i, out int units);
            float adv = m.advance(cp, size);
            if (i > lineStart && isBreakBefore(s, i, cp)) breakAt = i;
            if (bWrap && i > lineStart && width + adv > maxWidth && cp != ' ')
            {
                int cut = breakAt > lineStart ? breakAt : i;
                addLine(s, lineStart, cut, size, m);
                lineStart = cut;
                while (lineStart < pEnd && s[lineStart] == ' ') lineStart++;
                i = lineStart;
                width = 0f;
                breakAt = -1;
                continue;
            }
            width += adv;
            i += units;
        }
        addLine(s, lineStart, pEnd, size, m);
    }

    private void addLine(string s, int start, int end, float size, ITextMeasurer m)
    {
        while (end > start && s[end - 1] == ' ') end--;
        lines.Add(new TextLine { start = start, length = end - start, width = measure(s, start, end - start, size, m) });
    }

    private void place(Rect box, TextAnchor alignment)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch
        {
            0 => box.yMax,
            1 => box.center.Y + blockHeight * 0.5f,
            _ => box.y + blockHeight,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            line.x = column switch
            {
                0 => box.x,
                1 => box.x + (box.width - line.width) * 0.5f,
                _ => box.xMax - line.width,
            };
            line.yTop = top - i * lineHeight;
            lines[i] = line;
        }
    }

    /// <summary>Width of a run of UTF-16 units at a font size.</summary>
    public static float measure(string s, int start, int length, float size, ITextMeasurer? m = null)
    {
        m ??= measurer;
        float w = 0f;
        int end = start + length;
        for (int i = start; i < end;)
        {
            int cp = codePointAt(s, i, out int units);
            w += m.advance(cp, size);
            i += units;
        }
        return w;
    }

    /// <summary>The code point at a UTF-16 index and how many units it takes (a lone surrogate counts as itself).</summary>
    public static int codePointAt(string s, int i, out int units)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        units = 1;
        return c;
    }

    private static bool isBreakBefore(string s, int i, int cp)
    {
        if (cp == ' ') return false;
        char prev = s[i - 1];
        if (prev == ' ' || prev == '-' || prev == '/') return true;
        if (ApproxTextMeasurer.isWide(cp)) return !isClosingPunctuation(cp);
        int prevCp = char.IsLowSurrogate(prev) && i >= 2 ? codePointAt(s, i - 2, out _) : prev;
        return ApproxTextMeasurer.isWide(prevCp);
    }

    private static bool isClosingPunctuation(int cp) =>
        cp is 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF1A or 0xFF1B or 0x300D or 0x300F or 0xFF09;
}
