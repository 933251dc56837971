namespace GAMEPLAY;

/// <summary>How a host starts the engine.</summary>
public sealed class HostOptions
{
    /// <summary>The player's data directory (saves, log, device id); null for the default one.</summary>
    public string? dataDir;
    /// <summary>The packaged content folder; null for the one beside the program.</summary>
    public string? contentDir;
    /// <summary>A log file; null for "game.log" in the data directory, "" for none.</summary>
    public string? logFile;
    public int screenWidth = 540;
    public int screenHeight = 960;
    /// <summary>Registers the game's scenes and templates and loads the first scene; null for an empty world.</summary>
    public Action? bootstrap;
    /// <summary>A fixed random seed, or null.</summary>
    public int? randomSeed;

    /// <summary>Options from the command line: <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>). Other arguments are left to the caller.</summary>
    public static HostOptions fromCommandLine(string[] args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg == "--data-dir" && i + 1 < args.Length) options.dataDir = args[++i];
            else if (arg.StartsWith("--data-dir=", StringComparison.Ordinal)) options.dataDir = arg["--data-dir=".Length..];
        }
        return options;
    }
}
