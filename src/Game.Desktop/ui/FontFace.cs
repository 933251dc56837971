using Raylib_cs;

namespace GAMEPLAY.Desktop;

/// <summary>
/// One font file loaded into a raylib atlas for the code points given to it. Adding code points marks it
/// for a rebuild, done by <see cref="rebuild"/> (with a GL context) before the next drawing.
/// </summary>
public sealed class FontFace
{
    public readonly string path;
    public readonly string name;
    public readonly int designSize;
    /// <summary>Pixel size the atlas is made at: the design size times the current size tier.</summary>
    public int baseSize { get; private set; }
    private FontCoverage m_coverage;

    /// <summary>Which characters the file has, read the first time a character is asked about (the fallback files are large).</summary>
    public FontCoverage coverage => m_coverage ??= FontCoverage.read(File.ReadAllBytes(path));
    /// <summary>
    /// How much larger than its pixel size the face is drawn, so that its glyphs match the others' visual
    /// size: a font is rasterised to its ascent-to-descent height, and the Chinese and Japanese face has tall
    /// line metrics that would draw its characters about a tenth smaller than the Latin ones.
    /// </summary>
    public float drawScale = 1f;
    private readonly List<int> m_listCodePoints = new();
    private readonly HashSet<int> m_setCodePoints = new();
    private readonly Dictionary<int, GlyphMetrics> m_dicGlyphs = new();
    private Font m_font;
    private bool m_bLoaded;

    public bool bDirty { get; private set; }
    public Font font => m_font;
    public int glyphPadding { get; private set; }
    public int codePointCount => m_listCodePoints.Count;

    public FontFace(string fontPath, int size)
    {
        path = fontPath;
        name = Path.GetFileNameWithoutExtension(fontPath);
        designSize = size;
        baseSize = size;
    }

    /// <summary>Canvas units per atlas pixel when drawing at a font size.</summary>
    public float scaleFor(float fontSize) => fontSize * drawScale / baseSize;

    /// <summary>How far a glyph drawn larger than the size is lifted to stay centred on the line.</summary>
    public float liftFor(float fontSize) => fontSize * (drawScale - 1f) * 0.5f;

    public void add(int codePoint)
    {
        if (m_setCodePoints.Add(codePoint))
        {
            m_listCodePoints.Add(codePoint);
            bDirty = true;
        }
    }

    /// <summary>Makes the atlas at another pixel size (sharper text in a big window) on the next rebuild.</summary>
    public void setSizeFactor(float factor)
    {
        int size = (int)MathF.Round(designSize * factor);
        if (size == baseSize) return;
        baseSize = size;
        bDirty = true;
    }

    public bool has(int codePoint) => m_setCodePoints.Contains(codePoint);

    public bool tryGetGlyph(int codePoint, out GlyphMetrics glyph) => m_dicGlyphs.TryGetValue(codePoint, out glyph);

    /// <summary>Loads the atlas again with every code point given so far.</summary>
    public unsafe void rebuild()
    {
        bDirty = false;
        if (m_bLoaded) Raylib.UnloadFont(m_font);
        m_dicGlyphs.Clear();
        if (m_listCodePoints.Count == 0) { m_bLoaded = false; return; }
        var cps = m_listCodePoints.ToArray();
        m_font = Raylib.LoadFontEx(path, baseSize, cps, cps.Length);
        m_bLoaded = true;
        if (m_font.GlyphCount <= 0 || m_font.Glyphs == null)
        {
            Log.error($"font {name} did not load from {path}");
            return;
        }
        Raylib.GenTextureMipmaps(ref m_font.Texture);
        Raylib.SetTextureFilter(m_font.Texture, TextureFilter.Trilinear);
        glyphPadding = m_font.GlyphPadding;
        for (int i = 0; i < m_font.GlyphCount; i++)
        {
            var info = m_font.Glyphs[i];
            var rec = m_font.Recs[i];
            if (!m_setCodePoints.Contains(info.Value)) continue;
            m_dicGlyphs[info.Value] = new GlyphMetrics
            {
                x = rec.X, y = rec.Y, width = rec.Width, height = rec.Height,
                offsetX = info.OffsetX, offsetY = info.OffsetY,
                advance = info.AdvanceX == 0 ? rec.Width : info.AdvanceX,
            };
        }
    }

    public void unload()
    {
        if (m_bLoaded) Raylib.UnloadFont(m_font);
        m_bLoaded = false;
        m_dicGlyphs.Clear();
    }
}
