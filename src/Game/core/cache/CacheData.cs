using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The player's progress: four typed key/value lists (string, bool, int32, int64) kept in memory and written
/// to the preference store as Base64 text at the end of a frame in which they changed. The four kinds are
/// separate name spaces. Entries are never removed.
/// </summary>
public sealed class CacheData
{
    public const string c_backupSuffix = ".damaged";

    public static CacheData Instance { get; private set; }

    public readonly string m_strKey = "MsgPB.LstStrData";
    public readonly string m_boolKey = "MsgPB.LstBoolData";
    public readonly string m_int32Key = "MsgPB.LstInt32Data";
    public readonly string m_int64Key = "MsgPB.LstInt64Data";

    public LstStrData m_lstStrData;
    public LstBoolData m_lstBoolData;
    public LstInt32Data m_lstInt32Data;
    public LstInt64Data m_lstInt64Data;

    public Dictionary<string, CacheStrData> m_dicStrData = new();
    public Dictionary<string, CacheBoolData> m_dicBoolData = new();
    public Dictionary<string, CacheInt32Data> m_dicInt32Data = new();
    public Dictionary<string, CacheInt64Data> m_dicInt64Data = new();

    public bool m_bStrDirty;
    public bool m_bBoolDirty;
    public bool m_bInt32Dirty;
    public bool m_bInt64Dirty;

    /// <summary>Loads the four lists from the preference store.</summary>
    public CacheData()
    {
        Instance = this;
        m_lstStrData = load(m_strKey, LstStrData.Parser);
        m_lstBoolData = load(m_boolKey, LstBoolData.Parser);
        m_lstInt32Data = load(m_int32Key, LstInt32Data.Parser);
        m_lstInt64Data = load(m_int64Key, LstInt64Data.Parser);
        foreach (var entry in m_lstStrData.LstData) m_dicStrData[entry.Key] = entry;
        foreach (var entry in m_lstBoolData.LstData) m_dicBoolData[entry.Key] = entry;
        foreach (var entry in m_lstInt32Data.LstData) m_dicInt32Data[entry.Key] = entry;
        foreach (var entry in m_lstInt64Data.LstData) m_dicInt64Data[entry.Key] = entry;
    }

    // ---- reads ----

    public string getString(string key, string defaultValue) => m_dicStrData.TryGetValue(key, out var e) ? e.Data : defaultValue;
    public bool getBool(string key, bool defaultValue) => m_dicBoolData.TryGetValue(key, out var e) ? e.Data : defaultValue;
    public int getInt32(string key, int defaultValue) => m_dicInt32Data.TryGetValue(key, out var e) ? e.Data : defaultValue;
    public long getInt64(string key, long defaultValue) => m_dicInt64Data.TryGetValue(key, out var e) ? e.Data : defaultValue;

    // ---- writes (memory only; doSave writes them out) ----

    public void setString(string key, string value)
    {
        m_bStrDirty = true;
        value ??= "";
        if (m_dicStrData.TryGetValue(key, out var entry)) { entry.Data = value; return; }
        entry = new CacheStrData { Key = key, Data = value };
        m_lstStrData.LstData.Add(entry);
        m_dicStrData.Add(key, entry);
    }

    public void setBool(string key, bool value)
    {
        m_bBoolDirty = true;
        if (m_dicBoolData.TryGetValue(key, out var entry)) { entry.Data = value; return; }
        entry = new CacheBoolData { Key = key, Data = value };
        m_lstBoolData.LstData.Add(entry);
        m_dicBoolData.Add(key, entry);
    }

    public void setInt32(string key, int value)
    {
        m_bInt32Dirty = true;
        if (m_dicInt32Data.TryGetValue(key, out var entry)) { entry.Data = value; return; }
        entry = new CacheInt32Data { Key = key, Data = value };
        m_lstInt32Data.LstData.Add(entry);
        m_dicInt32Data.Add(key, entry);
    }

    public void setInt64(string key, long value)
    {
        m_bInt64Dirty = true;
        if (m_dicInt64Data.TryGetValue(key, out var entry)) { entry.Data = value; return; }
        entry = new CacheInt64Data { Key = key, Data = value };
        m_lstInt64Data.LstData.Add(entry);
        m_dicInt64Data.Add(key, entry);
    }

    /// <summary>Writes every kind changed since the last save (end of frame).</summary>
    public void doSave()
    {
        if (m_bStrDirty) { m_bStrDirty = false; PlayerPrefs.setString(m_strKey, toBase64(m_lstStrData)); }
        if (m_bBoolDirty) { m_bBoolDirty = false; PlayerPrefs.setString(m_boolKey, toBase64(m_lstBoolData)); }
        if (m_bInt32Dirty) { m_bInt32Dirty = false; PlayerPrefs.setString(m_int32Key, toBase64(m_lstInt32Data)); }
        if (m_bInt64Dirty) { m_bInt64Dirty = false; PlayerPrefs.setString(m_int64Key, toBase64(m_lstInt64Data)); }
    }

    public static string toBase64(IMessage message) => Convert.ToBase64String(message.ToByteArray());

    /// <summary>
    /// Reads one kind's list. A stored text that is not Base64 or not the list is kept under a backup key,
    /// logged, and the kind starts empty; the damaged text stays in place until the kind is next saved.
    /// </summary>
    private static T load<T>(string prefKey, MessageParser<T> parser) where T : IMessage<T>, new()
    {
        string text = PlayerPrefs.getString(prefKey, null);
        if (text is null && PlayerPrefs.hasKey(prefKey))
        {
            // Stored as a number, not as text: keep it aside like any damaged text rather than drop it.
            string number = PlayerPrefs.getInt(prefKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            string kept = keepBackup(prefKey, number);
            Log.error($"CacheData {prefKey} is stored as the number {number}, not as a list; kept under {kept}, starting it empty");
            return new T();
        }
        if (string.IsNullOrEmpty(text)) return new T();
        try
        {
            return parser.ParseFrom(Convert.FromBase64String(text));
        }
        catch (Exception e)
        {
            string backupKey = keepBackup(prefKey, text);
            Log.error($"CacheData {prefKey} is damaged ({e.GetType().Name}); kept under {backupKey}, starting it empty");
            return new T();
        }
    }

    /// <summary>Stores a damaged text under "key.damaged" (then "key.damaged2", ...) unless that text is already kept.</summary>
    private static string keepBackup(string prefKey, string text)
    {
        for (int n = 1; ; n++)
        {
            string backupKey = prefKey + c_backupSuffix + (n == 1 ? "" : n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!PlayerPrefs.hasKey(backupKey)) { PlayerPrefs.setString(backupKey, text); return backupKey; }
            if (PlayerPrefs.getString(backupKey, "") == text) return backupKey;
        }
    }
}
