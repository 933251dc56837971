namespace GAMEPLAY;

/// <summary>
/// The localisation table and the current language. Every text the player reads is looked up here by
/// key; a key the table lacks reads as itself, so a format key still formats. The table and the index
/// are static: the whole program shares one language.
/// </summary>
public sealed class MultiLanguage : ConfigBase
{
    public const int c_languageCount = 15;
    public const int c_defaultLanguageIndex = 0;
    public const string c_currLanguageIndexKey = "currLanguageIndex";

    public static MultiLanguage Instance { get; private set; }

    /// <summary>Key to its fifteen texts in language-index order.</summary>
    public static Dictionary<string, string[]> m_languageKeyValues = new(StringComparer.Ordinal);
    public static int m_currLanguageIndex = c_defaultLanguageIndex;

    public MultiLanguage() { Instance = this; }

    /// <summary>The current language; setting it stores it in the local store at once.</summary>
    public static int CurrLanguageIndex
    {
        get => m_currLanguageIndex;
        set
        {
            m_currLanguageIndex = validIndexOrDefault(value, "chosen");
            CacheData.Instance?.setInt32(c_currLanguageIndexKey, m_currLanguageIndex);
        }
    }

    public void initConfig(IEnumerable<ConfigPB.MultiLanguageConfig> rows)
    {
        int stored = CacheData.Instance?.getInt32(c_currLanguageIndexKey, c_defaultLanguageIndex) ?? c_defaultLanguageIndex;
        m_currLanguageIndex = validIndexOrDefault(stored, "stored");
        var dic = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var row in rows)
            dic[row.Key] = textsOf(row);
        m_languageKeyValues = dic;
    }

    /// <summary>The text of a key in the current language, unchanged even when empty; the key itself when absent.</summary>
    public static string LC(string key) => LCByLanguageIndex(key, m_currLanguageIndex);

    /// <summary>The text of a key in the given language; the key itself when absent.</summary>
    public static string LCByLanguageIndex(string key, int index)
    {
        if (key is null) return string.Empty;
        if (!m_languageKeyValues.TryGetValue(key, out var texts)) return key;
        return texts[(uint)index < c_languageCount ? index : c_defaultLanguageIndex];
    }

    /// <summary>A row's texts in language-index order; index 0 and 1 swap the columns' field order.</summary>
    public static string[] textsOf(ConfigPB.MultiLanguageConfig row) => new[]
    {
        row.En, row.ZhCn, row.German, row.French, row.Italian, row.ZhTw, row.Korean, row.Jp,
        row.Dutch, row.Spanish, row.Portuguese, row.Polish, row.Ukrainian, row.Russian, row.Malaysian,
    };

    // An index outside the fifteen languages (a damaged or hand-edited store) would make every look-up
    // fail; such an index means English. The stored value is left as it is until the player chooses again.
    private static int validIndexOrDefault(int index, string what)
    {
        if ((uint)index < c_languageCount) return index;
        Log.warn($"{what} language index {index} is not one of the {c_languageCount} languages; using English");
        return c_defaultLanguageIndex;
    }
}
