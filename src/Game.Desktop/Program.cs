/*
 * Starts the game: Main reads the options, deals with the short jobs (ghost tracing, help, sound
 * dump) and checks the display and script before anything is opened. run then builds a driver,
 * with or without a window, and a host for the game, and hands both to HostRunLoop, whose result
 * becomes the exit code. In a window the host is normally built on a worker thread while this
 * thread opens the window, and the two meet before the loop starts. However run ends, its finally
 * block closes the host first and the window after it.
 */
using System.Diagnostics;

namespace GAMEPLAY.Desktop;

public static class Program
{
    /// <summary>
    /// Exit codes for scripts and shells that start the game; a finished run returns the loop's own
    /// code instead.
    /// </summary>
    public const int c_exitUsage = 2;
    public const int c_exitCrash = 3;
    public const int c_exitNoDisplay = 4;

    public static int Main(string[] args)
    {
        // Comes before parse, which would reject this option as unknown. It must be the sole
        // argument, and the process then does nothing but serve.
        if (args.Length == 1 && args[0] == ChildGhostTracer.c_traceOption) return ChildGhostTracer.serve();
        StartUpTrace.mark("main");
        LaunchOptions options;
        try
        {
            options = LaunchOptions.parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return c_exitUsage;
        }
        if (options.m_bHelp)
        {
            Console.WriteLine(LaunchOptions.c_usage);
            return 0;
        }
        // Set before the later steps, so that their log lines already follow the chosen level.
        Log.consoleLevel = options.m_bVerbose ? LogLevel.Info : LogLevel.Warning;
        if (!options.m_bHeadless && options.dumpSoundsDir is null) StartUpJitProfile.start();
        // Placed ahead of the display check, so sounds can be written on a machine without a
        // display.
        if (options.dumpSoundsDir is not null) return dumpSounds(options.dumpSoundsDir);
        if (!options.m_bHeadless && DisplayProbe.whyNoDisplay() is string noDisplay)
        {
            Console.Error.WriteLine($"cannot open the game's window: {noDisplay}; {DisplayProbe.c_advice}");
            return c_exitNoDisplay;
        }
        StartUpTrace.mark("display found");
        List<ScriptCommand> script = null;
        if (options.scriptFile is not null)
        {
            try
            {
                // Read before a window or host exists, so a script that cannot be parsed ends the
                // run with the usage code and nothing to clean up.
                script = ScriptParser.parseFile(options.scriptFile);
            }
            catch (Exception e) when (e is ScriptParseException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"cannot run the script: {e.Message}");
                return c_exitUsage;
            }
        }
        return run(options, script);
    }

    private static int run(LaunchOptions options, List<ScriptCommand> script)
    {
        GameMgr.m_bDevKeys = options.m_bDev;
        GhostRace.m_doTrace = ChildGhostTracer.trace;
        // Given on the command line, the server is this run's, as the environment's would be.
        if (options.userServer is not null) Environment.SetEnvironmentVariable(GameNetWorkConfig.c_userServerSetting, options.userServer);
        var hostOptions = new HostOptions
        {
            dataDir = options.dataDir,
            logFile = options.logFile,
            screenWidth = options.width,
            screenHeight = options.height,
            bootstrap = options.m_bDemo ? DemoScene.bootstrap : options.m_bUiDemo ? DemoScene.bootstrapUi : GameEntry.bootstrap,
        };
        WindowDriver window = null;
        IFrameDriver driver;
        GameHost host = null;
        Task<GameHost> hostTask = null;
        try
        {
            if (options.m_bHeadless)
            {
                // True just when no script, time limit or screenshot gives the headless run an end
                // of its own.
                bool bRealTime = script is null && options.quitAfterSeconds <= 0f && options.screenshotFile is null;
                driver = new HeadlessDriver(1f / 60f, bRealTime);
                // Built on this thread, so hostTask stays null in a headless run.
                host = new HeadlessHost(hostOptions);
            }
            else
            {
                // Worked out here because the host, which also receives the data directory, does
                // not exist yet. A relative directory is made absolute first.
                string prefsPath = Path.Combine(options.dataDir is null ? DataDirs.dataDir : Path.GetFullPath(options.dataDir), PrefStore.c_fileName);
                // Read on a worker while audio opens; the window driver gets a function that waits
                // for the result if it asks before the read is done.
                var storedEdgeSmoothing = Task.Run(() => EdgeSmoothingChoice.fromStored(PrefStore.readNumber(prefsPath, EdgeSmoothingChoice.c_prefKey)));
                var audio = RaylibAudio.tryOpen();
                // Set before the host is created, so sound has its backend by the time the game
                // sets itself up.
                AudioSource.backend = audio;
                // The game sets itself up (store, configuration, managers, start scene) on a worker while
                // this thread waits for the display to open the window: nothing before the first frame draws.
                bool bSetUpAside = !options.m_bDemo && !options.m_bUiDemo;
                // The demo scenes leave this null, and their host is built on this thread once the
                // window is open.
                hostTask = bSetUpAside ? Task.Run(() => new GameHost(hostOptions)) : null;
                // The launch option decides for this run; without it the player's stored choice does.
                window = new WindowDriver(options.width, options.height, options.m_bVsync, options.edgeSmoothing ?? EdgeSmoothing.Auto, openFrameLog(options.frameLogFile),
                    options.edgeSmoothing is null ? () => storedEdgeSmoothing.Result : null, audio);
                driver = window;
                StartUpTrace.mark("window open");
                // Waits for the worker if it is still busy. GetResult rethrows the worker's own
                // exception rather than an AggregateException, so the handler below prints the
                // real error.
                host = hostTask is null ? new GameHost(hostOptions) : hostTask.GetAwaiter().GetResult();
                StartUpTrace.mark("game set up");
                Log.info(window.describeDrawing());
                if (options.remembersWindow && WindowPlacement.load() is WindowPlacement placement) window.restorePlacement(placement);
                if (bSetUpAside) UIFonts.prepareInBackground(CanvasScaler.scaleFactor);
            }
            Console.CancelKeyPress += (_, e) =>
            {
                // Keeps Ctrl+C from killing the process, so the loop can end in its usual way and
                // the finally block runs. Both branches merely request the close, as this handler
                // runs on another thread.
                e.Cancel = true;
                if (window is not null) window.requestClose();
                else ((HeadlessDriver)driver).isCloseRequested = true;
            };
            var runner = script is null ? null : new ScriptRunner(script, driver);
            var loop = new HostRunLoop(host, driver, runner)
            {
                quitAfterSeconds = options.quitAfterSeconds,
                screenshotPath = options.screenshotFile,
                screenshotFrame = options.atFrame,
                m_bQuitAfterScreenshot = script is null && options.quitAfterSeconds <= 0f,
                firstFramePresented = logStartUp,
            };
            int code = loop.run();
            if (runner is not null && runner.failureMessage is null) Log.info($"script {options.scriptFile} passed after {loop.framesRun} frames");
            return code;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"the game stopped on an error: {e}");
            return c_exitCrash;
        }
        finally
        {
            // Has to be read while the window is still open, and is skipped when set-up failed
            // before there was a host.
            if (window is not null && host is not null && options.remembersWindow) window.currentPlacement().save();
            // If opening the window threw, the worker may still be building a host that nobody
            // holds. This waits for it so that it can be disposed of too.
            host ??= setUpAsideQuietly(hostTask);
            host?.Dispose();
            window?.Dispose();
        }
    }

    /// <summary>The game set up on the worker when the window failed, so it can be closed properly.</summary>
    private static GameHost setUpAsideQuietly(Task<GameHost> hostTask)
    {
        try
        {
            // Gives null when there was no worker. A set-up that failed throws again here, and
            // catching it lets the rest of the clean-up go on.
            return hostTask?.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"the game could not be set up: {e.Message}");
            return null;
        }
    }

    private static FrameLog openFrameLog(string path)
    {
        if (path is null) return null;
        try
        {
            // Failing to open the log is reported but does not stop the game: the null result
            // means a run without a frame log.
            return new FrameLog(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot write the frame log {path}: {e.Message}");
            return null;
        }
    }

    private static int dumpSounds(string directory)
    {
        try
        {
            int count = SoundDump.write(directory);
            Console.WriteLine($"{count} sounds written to {directory}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the sounds: {e.Message}");
            return c_exitUsage;
        }
    }

    private static void logStartUp()
    {
        // Taken before the trace is marked and finished, so that work is not counted in the logged
        // time.
        double ms = StartUpTrace.sinceProcessStart;
        StartUpTrace.mark("first frame shown");
        StartUpTrace.finish();
        Log.info($"first frame shown {ms:0} ms after the process started");
    }
}
