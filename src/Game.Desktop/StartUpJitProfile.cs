using System.Runtime;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Lets .NET record which methods the start-up compiles and, from the next start on, compile them ahead on
/// spare cores while the game thread is busy opening the window (the runtime's multi-core JIT). The record
/// lives in the user's cache folder ($XDG_CACHE_HOME/critter-slide, else ~/.cache/critter-slide), not
/// with the saves: losing it costs one slower start.
/// </summary>
public static class StartUpJitProfile
{
    public const string c_fileName = "startup.jitprofile";

    public static void start()
    {
        try
        {
            string dir = cacheDir();
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(c_fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.info($"no start-up compile record: {e.Message}");
        }
    }

    private static string cacheDir()
    {
        string cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache)) cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(cache, DataDirs.c_appFolder);
    }
}
