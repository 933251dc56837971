namespace GAMEPLAY;

/// <summary>Where the game keeps its saves and logs, and where its packaged content lives.</summary>
public static class DataDirs
{
    public const string c_appFolder = "critter-slide";

    [KeptAcrossRuns("set by each host that names one")]
    private static string? s_dataDir;
    [KeptAcrossRuns("set by each host")]
    private static string? s_contentDir;

    /// <summary>The player's data directory: --data-dir, else $XDG_DATA_HOME/critter-slide, else ~/.local/share/critter-slide.</summary>
    public static string dataDir
    {
        get
        {
            if (s_dataDir is null) setDataDir(defaultDataDir());
            return s_dataDir!;
        }
    }

    /// <summary>The packaged content folder (the built configuration table and maps).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string contentDir
    {
        get => s_contentDir ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => s_contentDir = value;
    }

    public static void setDataDir(string dir)
    {
        s_dataDir = Path.GetFullPath(dir);
        Directory.CreateDirectory(s_dataDir);
        makePrivate(s_dataDir);
    }

    public const UnixFileMode c_privateDirMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The data folder holds the player's progress and login key: it is the user's alone.</summary>
    private static void makePrivate(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if ((File.GetUnixFileMode(dir) & ~c_privateDirMode) != 0) File.SetUnixFileMode(dir, c_privateDirMode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.warn($"cannot make the data folder {dir} private: {e.Message}");
        }
    }

    public static string defaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, c_appFolder);
    }
}
