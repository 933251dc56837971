namespace GAMEPLAY;

/// <summary>
/// The game's preference store (see <see cref="PrefStore"/>), opened in the data directory on first use
/// and committed at the end of every frame in which something changed.
/// </summary>
public static class PlayerPrefs
{
    [KeptAcrossRuns("opened and closed by each host")]
    private static PrefStore? s_store;

    public static PrefStore store => s_store ??= open(Path.Combine(DataDirs.dataDir, PrefStore.c_fileName));

    public static PrefStore open(string path)
    {
        s_store?.Dispose();
        s_store = new PrefStore(path);
        return s_store;
    }

    public static void close()
    {
        s_store?.Dispose();
        s_store = null;
    }

    public static bool hasKey(string key) => store.hasKey(key);
    public static string getString(string key, string defaultValue = "") => store.getString(key, defaultValue);
    public static int getInt(string key, int defaultValue = 0) => store.getInt(key, defaultValue);
    public static void setString(string key, string value) => store.setString(key, value);
    public static void setInt(string key, int value) => store.setInt(key, value);
    public static void deleteKey(string key) => store.deleteKey(key);
    public static void deleteAll() => store.deleteAll();

    /// <summary>Writes pending changes now (the frame loop also does it at the end of every frame).</summary>
    public static void save() => s_store?.commit();
}
