/*
 * Turns the command-line arguments into one object of plain settings that the start-up code reads.
 * parse walks the arguments once, and options that take a value pull the next argument through
 * value and then through a checker for their type. Rules that involve two options are tested after
 * the walk, so the order of options does not matter. Any mistake becomes an ArgumentException
 * whose message is written to be shown to the player as it stands.
 */
using System.Globalization;

namespace GAMEPLAY.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Written by hand, so an option or default changed in parse or in the fields has to be changed
    /// here too, such as the 540x960 window and frame 1.
    /// </summary>
    public const string c_usage = """
        Critter Slide

        usage: CritterSlide [options]

          --headless            run without a window, at a fixed frame time (nothing is drawn)
          --data-dir DIR        keep saves, the log and the device id in DIR
                                (default: $XDG_DATA_HOME/critter-slide or ~/.local/share/critter-slide)
          --window WxH          window size in pixels (default 540x960)
          --script FILE         play a scripted run (see tests/scripts); exit code 1 when a check fails
          --screenshot FILE     save a picture of frame N (see --at-frame) as PNG, then end the run
                                unless --script or --quit-after is given
          --at-frame N          the frame --screenshot saves (default 1)
          --quit-after SECONDS  end the run after this much run time
          --log FILE            write the log to FILE (default: game.log in the data directory)
          --demo                show the renderer's demo scene instead of the game
          --ui-demo             show the UI's sample screen (every widget, every language) instead of the game
          --no-vsync            do not wait for the display between frames (benchmarks)
          --dev                 turn on the developer keys (F1 editor, F2 first level, F3 endless run,
                                A and S give and use a shield in play)
          --frame-log FILE      write one line per shown frame to FILE: its update, draw and present times in ms
          --edge-smoothing M    4x multisampling for this run: auto (on unless OpenGL draws in software), on or off (default: the settings' choice)
          --dump-sounds DIR     write every sound as a WAV file at its playing volume into DIR, then exit
          --user-server ADDR    the user server: a host name or IP address with an optional :port
                                (default: the setting, else 127.0.0.1:19982; CRITTER_USER_SERVER does the same)
          --verbose             show every log line in the terminal, not only warnings and errors
          --help                show this text

        In the window: F11 toggles fullscreen; the mouse wheel stands in for a two-finger pinch.
        """;

    public bool m_bHeadless;
    public bool m_bDemo;
    public bool m_bUiDemo;
    public bool m_bHelp;
    public bool m_bVsync = true;
    public bool m_bDev;
    public bool m_bVerbose;
    /// <summary>
    /// Recorded apart from the size itself, because giving 540x960 explicitly equals the defaults
    /// yet still stops the remembered window placement from being used.
    /// </summary>
    public bool m_bWindowSizeGiven;
    /// <summary>
    /// The text options stay null when not given, and callers test for null to tell.
    /// </summary>
    public string dataDir;
    public string scriptFile;
    public string screenshotFile;
    public int atFrame = 1;
    /// <summary>
    /// Zero means no time limit; a given value is above zero, so the two cannot be confused.
    /// </summary>
    public float quitAfterSeconds;
    public string logFile;
    public string frameLogFile;
    /// <summary>Null when not given: the player's stored choice decides.</summary>
    public EdgeSmoothing? edgeSmoothing;
    public string dumpSoundsDir;
    public string userServer;
    public int width = 540;
    public int height = 960;

    /// <summary>Reads the arguments; a bad one throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static LaunchOptions parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // atFrame already starts at 1, so its value cannot show whether the option was given.
        bool bAtFrameGiven = false;
        // value moves i past the argument it consumes, so the loop's own step lands on the next
        // option. An option given twice keeps the later value.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.m_bHeadless = true; break;
                case "--demo": o.m_bDemo = true; break;
                case "--ui-demo": o.m_bUiDemo = true; break;
                case "--no-vsync": o.m_bVsync = false; break;
                case "--dev": o.m_bDev = true; break;
                case "--verbose": o.m_bVerbose = true; break;
                // Sets a flag and reads on, so a bad argument beside it still throws and the usage
                // text is not shown.
                case "--help" or "-h": o.m_bHelp = true; break;
                case "--data-dir": o.dataDir = value(args, ref i); break;
                case "--script": o.scriptFile = value(args, ref i); break;
                case "--screenshot": o.screenshotFile = value(args, ref i); break;
                case "--log": o.logFile = value(args, ref i); break;
                case "--frame-log": o.frameLogFile = value(args, ref i); break;
                case "--edge-smoothing": o.edgeSmoothing = smoothing(value(args, ref i)); break;
                case "--dump-sounds": o.dumpSoundsDir = value(args, ref i); break;
                case "--user-server": o.userServer = serverAddress(value(args, ref i)); break;
                case "--at-frame":
                    o.atFrame = positiveInt(a, value(args, ref i));
                    bAtFrameGiven = true;
                    break;
                case "--quit-after":
                    o.quitAfterSeconds = seconds(a, value(args, ref i));
                    break;
                case "--window":
                    (o.width, o.height) = windowSize(value(args, ref i));
                    o.m_bWindowSizeGiven = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option '{a}' (see --help)");
            }
        }
        // Each of these picks the start scene, and a run has one.
        if (o.m_bDemo && o.m_bUiDemo) throw new ArgumentException("--demo and --ui-demo cannot go together");
        // Alone, a frame number would have no effect, so it is refused rather than ignored.
        if (bAtFrameGiven && o.screenshotFile is null) throw new ArgumentException("--at-frame needs --screenshot FILE");
        return o;
    }

    /// <summary>A plain play run opens where the last one closed; scripted runs, pictures and a given size do not.</summary>
    public bool remembersWindow => !m_bHeadless && !m_bWindowSizeGiven && scriptFile is null && screenshotFile is null && !m_bDemo && !m_bUiDemo;

    private static string value(IReadOnlyList<string> args, ref int i)
    {
        // An argument starting with two dashes is taken as the next option, so "--log --dev"
        // reports that --log needs a value. A single dash passes: "--quit-after -5" gets through
        // here and is refused by seconds, with a message about the number.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{args[i]} needs a value (see --help)");
        // Steps the caller's index onto the value, so the loop does not read it again as an
        // option.
        return args[++i];
    }

    private static string serverAddress(string text)
    {
        if (!UserServerSettings.isValidAddress(text))
            throw new ArgumentException($"--user-server wants a host name or IP address with an optional :port, not '{text}'");
        // Trimmed after the check, so the stored address carries no outer spaces.
        return text.Trim();
    }

    private static int positiveInt(string option, string text)
    {
        // The invariant culture makes the result the same on every machine. "0", "2.5" and numbers
        // too large for an int all end in the same message.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new ArgumentException($"{option} wants a whole number of at least 1, not '{text}'");
        return n;
    }

    private static float seconds(string option, string text)
    {
        // The finite test is needed because NaN <= 0 is false and would slip through the last
        // check, and infinity would be a limit that never comes. Exponents are allowed, so "1e1"
        // is 10 seconds.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s <= 0f)
            throw new ArgumentException($"{option} wants a number of seconds above 0, not '{text}'");
        return s;
    }

    /// <summary>
    /// Case is ignored, but the error quotes the text as it was typed.
    /// </summary>
    private static EdgeSmoothing smoothing(string text) => text.ToLowerInvariant() switch
    {
        "auto" => EdgeSmoothing.Auto,
        "on" => EdgeSmoothing.On,
        "off" => EdgeSmoothing.Off,
        _ => throw new ArgumentException($"--edge-smoothing wants auto, on or off, not '{text}'"),
    };

    /// <summary>
    /// Lower-casing first lets "800X600" split into 800 and 600, while "800x600x2" makes three
    /// parts and is refused. Both sides must lie between 1 and 16384.
    /// </summary>
    private static (int, int) windowSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) && w >= 1 && h >= 1 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new ArgumentException($"--window wants WIDTHxHEIGHT in pixels such as 540x960, not '{text}'");
    }
}
