namespace GAMEPLAY;

/// <summary>
/// The platform log: fixed English lines to a file in the data directory (every line) and to the console
/// (from <see cref="consoleLevel"/> up, so that a player's terminal shows only warnings and errors).
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    [KeptAcrossRuns("opened and closed by each host")]
    private static StreamWriter? s_file;

    /// <summary>Every line as it is written (tests listen here).</summary>
    [field: KeptAcrossRuns("listeners remove themselves (or call clearListeners)")]
    public static event Action<LogLevel, string>? lineWritten;

    [KeptAcrossRuns("a setting of the process")]
    public static bool m_bConsole = true;

    /// <summary>The least level written to the console; the file gets every line.</summary>
    [KeptAcrossRuns("a setting of the process (--verbose)")]
    public static LogLevel consoleLevel = LogLevel.Warning;

    public static void info(string message) => write(LogLevel.Info, message);
    public static void warn(string message) => write(LogLevel.Warning, message);
    public static void error(string message) => write(LogLevel.Error, message);

    /// <summary>Sends the log to a file as well (appending); null closes it.</summary>
    public static void openFile(string? path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            if (path is null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[warn] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void clearListeners() => lineWritten = null;

    private static void write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
        lock (s_lock)
        {
            if (m_bConsole && level >= consoleLevel)
            {
                string line = $"[{tag}] {message}";
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            if (s_file is not null) writeFileLine(s_file, tag, message);
        }
        lineWritten?.Invoke(level, message);
    }

    /// <summary>"time [tag] message", written piece by piece: a line in the log costs the game no garbage.</summary>
    private static void writeFileLine(StreamWriter file, string tag, string message)
    {
        Span<char> stamp = stackalloc char[32];
#pragma warning disable RS0030 // log lines carry the real time, whatever clock the game is set to
        DateTime.UtcNow.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        file.Write(stamp[..n]);
        file.Write(" [");
        file.Write(tag);
        file.Write("] ");
        file.WriteLine(message);
        file.Flush();
    }
}
