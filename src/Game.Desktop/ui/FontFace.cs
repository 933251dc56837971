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
    private (int count, int size, Task<Atlas> build) m_pending;
    /// <summary>Pixels left around each glyph in the atlas, as raylib's own font loading leaves.</summary>
    private const int c_glyphPadding = 4;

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

    /// <summary>
    /// Starts making the atlas for the code points given so far on a worker (reading the file, drawing the
    /// glyphs, the smaller levels); the next <see cref="rebuild"/> takes it if nothing was added meanwhile.
    /// </summary>
    public void rebuildInBackground()
    {
        if (!bDirty || m_listCodePoints.Count == 0) return;
        var cps = m_listCodePoints.ToArray();
        int size = baseSize;
        m_pending = (cps.Length, size, Task.Run(() => rasterise(path, size, cps)));
    }

    /// <summary>Loads the atlas again with every code point given so far.</summary>
    public unsafe void rebuild()
    {
        bDirty = false;
        var pending = m_pending;
        m_pending = default;
        if (m_bLoaded) Raylib.UnloadFont(m_font);
        m_bLoaded = false;
        m_dicGlyphs.Clear();
        var prepared = finished(pending.build);
        bool bCurrent = pending.count == m_listCodePoints.Count && pending.size == baseSize && prepared.glyphs != null;
        if (!bCurrent) prepared.free();
        if (m_listCodePoints.Count == 0) return;
        var atlas = bCurrent ? prepared : rasterise(path, baseSize, m_listCodePoints.ToArray());
        if (atlas.glyphs == null)
        {
            Log.error($"font {name} did not load from {path}");
            return;
        }
        m_font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = atlas.count,
            GlyphPadding = c_glyphPadding,
            Texture = atlas.levels.upload(),
            Recs = atlas.recs,
            Glyphs = atlas.glyphs,
        };
        m_bLoaded = true;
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

    /// <summary>The atlas made on the worker (empty when there was none, or it failed: then it is made again here).</summary>
    private Atlas finished(Task<Atlas> build)
    {
        if (build is null) return default;
        try
        {
            return build.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.warn($"font {name} could not be prepared aside: {e.Message}");
            return default;
        }
    }

    /// <summary>
    /// Glyph metrics, their places in the atlas and the atlas with its smaller levels, made without the GPU
    /// (safe on a worker). The glyphs' own pictures are freed once they are in the atlas: only the atlas is drawn.
    /// </summary>
    private static unsafe Atlas rasterise(string fontPath, int size, int[] cps)
    {
        byte[] file;
        try { file = File.ReadAllBytes(fontPath); }
        catch (IOException) { return default; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codePoints = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, size, codePoints, cps.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, c_glyphPadding, 0);
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (image.Data == null)
        {
            new Atlas { glyphs = glyphs, recs = recs, count = cps.Length }.free();
            return default;
        }
        var levels = MipChain.build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2), image.Width, image.Height, PixelFormat.UncompressedGrayAlpha);
        Raylib.UnloadImage(image);
        return new Atlas { glyphs = glyphs, recs = recs, count = cps.Length, levels = levels };
    }

    private unsafe struct Atlas
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int count;
        public MipChain levels;

        /// <summary>Frees an atlas that was made but not used.</summary>
        public void free()
        {
            if (glyphs == null) return;
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
        }
    }

    public void unload()
    {
        finished(m_pending.build).free();
        m_pending = default;
        if (m_bLoaded) Raylib.UnloadFont(m_font);
        m_bLoaded = false;
        m_dicGlyphs.Clear();
    }
}
