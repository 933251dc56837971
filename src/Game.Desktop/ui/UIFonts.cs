using System.Text;

namespace GAMEPLAY.Desktop;

/// <summary>
/// The fonts of the UI, tried in order for each character: DejaVu Sans (Latin, Cyrillic), Droid Sans
/// Fallback (Chinese, Japanese), Nanum Gothic (Korean). A font atlas holds only the code points given to
/// it, so at start-up each font gets the common ranges it has plus every character of the localisation
/// texts (the text files under content/lang and the packaged configuration table). A character met later
/// (typed, or a name from the network) is added and its font rebuilt before the next drawing. A character
/// no font has is drawn as an empty box and logged once.
/// </summary>
public static class UIFonts
{
    public const int c_latinSize = 64;
    public const int c_cjkSize = 56;

    // The draw scale evens out the faces: Droid Sans Fallback's ascent-to-descent height is 1.31 em against
    // DejaVu's 1.16, so it would draw at 0.89 of the Latin em; and Chinese, Japanese and Korean characters
    // need a little more than Latin capitals to read at the same size.
    private static readonly (string file, int size, float drawScale)[] s_fontFiles =
    {
        ("DejaVuSans.ttf", c_latinSize, 1f),
        ("DroidSansFallbackFull.ttf", c_cjkSize, 1.2f),
        ("NanumGothic.ttf", c_cjkSize, 1.1f),
    };

    /// <summary>The font files in the order they are tried, with their atlas size and draw scale.</summary>
    public static IReadOnlyList<(string file, int size, float drawScale)> fontFiles => s_fontFiles;

    private static readonly (int start, int end)[] s_commonRanges =
    {
        (0x20, 0x7E), (0xA0, 0xFF), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x2190, 0x2193), (0x2605, 0x2606),
    };

    /// <summary>
    /// The rest of the Latin and Cyrillic letters (names players type): in the atlases from the start only
    /// where the language texts are not loaded; otherwise each joins the frame it is first drawn in.
    /// </summary>
    private static readonly (int start, int end)[] s_wideRanges =
    {
        (0x100, 0x17F), (0x218, 0x21B), (0x2C6, 0x2DD), (0x400, 0x45F), (0x490, 0x491),
    };

    /// <summary>Kana, CJK punctuation and full-width forms (names players type): in the atlases from the start only where the language writes them.</summary>
    private static readonly (int start, int end)[] s_eastAsianRanges =
    {
        (0x3000, 0x303F), (0x3040, 0x309F), (0x30A0, 0x30FF), (0xFF01, 0xFF5E),
    };

    private static readonly List<FontFace> s_listFaces = new();
    private static readonly Dictionary<int, FontFace> s_dicOwner = new();
    private static readonly HashSet<int> s_setMissing = new();
    private static readonly HashSet<int> s_setLogged = new();
    private static bool s_bInit;
    private static Task s_preparation;
    private static bool s_bAnyDirty;
    private static float s_sizeFactor = 1f;

    public static bool isReady => s_bInit;
    public static IReadOnlyList<FontFace> faces => s_listFaces;

    /// <summary>Loads the fonts (needs the window's GL context). Safe to call again.</summary>
    public static void init()
    {
        waitForPreparation();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        if (!s_bInit) setUp();
        if (!rebuildDirty()) return;
        Log.info($"UI fonts ready in {sw.ElapsedMilliseconds} ms: " +
                 string.Join(", ", s_listFaces.Select(f => $"{f.name} {f.codePointCount}")));
    }

    /// <summary>
    /// Chooses the fonts' first characters for the window's size and draws their atlases on workers while
    /// the game makes its first frame, so that the first drawing only uploads them (call once the language
    /// is known; the fonts are not touched elsewhere until <see cref="init"/>).
    /// </summary>
    public static void prepareInBackground(float canvasScale)
    {
        if (s_bInit || s_preparation is not null) return;
        s_preparation = Task.Run(() =>
        {
            applyWindowScale(canvasScale);
            setUp();
            foreach (var face in s_listFaces) face.rebuildInBackground();
        });
    }

    private static void waitForPreparation()
    {
        if (s_preparation is null) return;
        s_preparation.Wait();
        s_preparation = null;
    }

    private static void setUp()
    {
        s_bInit = true;
        string dir = findFontDir();
        if (dir is null) Log.error("UI fonts not found (content/fonts); text will show as boxes");
        else
        {
            foreach (var (file, size, drawScale) in s_fontFiles)
            {
                string path = Path.Combine(dir, file);
                if (!File.Exists(path)) { Log.error($"UI font missing: {path}"); continue; }
                var face = new FontFace(path, size) { drawScale = drawScale };
                face.setSizeFactor(s_sizeFactor);
                s_listFaces.Add(face);
            }
        }
        foreach (var (start, end) in s_commonRanges)
            for (int cp = start; cp <= end; cp++) assign(cp);
        var startSet = startCodePoints();
        if (MultiLanguage.m_languageKeyValues.Count == 0)
            foreach (var (start, end) in s_wideRanges)
                for (int cp = start; cp <= end; cp++) assign(cp);
        foreach (int cp in startSet) assign(cp);
        if (writesEastAsian(startSet))
            foreach (var (start, end) in s_eastAsianRanges)
                for (int cp = start; cp <= end; cp++) assign(cp);
    }

    /// <summary>The glyph of a code point, or false (not loaded yet, or in no font).</summary>
    public static bool tryGetGlyph(int codePoint, out FontFace face, out GlyphMetrics glyph)
    {
        if (s_preparation is not null) waitForPreparation();
        if (s_dicOwner.TryGetValue(codePoint, out face) && face.tryGetGlyph(codePoint, out glyph)) return true;
        glyph = default;
        if (face is null) assign(codePoint);
        return false;
    }

    /// <summary>True when no font has the character; the first time it is asked about, that is logged.</summary>
    public static bool isMissing(int codePoint)
    {
        if (!s_setMissing.Contains(codePoint)) return false;
        if (s_setLogged.Add(codePoint)) Log.warn($"no font has the character U+{codePoint:X4}; it is drawn as a box");
        return true;
    }

    /// <summary>
    /// Picks the atlas size for the window's scale: text in a big window is drawn from bigger glyphs so it
    /// stays sharp. The change takes effect at the next <see cref="rebuildDirty"/>.
    /// </summary>
    public static void setWindowScale(float canvasScale)
    {
        waitForPreparation();
        applyWindowScale(canvasScale);
    }

    private static void applyWindowScale(float canvasScale)
    {
        float factor = canvasScale < 0.75f ? 1f : canvasScale < 1.25f ? 1.5f : 2f;
        if (factor == s_sizeFactor) return;
        s_sizeFactor = factor;
        foreach (var face in s_listFaces) face.setSizeFactor(factor);
        s_bAnyDirty = true;
    }

    /// <summary>Rebuilds fonts that were given new code points; returns whether anything changed.</summary>
    public static bool rebuildDirty()
    {
        if (!s_bAnyDirty) return false;
        s_bAnyDirty = false;
        bool bChanged = false;
        foreach (var face in s_listFaces)
        {
            if (!face.bDirty) continue;
            face.rebuild();
            bChanged = true;
        }
        return bChanged;
    }

    public static void unloadAll()
    {
        waitForPreparation();
        foreach (var face in s_listFaces) face.unload();
        s_listFaces.Clear();
        s_dicOwner.Clear();
        s_setMissing.Clear();
        s_setLogged.Clear();
        s_sizeFactor = 1f;
        s_bInit = false;
    }

    private static void assign(int cp)
    {
        if (s_dicOwner.ContainsKey(cp) || s_setMissing.Contains(cp)) return;
        if (cp < 0x20 || (cp >= 0xD800 && cp <= 0xDFFF)) return;
        foreach (var face in s_listFaces)
        {
            if (!face.coverage.covers(cp)) continue;
            face.add(cp);
            s_dicOwner[cp] = face;
            s_bAnyDirty = true;
            return;
        }
        s_setMissing.Add(cp);
    }

    private static string findFontDir()
    {
        var candidates = new List<string> { Path.Combine(DataDirs.contentDir, "fonts"), Path.Combine(AppContext.BaseDirectory, "content", "fonts") };
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            candidates.Add(Path.Combine(d.FullName, "content", "fonts"));
        return candidates.FirstOrDefault(c => File.Exists(Path.Combine(c, s_fontFiles[0].file)));
    }

    /// <summary>
    /// The characters the atlases start with: those of the current language's texts when the texts are
    /// loaded (the others join the atlases the frame they are first drawn in, see <see cref="tryGetGlyph"/>),
    /// otherwise every character of the localisation sources.
    /// </summary>
    private static HashSet<int> startCodePoints()
    {
        if (MultiLanguage.m_languageKeyValues.Count == 0) return localisationCodePoints().ToHashSet();
        int index = MultiLanguage.m_currLanguageIndex;
        var set = new HashSet<int>();
        foreach (var texts in MultiLanguage.m_languageKeyValues.Values)
            if ((uint)index < (uint)texts.Length) addCodePoints(set, texts[index]);
        // The language screen (shown on the first start) names every language in its own script.
        if (MultiLanguage.m_languageKeyValues.TryGetValue(UISelectLanguage.c_languageNameKey, out var names))
            foreach (var name in names) addCodePoints(set, name);
        return set;
    }

    private static void addCodePoints(HashSet<int> set, string text)
    {
        if (text is null) return;
        for (int i = 0; i < text.Length;)
        {
            int cp = TextLayout.codePointAt(text, i, out int units);
            i += units;
            if (cp >= 0x80 && cp != 0xFFFD) set.Add(cp);
        }
    }

    private static bool writesEastAsian(HashSet<int> codePoints)
    {
        int n = 0;
        foreach (int cp in codePoints)
            if (cp >= 0x2E80 && ++n > 32) return true;
        return false;
    }

    /// <summary>Every character of the localisation texts that can be found.</summary>
    private static IEnumerable<int> localisationCodePoints()
    {
        var set = new HashSet<int>();
        var texts = new List<string>();
        foreach (var dir in langDirs())
        {
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                try { texts.Add(File.ReadAllText(file, Encoding.UTF8)); }
                catch (IOException e) { Log.warn($"could not read {file} for fonts: {e.Message}"); }
            }
        }
        if (Resources.hasBytes("Config/all"))
        {
            var bytes = Resources.loadBytes("Config/all");
            if (bytes is not null) texts.Add(new UTF8Encoding(false, false).GetString(bytes));
        }
        foreach (var text in texts) addCodePoints(set, text);
        return set;
    }

    private static IEnumerable<string> langDirs()
    {
        var seen = new HashSet<string>();
        var candidates = new List<string> { Path.Combine(DataDirs.contentDir, "lang") };
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            candidates.Add(Path.Combine(d.FullName, "content", "lang"));
        foreach (var c in candidates)
        {
            if (!Directory.Exists(c)) continue;
            if (seen.Add(Path.GetFullPath(c))) yield return c;
            if (seen.Count >= 2) yield break;
        }
    }
}
