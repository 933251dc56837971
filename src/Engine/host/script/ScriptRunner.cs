/*
 * Plays script commands as nested iterators: the caller runs advance before each frame, and a
 * yield inside means that a frame must now pass. runAll takes the commands in order, gets an
 * iterator for each from execute and drains it before starting the next. Input commands write raw
 * state to Input, which the game sees after Input.beginFrame; the expect commands and log yield
 * nothing, so several can run in one advance. A ScriptFailure thrown at any depth climbs to
 * advance, which ends the run. Screenshot paths wait in a field until takeScreenshotRequest
 * collects them.
 */
namespace GAMEPLAY;

/// <summary>
/// Plays a parsed script into the running game, one step before each frame: it sets the input of the
/// coming frame, waits, takes pictures and checks what is shown. A failed check ends the run with exit
/// code 1 after printing the script line and what was seen. Times are run time (fixed steps headless,
/// the real clock in the window), so a script gives the same result in both.
/// </summary>
public sealed class ScriptRunner
{
    public const int c_exitFailed = 1;
    public const float c_defaultShownTimeout = 10f;
    public const int c_swipeFrames = 6;
    public const float c_dragSeconds = 0.5f;
    /// <summary>Where swipes start, in reference-canvas units: the middle of the screen.</summary>
    public static readonly Vector2 c_swipeStart = new(540f, 960f);

    private readonly IReadOnlyList<ScriptCommand> m_listCommands;
    private readonly IFrameDriver m_driver;
    private readonly IEnumerator m_steps;
    /// <summary>
    /// Holds one path at a time, so it must be collected before the next advance or a following
    /// screenshot command replaces it.
    /// </summary>
    private string? m_pendingShot;

    public int exitCode { get; private set; }
    public bool isFinished { get; private set; }
    /// <summary>The printed failure (line and what was seen), or null.</summary>
    public string? failureMessage { get; private set; }
    /// <summary>
    /// Null before the first advance; after the end it stays on the last command begun, which is
    /// how fail finds the script line.
    /// </summary>
    public ScriptCommand? current { get; private set; }

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, IFrameDriver driver)
    {
        m_listCommands = commands;
        m_driver = driver;
        // Only creates the iterator: no command runs until the first advance.
        m_steps = runAll();
    }

    private static float now => Time.realtimeSinceStartup;

    /// <summary>Runs the script up to the next frame; false once it has ended (done, quit or failed).</summary>
    public bool advance()
    {
        if (isFinished) return false;
        try
        {
            if (m_steps.MoveNext()) return true;
            // Reached when the commands run out and also when a quit command breaks out of runAll,
            // so both end with exit code 0.
            finish(0);
        }
        catch (ScriptFailure failure)
        {
            fail(failure.Message);
        }
        return false;
    }

    /// <summary>The picture the script asked for during this frame, once.</summary>
    public string? takeScreenshotRequest()
    {
        string? shot = m_pendingShot;
        m_pendingShot = null;
        return shot;
    }

    private void finish(int code)
    {
        isFinished = true;
        exitCode = code;
    }

    private void fail(string message)
    {
        failureMessage = current is null ? message : $"{current.where}\n  {message}";
        Log.error($"script failed: {failureMessage}");
        finish(c_exitFailed);
    }

    private IEnumerator runAll()
    {
        foreach (var command in m_listCommands)
        {
            current = command;
            if (command.verb == "quit")
            {
                Log.info($"script: quit at {command.file}:{command.lineNumber}");
                yield break;
            }
            if (command.verb == "quit-if-faded")
            {
                // A control that can be pressed costs no frame and the script goes on. A missing
                // or hidden widget, or one that is no control, throws in isFaded and fails the run
                // instead of skipping the rest.
                if (!isFaded(command.args[0])) continue;
                Log.info($"script: {command.args[0]} cannot be pressed in this run; the rest is skipped ({command.file}:{command.lineNumber})");
                yield break;
            }
            // execute is not an iterator itself, so arguments are parsed and expect checks made
            // right here, before the command's first frame.
            var steps = execute(command);
            while (steps.MoveNext()) yield return null;
        }
    }

    private IEnumerator execute(ScriptCommand c)
    {
        switch (c.verb)
        {
            case "wait": return waitSeconds(c.number(0));
            case "frames": return waitFrames(c.integer(0));
            case "key": return pressKey(ScriptKeys.parse(c.args[0]), c.hasArg(1) ? c.number(1) : 0f);
            case "pad": return pressKey(ScriptKeys.parsePad(c.args[0]), c.hasArg(1) ? c.number(1) : 0f);
            case "stick": return holdStick(new Vector2(c.number(0), c.number(1)), c.hasArg(2) ? c.number(2) : 0f);
            case "expect-focus": expectFocus(c.args[0]); return none();
            // The widget is looked up once, before the press, so press and release land on the
            // same pixel even if the widget moves in between.
            case "tap": return tap(ScriptWidgets.tapPoint(ScriptWidgets.resolveShown(c.args[0])));
            case "tap-at": return tap(ScriptWidgets.referenceToWindow(new Vector2(c.number(0), c.number(1))));
            case "swipe": return swipe(new Vector2(c.number(0), c.number(1)));
            case "drag": return drag(new Vector2(c.number(0), c.number(1)), new Vector2(c.number(2), c.number(3)), c.hasArg(4) ? c.number(4) : c_dragSeconds);
            case "type": return typeText(c.args[0]);
            case "screenshot": return screenshot(c.args[0]);
            case "expect-shown": expectShown(c.args[0]); return none();
            case "expect-hidden": expectHidden(c.args[0]); return none();
            case "expect-text": expectText(c.args[0], c.args[1]); return none();
            case "wait-shown": return waitShown(c.args[0], c.hasArg(1) ? c.number(1) : c_defaultShownTimeout);
            case "resize": return resize(c.integer(0), c.integer(1));
            case "log": Log.info($"script: {c.args[0]}"); return none();
            default: throw new ScriptFailure($"'{c.verb}' cannot run here");
        }
    }

    /// <summary>A shown widget that cannot be pressed (drawn faded): what follows it in a script needs it.</summary>
    private static bool isFaded(string path)
    {
        var widget = ScriptWidgets.resolveShown(path);
        var selectable = widget.getComponent<Selectable>();
        if (selectable is null) throw new ScriptFailure($"{path} is not a button or other control");
        return !selectable.interactable;
    }

    private static IEnumerator none()
    {
        yield break;
    }

    private static IEnumerator waitSeconds(float seconds)
    {
        // The 1e-4 slack absorbs float rounding: if steps meant to reach 0.3 s add up to 0.29999,
        // the wait ends there and not one frame later. Zero seconds takes no frame.
        float start = now;
        while (now - start < seconds - 1e-4f) yield return null;
    }

    private static IEnumerator waitFrames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    private static IEnumerator pressKey(KeyCode key, float holdSeconds)
    {
        // The key is held for one frame at least, and holdSeconds counts from after that frame. No
        // frame follows the release, so if the next command presses the same key, beginFrame
        // reports a second key down with no key up between them.
        Input.setKey(key, true);
        yield return null;
        float start = now;
        while (now - start < holdSeconds - 1e-4f) yield return null;
        Input.setKey(key, false);
    }

    /// <summary>Holds the left stick at a position for one frame, or that long, then lets it go back to the middle.</summary>
    private static IEnumerator holdStick(Vector2 position, float holdSeconds)
    {
        // Input also turns the left stick into d-pad keys: (0.8, 0.2) holds JoystickRight, as 0.8
        // is past 0.5 and the stronger axis, while (0.4, 0) from rest moves the stick but holds no
        // direction. The right stick is centred by the same call.
        Input.setSticks(position);
        yield return null;
        float start = now;
        while (now - start < holdSeconds - 1e-4f) yield return null;
        Input.setSticks(Vector2.Zero);
    }

    private static void expectFocus(string path)
    {
        var widget = ScriptWidgets.resolveShown(path);
        var focused = UINavigator.focused;
        if (focused is null || !UINavigator.isRingShown) throw new ScriptFailure($"nothing has the focus ring (expected {path}; the focus is in {UINavigator.scope?.name ?? "no screen"})");
        // The very same object is required; focus on a child or parent of the widget fails.
        if (focused.gameObject != widget) throw new ScriptFailure($"the focus is on {ScriptWidgets.describe(focused.gameObject)}, expected {path}");
    }

    private static IEnumerator tap(Vector2 windowPixel)
    {
        Input.setPointer(windowPixel, true);
        // Without this frame, beginFrame would report down and up together and the pointer would
        // never be seen held.
        yield return null;
        Input.setPointer(windowPixel, false);
        yield return null;
    }

    private static IEnumerator swipe(Vector2 delta)
    {
        var from = ScriptWidgets.referenceToWindow(c_swipeStart);
        var to = ScriptWidgets.referenceToWindow(c_swipeStart + delta);
        Input.setPointer(from, true);
        yield return null;
        for (int i = 1; i <= c_swipeFrames; i++)
        {
            // The cast avoids integer division, which would keep the pointer at the start until
            // the last step. A delta of (0, 600) moves y from 960 to 1060, 1160 and so on up to
            // 1560, in reference units.
            Input.setPointer(Vector2.Lerp(from, to, i / (float)c_swipeFrames), true);
            yield return null;
        }
        Input.setPointer(to, false);
        yield return null;
    }

    /// <summary>Presses at one reference point, moves to another in game time while held, and lets go there.</summary>
    private static IEnumerator drag(Vector2 fromReference, Vector2 toReference, float seconds)
    {
        var from = ScriptWidgets.referenceToWindow(fromReference);
        var to = ScriptWidgets.referenceToWindow(toReference);
        Input.setPointer(from, true);
        yield return null;
        float start = now;
        while (now - start < seconds - 1e-4f)
        {
            float k = seconds <= 0f ? 1f : Math.Clamp((now - start) / seconds, 0f, 1f);
            Input.setPointer(Vector2.Lerp(from, to, k), true);
            yield return null;
        }
        // The loop stops short of the end point: 0.5 s in steps of 0.1 s gives k = 0, 0.2, 0.4,
        // 0.6 and 0.8. This adds a held frame exactly at the target before letting go; with zero
        // seconds it is the only move.
        Input.setPointer(to, true);
        yield return null;
        Input.setPointer(to, false);
        yield return null;
    }

    private static IEnumerator typeText(string text)
    {
        // The whole text arrives as one frame's inputString; the frame that follows keeps two type
        // commands from merging.
        Input.addText(text);
        yield return null;
    }

    private IEnumerator screenshot(string path)
    {
        m_pendingShot = path;
        yield return null;
    }

    private IEnumerator resize(int width, int height)
    {
        // Sizes below 1 are raised to 1. A frame passes before the next command, whose reference
        // points are converted with the Screen size of that moment.
        m_driver.resize(Math.Max(1, width), Math.Max(1, height));
        yield return null;
    }

    private static void expectShown(string screen)
    {
        var found = ScriptWidgets.findScreen(screen);
        if (found is null) throw new ScriptFailure($"screen {screen} is not there (never shown)");
        if (!found.activeInHierarchy) throw new ScriptFailure($"screen {screen} is hidden");
    }

    private static void expectHidden(string screen)
    {
        var found = ScriptWidgets.findScreen(screen);
        // A screen that does not exist counts as hidden and passes.
        if (found is not null && found.activeInHierarchy) throw new ScriptFailure($"screen {screen} is shown");
    }

    private static IEnumerator waitShown(string screen, float timeout)
    {
        float start = now;
        // Looks before checking the time, so a screen already shown costs no frame, and one that
        // appears just as the timeout is reached still passes.
        while (!ScriptWidgets.isShown(screen))
        {
            if (now - start >= timeout) throw new ScriptFailure($"screen {screen} was not shown within {timeout:0.##} s ({ScriptWidgets.describeShown()})");
            yield return null;
        }
    }

    private static void expectText(string path, string expected)
    {
        // Uses resolve, not resolveShown, so the text of a hidden widget can be checked too. The
        // comparison is exact, including case and spaces.
        var widget = ScriptWidgets.resolve(path);
        string? actual = ScriptWidgets.textOf(widget);
        if (actual is null) throw new ScriptFailure($"{path} shows no text (it has no text widget)");
        if (actual != expected) throw new ScriptFailure($"{path} shows \"{actual}\", expected \"{expected}\"");
    }
}
