using System.Text;
using System.Text.RegularExpressions;

namespace GAMEPLAY;

/// <summary>
/// The authored form of the localisation table: a tab-separated text with a header row
/// ("Key" and the fifteen language columns in language-index order), then one key per line.
/// Blank lines and lines starting with '#' are skipped, and cells are trimmed of spaces, as the content
/// build reads them. Parsing collects every fault with its file and line; the rows that were readable are kept.
/// </summary>
public sealed class LanguageSheet
{
    public const string c_keyColumn = "Key";

    /// <summary>The language columns in language-index order (index 0 English, 1 simplified Chinese, ...).</summary>
    public static readonly string[] c_languageColumns =
    {
        "en", "zh_cn", "german", "french", "italian", "zh_tw", "korean", "jp",
        "dutch", "spanish", "portuguese", "polish", "ukrainian", "russian", "malaysian",
    };

    public static int LanguageCount => c_languageColumns.Length;

    public sealed class Row
    {
        public string m_key;
        /// <summary>Exactly fifteen texts, in language-index order.</summary>
        public string[] m_texts;
        public int m_line;
    }

    private static readonly Regex s_placeholder = new(@"\{(\d+)[^{}]*\}", RegexOptions.CultureInvariant);

    private readonly List<Row> m_listRow = new();
    private readonly List<string> m_listError = new();
    private readonly string m_fileName;

    private LanguageSheet(string fileName) => m_fileName = fileName;

    public IReadOnlyList<Row> Rows => m_listRow;
    public IReadOnlyList<string> Errors => m_listError;
    public bool isValid => m_listError.Count == 0;

    public static LanguageSheet load(string path) => parse(File.ReadAllText(path, Encoding.UTF8), path);

    public static LanguageSheet parse(string text, string fileName)
    {
        var sheet = new LanguageSheet(fileName);
        sheet.readLines(text.Split('\n'));
        return sheet;
    }

    /// <summary>The texts of a key as a configuration row of the packaged table.</summary>
    public static ConfigPB.MultiLanguageConfig toConfigRow(string key, IReadOnlyList<string> texts) => new()
    {
        Key = key,
        En = texts[0], ZhCn = texts[1], German = texts[2], French = texts[3], Italian = texts[4],
        ZhTw = texts[5], Korean = texts[6], Jp = texts[7], Dutch = texts[8], Spanish = texts[9],
        Portuguese = texts[10], Polish = texts[11], Ukrainian = texts[12], Russian = texts[13],
        Malaysian = texts[14],
    };

    /// <summary>Every row, in sheet order, as configuration rows.</summary>
    public List<ConfigPB.MultiLanguageConfig> toConfigRows() =>
        m_listRow.Select(row => toConfigRow(row.m_key, row.m_texts)).ToList();

    private void readLines(string[] lines)
    {
        bool bHeaderSeen = false;
        var dicKeyLine = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i].TrimEnd('\r');
            if (i == 0) line = line.TrimStart('\uFEFF');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            string[] cells = line.Split('\t').Select(c => c.Trim(' ')).ToArray();
            if (!bHeaderSeen)
            {
                bHeaderSeen = true;
                checkHeader(cells, lineNumber);
                continue;
            }
            readRow(cells, lineNumber, dicKeyLine);
        }
        if (!bHeaderSeen) error(1, "no header row (expected \"Key\" and the language columns)");
    }

    private void checkHeader(string[] cells, int lineNumber)
    {
        var expected = new[] { c_keyColumn }.Concat(c_languageColumns).ToArray();
        if (!cells.Select(c => c.Trim()).SequenceEqual(expected))
            error(lineNumber, $"header must be \"{string.Join("\\t", expected)}\", found \"{string.Join("\\t", cells)}\"");
    }

    private void readRow(string[] cells, int lineNumber, Dictionary<string, int> dicKeyLine)
    {
        int expectedCells = 1 + LanguageCount;
        if (cells.Length != expectedCells)
        {
            error(lineNumber, $"{cells.Length} cells, expected {expectedCells} (the key and {LanguageCount} languages)");
            return;
        }
        string key = cells[0];
        if (key.Length == 0) { error(lineNumber, "empty key"); return; }
        if (dicKeyLine.TryGetValue(key, out int firstLine))
        {
            error(lineNumber, $"key \"{key}\" already defined on line {firstLine}");
            return;
        }
        dicKeyLine[key] = lineNumber;

        var texts = new string[LanguageCount];
        for (int k = 0; k < texts.Length; k++)
        {
            texts[k] = cells[k + 1];
            if (texts[k].Trim().Length == 0)
                error(lineNumber, $"key \"{key}\": empty {c_languageColumns[k]} text");
        }
        checkPlaceholders(key, texts, lineNumber);
        m_listRow.Add(new Row { m_key = key, m_texts = texts, m_line = lineNumber });
    }

    /// <summary>
    /// Callers fill a format key's numbered places after the look-up, so every language must carry the
    /// places the English text carries, and each text must be a valid format.
    /// </summary>
    private void checkPlaceholders(string key, string[] texts, int lineNumber)
    {
        var english = placeholdersOf(texts[0]);
        int argCount = english.Count == 0 ? 0 : english.Max() + 1;
        var args = Enumerable.Range(0, Math.Max(argCount, 1)).Select(n => (object)n).ToArray();
        for (int k = 0; k < texts.Length; k++)
        {
            string language = c_languageColumns[k];
            if (k > 0 && !placeholdersOf(texts[k]).SetEquals(english))
                error(lineNumber, $"key \"{key}\": {language} text has places {{{string.Join("},{", placeholdersOf(texts[k]).Order())}}}, English has {{{string.Join("},{", english.Order())}}}");
            if (english.Count > 0)
            {
                try { _ = string.Format(texts[k], args); }
                catch (FormatException) { error(lineNumber, $"key \"{key}\": {language} text is not a valid format"); }
            }
        }
    }

    private static HashSet<int> placeholdersOf(string text) =>
        s_placeholder.Matches(text).Select(m => int.Parse(m.Groups[1].Value)).ToHashSet();

    private void error(int lineNumber, string message) => m_listError.Add($"{m_fileName}:{lineNumber}: {message}");
}
