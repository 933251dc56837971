using System.Text;

namespace GAMEPLAY;

/// <summary>
/// Where an exported map goes. The file is named after the map name the player typed, with ".bytes", and
/// always lies directly in the export folder: the name cannot climb out of it or name a folder, whatever
/// it holds (separators, "..", control characters and the characters file systems refuse are dropped).
/// </summary>
public static class MapExportFile
{
    public const string c_exportPaht = "{0}.bytes";
    public const string c_exportFolder = "MapExport";
    public const int c_maxNameLength = 64;
    private static readonly char[] s_refused = "/\\:*?\"<>|".ToCharArray();

    /// <summary>The name as it may stand in a file name, or null when nothing usable is left.</summary>
    public static string safeFileName(string mapName)
    {
        if (string.IsNullOrEmpty(mapName)) return null;
        var kept = new StringBuilder(mapName.Length);
        foreach (char c in mapName)
        {
            if (isHidden(c) || Array.IndexOf(s_refused, c) >= 0 || Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0) continue;
            kept.Append(c);
        }
        string name = kept.ToString();
        while (name.Contains("..", StringComparison.Ordinal)) name = name.Replace("..", ".", StringComparison.Ordinal);
        name = name.Trim().Trim('.').Trim();
        if (name.Length > c_maxNameLength)
        {
            int cut = c_maxNameLength;
            if (char.IsLowSurrogate(name[cut])) cut--;
            name = name[..cut].TrimEnd();
        }
        return name.Length == 0 ? null : name;
    }

    /// <summary>
    /// Control characters and format characters (such as the right-to-left override, which makes a name
    /// show other than it reads): neither has a place in a name or a file name.
    /// </summary>
    public static bool isHidden(char c) => char.IsControl(c) || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format;

    /// <summary>A name without control and format characters and without spaces around it.</summary>
    public static string cleanName(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new StringBuilder(name.Length);
        foreach (char c in name)
            if (!isHidden(c)) kept.Append(c);
        return kept.ToString().Trim();
    }

    public const int c_maxSameNameFiles = 100;

    /// <summary>
    /// The path to export a map under: the cleaned name, or, when a file of that name holds another map
    /// (two names that clean to the same file), the first free "name (2)", "name (3)" ... so that no
    /// export silently replaces another. Null when the name gives no usable file name.
    /// </summary>
    public static string exportPathFor(string folder, string mapName)
    {
        string first = exportPath(folder, mapName);
        if (first is null || !File.Exists(first) || holdsMapNamed(first, mapName)) return first;
        string safe = safeFileName(mapName);
        for (int n = 2; n <= c_maxSameNameFiles; n++)
        {
            string candidate = exportPath(folder, $"{safe} ({n})");
            if (candidate is null) return null;
            if (!File.Exists(candidate) || holdsMapNamed(candidate, mapName)) return candidate;
        }
        return null;
    }

    private static bool holdsMapNamed(string path, string mapName)
    {
        try
        {
            return MsgPB.MapData.Parser.ParseFrom(File.ReadAllBytes(path)).MapName == mapName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Google.Protobuf.InvalidProtocolBufferException)
        {
            return false;
        }
    }

    /// <summary>The full path of the export file for a map name, or null when the name gives no usable file name.</summary>
    public static string exportPath(string folder, string mapName)
    {
        string safe = safeFileName(mapName);
        if (safe is null) return null;
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, string.Format(c_exportPaht, safe)));
        // The name is one plain file name by now; this only guards that it stays so.
        if (!string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)) return null;
        return full;
    }
}
