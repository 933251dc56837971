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
                if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text;
                Log.warn("device id file is damaged; making a new id");
            }
        }
        catch (IOException e)
        {
            Log.warn($"cannot read device id: {e.Message}");
        }
        string id = Guid.NewGuid().ToString("N");
        FileIO.writeAllTextAtomic(path, id);
        return id;
    }
}
