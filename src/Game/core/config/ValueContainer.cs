namespace GAMEPLAY;

/// <summary>A small store of settings written as "key:value".</summary>
public sealed class ValueContainer
{
    public Dictionary<string, string> m_container = new();

    /// <summary>Stores "key:value". A text without exactly one ':' or with a key already present is logged; only a text with a ':' and a new key is stored (anything after a second ':' is dropped).</summary>
    public void pushValue(string keyValue)
    {
        string[] parts = (keyValue ?? "").Split(':');
        if (parts.Length != 2)
            Log.error($"ConfigValueContainer pushValue keyValue:{keyValue} Split(':') length != 2");
        if (parts.Length < 2) return;
        string key = parts[0];
        if (m_container.ContainsKey(key))
        {
            Log.error($"ConfigValueContainer pushValue m_container.ContainsKey(key) is true, key:{key}");
            return;
        }
        m_container.Add(key, parts[1]);
    }

    public string getStr(string key, bool bLog = true)
    {
        if (m_container.TryGetValue(key, out var value)) return value;
        if (bLog) Log.error($"ConfigValueContainer getStr key:{key} ContainsKey is false");
        return "";
    }

    public int getInt(string key, bool bLog = true)
    {
        if (m_container.TryGetValue(key, out var value)) return parseInt(key, value);
        if (bLog) Log.error($"ConfigValueContainer getInt key:{key} ContainsKey is false");
        return 0;
    }

    public float getFloatByPercent(string key, bool bLog = true)
    {
        if (m_container.TryGetValue(key, out var value)) return parseInt(key, value) * 0.01f;
        if (bLog) Log.error($"ConfigValueContainer getFloatByPercent key:{key} ContainsKey is false");
        return 0f;
    }

    private static int parseInt(string key, string value)
    {
        if (int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int result))
            return result;
        Log.error($"ConfigValueContainer key:{key} value:{value} is not a whole number");
        return 0;
    }
}
