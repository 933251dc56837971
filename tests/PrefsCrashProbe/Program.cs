using GAMEPLAY;

namespace Game.Tests.PrefsCrashProbe;

/// <summary>
/// Writes to the preference store in DATA_DIR frame after frame and prints "committed N" once frame N is
/// in the file. Every frame N sets "frame" = N, adds "f{N}", rewrites a large "blob" ending in N, sets
/// "even" or "odd" (deleting the other) and rewrites "mirror" = N last, so a reader can tell a whole
/// frame from half of one. Usage: PrefsCrashProbe DATA_DIR [MAX_SECONDS]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: PrefsCrashProbe DATA_DIR [MAX_SECONDS]");
            return 2;
        }
        double maxSeconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;
        Log.m_bConsole = false;
        using var host = new HeadlessHost(new HostOptions { dataDir = args[0], logFile = "" });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frame = PlayerPrefs.getInt("frame");
        Console.WriteLine($"opened {frame}");
        var random = new Random();
        while (clock.Elapsed.TotalSeconds < maxSeconds)
        {
            frame++;
            PlayerPrefs.setInt("frame", frame);
            PlayerPrefs.setInt($"f{frame}", frame);
            PlayerPrefs.setString("blob", new string((char)('a' + frame % 26), 2000 + random.Next(60000)) + frame);
            if (frame % 2 == 0) { PlayerPrefs.setInt("even", frame); PlayerPrefs.deleteKey("odd"); }
            else { PlayerPrefs.setInt("odd", frame); PlayerPrefs.deleteKey("even"); }
            PlayerPrefs.setInt("mirror", frame);
            host.runFrame(1f / 60f);
            if (PlayerPrefs.store.isDirty) return 1;
            Console.WriteLine($"committed {frame}");
        }
        return 0;
    }
}
