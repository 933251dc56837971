namespace GAMEPLAY;

/// <summary>
/// A text in its rectangle: font size in canvas units, colour, alignment, wrapping, and best fit, which
/// shrinks the size (down to <see cref="minFontSize"/>) until a long translation fits. The layout is
/// cached until the text, the settings, the rectangle or the measurer change.
/// </summary>
public sealed class Text : Graphic
{
    private string m_text = "";
    public float fontSize = 48f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool bestFit;
    public float minFontSize = 16f;
    public float lineSpacing = 1f;
    public bool bold;
    /// <summary>A drop shadow under the glyphs; none while its alpha is 0.</summary>
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(3f, -3f);

    private readonly TextLayout m_layout = new();
    private string? m_cachedText;
    private float m_cachedSize, m_cachedMin, m_cachedSpacing;
    private TextAnchor m_cachedAlignment;
    private bool m_bCachedWrap, m_bCachedBestFit, m_bCachedBold, m_bCacheValid;
    private Rect m_cachedRect;
    private int m_cachedMeasurer;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => m_text;
        set => m_text = value ?? "";
    }

    /// <summary>The layout for the current rectangle (own space, pivot at 0, 0).</summary>
    public TextLayout getLayout() => getLayout(rectTransform.rect);

    public TextLayout getLayout(Rect box)
    {
        if (!m_bCacheValid || m_cachedText != m_text || m_cachedSize != fontSize ||
            m_cachedMin != minFontSize || m_cachedSpacing != lineSpacing || m_cachedAlignment != alignment ||
            m_bCachedWrap != wrap || m_bCachedBestFit != bestFit || m_bCachedBold != bold || m_cachedRect != box ||
            m_cachedMeasurer != TextLayout.measurerVersion)
        {
            m_layout.layout(m_text, box, fontSize, alignment, wrap, bestFit, minFontSize, lineSpacing);
            m_cachedText = m_text;
            m_cachedSize = fontSize;
            m_cachedMin = minFontSize;
            m_cachedSpacing = lineSpacing;
            m_cachedAlignment = alignment;
            m_bCachedWrap = wrap;
            m_bCachedBestFit = bestFit;
            m_bCachedBold = bold;
            m_cachedRect = box;
            m_cachedMeasurer = TextLayout.measurerVersion;
            m_bCacheValid = true;
        }
        return m_layout;
    }

    /// <summary>The font size the text is drawn at (smaller than <see cref="fontSize"/> under best fit).</summary>
    public float shownFontSize => getLayout().fontSize;

    /// <summary>Width and height the text needs without wrapping.</summary>
    public Vector2 preferredSize
    {
        get
        {
            var probe = new TextLayout();
            probe.layout(m_text, new Rect(0, 0, float.MaxValue / 4f, float.MaxValue / 4f), fontSize, TextAnchor.UpperLeft,
                false, false, minFontSize, lineSpacing);
            return new Vector2(probe.blockWidth, probe.blockHeight);
        }
    }
}
