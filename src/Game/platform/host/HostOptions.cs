namespace GAMEPLAY;

/// <summary>How a host starts the engine.</summary>
public sealed class HostOptions
{
    /// <summary>The player's data directory (saves, log, device id); null for the default one.</summary>
    public string dataDir;
    /// <summary>The packaged content folder; null for the one beside the program.</summary>
    public string contentDir;
    /// <summary>A log file; null for "game.log" in the data directory, "" for none.</summary>
    public string logFile;
    public int screenWidth = 540;
    public int screenHeight = 960;
    /// <summary>Registers the game's scenes and templates and loads the first scene; null for an empty world.</summary>
    public Action bootstrap;
    /// <summary>A fixed random seed, or null.</summary>
    public int? randomSeed;
}
