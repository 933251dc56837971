namespace GAMEPLAY;

/// <summary>
/// Starts and stops the engine and runs frames. The window and the headless host both drive the game
/// through this, so the game runs the same way in both.
/// </summary>
public class GameHost : IDisposable
{
    [field: KeptAcrossRuns("the running host; a new host disposes the one before it")]
    public static GameHost? current { get; private set; }

    public HostOptions options { get; }

    public GameHost(HostOptions hostOptions)
    {
        options = hostOptions;
        current?.Dispose();
        current = this;
        EngineState.resetAll();
        if (options.dataDir is not null) DataDirs.setDataDir(options.dataDir);
        DataDirs.contentDir = options.contentDir; // null: the folder beside the program, whatever an earlier host used
        if (options.logFile != "") Log.openFile(options.logFile ?? Path.Combine(DataDirs.dataDir, "game.log"));
        if (options.randomSeed is int seed) GameRandom.initState(seed);
        Screen.setSize(options.screenWidth, options.screenHeight);
        PlayerPrefs.open(Path.Combine(DataDirs.dataDir, PrefStore.c_fileName));
        FrameLoop.addEndOfFrameAction(PlayerPrefs.save);
        StartUpTrace.mark("store opened");
        options.bootstrap?.Invoke();
    }

    /// <summary>Runs one frame of the given real length in seconds.</summary>
    public void runFrame(float realDeltaSeconds) => FrameLoop.runFrame(realDeltaSeconds);

    public bool isQuitRequested => Application.isQuitRequested;

    /// <summary>Ends the run: the last changes of the store are written, every object is torn down.</summary>
    public virtual void Dispose()
    {
        if (current != this) return;
        PlayerPrefs.save();
        foreach (var root in SceneMgr.roots.ToList()) root.tearDown();
        PlayerPrefs.close();
        Log.openFile(null);
        current = null;
    }
}
