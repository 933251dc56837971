namespace GAMEPLAY;

/// <summary>The device's identity: a random id made once per installation and kept in the data directory.</summary>
public static class DeviceInfo
{
    private const string c_fileName = "device_id";
    private static string? s_id;

    public static string platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    public static string deviceUniqueIdentifier => s_id ??= loadOrCreate();

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(DeviceInfo), reset);

    internal static void reset() => s_id = null;

    private static string loadOrCreate()
    {
        string path = Path.Combine(DataDirs.dataDir, c_fileName);
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                if (text.Length == 32 && text.All(Uri.IsHexDigit))
                {
                    makePrivate(path);
                    return text;
                }
                Log.warn("device id file is damaged; making a new id");
            }
        }
        catch (IOException e)
        {
            Log.warn($"cannot read device id: {e.Message}");
        }
        string id = Guid.NewGuid().ToString("N");
        // The id is the player's login key when no other is set: only the user may read it.
        FileIO.writeAllTextAtomic(path, id, bPrivate: true);
        return id;
    }

    /// <summary>An id file left readable by others from an older run is made the user's alone.</summary>
    private static void makePrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if ((File.GetUnixFileMode(path) & ~FileIO.c_privateFileMode) != 0) File.SetUnixFileMode(path, FileIO.c_privateFileMode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.warn($"cannot make the device id private: {e.Message}");
        }
    }
}
