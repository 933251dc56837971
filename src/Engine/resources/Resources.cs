namespace GAMEPLAY;

/// <summary>
/// Packaged resources by path: raw bytes from the content folder, templates registered by code, and
/// sprites of named atlases. Paths use either slash ("Config\all" and "Config/all" are the same) and
/// are matched without regard to case.
/// </summary>
public static class Resources
{
    [KeptAcrossRuns("templates registered by the game, the same in every run")]
    private static readonly Dictionary<string, Template> s_dicTemplates = new();
    [KeptAcrossRuns("sprite sets built from their names, the same in every run")]
    private static readonly Dictionary<string, SpriteAtlas> s_dicAtlases = new();
    [KeptAcrossRuns("set and cleared again by whoever overrides a file")]
    private static readonly Dictionary<string, byte[]> s_dicBytesOverride = new();
    [KeptAcrossRuns("a fixed table of file endings")]
    private static readonly string[] s_extensions = { "", ".bytes", ".pb" };

    public static string normalize(string path)
    {
        if (s_dicNormalized.TryGetValue(path, out var normalized)) return normalized;
        normalized = path.Replace('\\', '/').Trim('/').ToLowerInvariant();
        if (s_dicNormalized.Count < c_maxNormalizedKept) s_dicNormalized.TryAdd(path, normalized);
        return normalized;
    }

    /// <summary>
    /// Paths as the game writes them → their look-up form, so that a template looked up in play (a pick-up's
    /// pop, a crush's pieces) costs no new string each time. The game's paths are a fixed set; the cap only
    /// guards against paths made up at run time. Safe for loads on other threads.
    /// </summary>
    [KeptAcrossRuns("a pure function of the path, the same in every run")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_dicNormalized = new();
    private const int c_maxNormalizedKept = 4096;

    public static void clear()
    {
        s_dicTemplates.Clear();
        s_dicAtlases.Clear();
        s_dicBytesOverride.Clear();
    }

    // ---- raw bytes ----

    /// <summary>The bytes of a packaged file, or null (with a log line) when there is none.</summary>
    public static byte[]? loadBytes(string path)
    {
        string key = normalize(path);
        if (key.Split('/').Contains("..")) { Log.error($"resource path leaves the content folder: {path}"); return null; }
        if (s_dicBytesOverride.TryGetValue(key, out var bytes)) return bytes;
        string? file = findFile(key);
        if (file is null) { Log.warn($"resource not found: {path}"); return null; }
        return File.ReadAllBytes(file);
    }

    public static bool hasBytes(string path) => s_dicBytesOverride.ContainsKey(normalize(path)) || findFile(normalize(path)) is not null;

    /// <summary>Serves bytes for a path from memory (tests, generated content).</summary>
    public static void putBytes(string path, byte[] bytes) => s_dicBytesOverride[normalize(path)] = bytes;

    private static string? findFile(string key)
    {
        string root = DataDirs.contentDir;
        foreach (var ext in s_extensions)
        {
            string candidate = Path.Combine(root, key + ext);
            if (File.Exists(candidate)) return candidate;
        }
        return findIgnoringCase(root, key);
    }

    private static string? findIgnoringCase(string root, string key)
    {
        if (!Directory.Exists(root)) return null;
        string dir = root;
        var parts = key.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            bool bLast = i == parts.Length - 1;
            string? match = null;
            var entries = bLast ? Directory.EnumerateFiles(dir) : Directory.EnumerateDirectories(dir);
            foreach (var entry in entries)
            {
                string entryName = Path.GetFileName(entry).ToLowerInvariant();
                if (entryName == parts[i] || (bLast && s_extensions.Any(e => e.Length > 0 && entryName == parts[i] + e)))
                {
                    match = entry;
                    break;
                }
            }
            if (match is null) return null;
            dir = match;
        }
        return dir;
    }

    // ---- templates ----

    public static void registerTemplate(string path, Func<GameObject> builder) =>
        s_dicTemplates[normalize(path)] = new Template(path, builder);

    public static Template? loadTemplate(string path)
    {
        if (s_dicTemplates.TryGetValue(normalize(path), out var template)) return template;
        Log.error($"template not found: {path}");
        return null;
    }

    public static bool hasTemplate(string path) => s_dicTemplates.ContainsKey(normalize(path));

    public static IEnumerable<string> templatePaths => s_dicTemplates.Values.Select(t => t.name);

    // ---- sprites ----

    public static SpriteAtlas? getAtlas(string atlasName, bool bCreate = false)
    {
        string key = atlasName.ToLowerInvariant();
        if (s_dicAtlases.TryGetValue(key, out var atlas)) return atlas;
        if (!bCreate) return null;
        atlas = new SpriteAtlas(atlasName);
        s_dicAtlases[key] = atlas;
        return atlas;
    }

    /// <summary>A sprite named "atlas/name", or null.</summary>
    public static Sprite? getSprite(string atlasAndName)
    {
        string normal = atlasAndName.Replace('\\', '/');
        int slash = normal.IndexOf('/');
        if (slash < 0) return null;
        return getAtlas(normal[..slash])?.getSprite(normal[(slash + 1)..]);
    }
}
