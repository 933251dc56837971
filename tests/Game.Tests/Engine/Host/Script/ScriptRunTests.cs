/*
 * Plays short scripts against a small UI built in code and checks the exit code, the failure
 * message and what the UI or the input saw. Each test makes a Scene, which owns the headless host,
 * and passes script text to its run method, which parses it and drives the host until the script
 * ends or fails. Expected frame counts rest on the headless run advancing 60 frames per second of
 * run time. The Scene must be disposed, as that shuts down its host.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Script;

/// <summary>Scripts played into a small headless UI: a start screen with a nested button, a label and a name field, and a hidden menu.</summary>
public class ScriptRunTests
{
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly Text count;
        public int clicks;

        public Scene(int width = 540, int height = 960)
        {
            host = HeadlessHost.createTemp();
            Screen.setSize(width, height);
            var canvas = UIFactory.createCanvas("UIRoot");
            var start = UIFactory.createRect("UIStart", canvas.transform);
            // Panel stands between the screen and the button, so the button can be addressed by
            // its full path or by one that leaves Panel out.
            var panel = UIFactory.createRect("Panel", start.transform, new Vector2(0.5f, 0.25f), new Vector2(600, 400));
            var button = UIFactory.createButton("m_btnSelect", panel.transform, "Select", new Vector2(0.5f, 0.5f), new Vector2(300, 120));
            count = UIFactory.createText("m_txtCount", start.transform, "0");
            count.rectTransform.place(new Vector2(0.5f, 0.8f), new Vector2(400, 100));
            // Each click goes both to the field, for the C# asserts, and to the label, for
            // expect-text inside a script.
            button.onClick.addListener(() => count.text = (++clicks).ToString());
            UIFactory.createInputField("m_ifName", start.transform, "Name", new Vector2(0.5f, 0.6f), new Vector2(800, 120));
            // This screen exists but is inactive, which lets the tests tell a hidden screen from
            // one that was never made.
            UIFactory.createRect("UIMenu", canvas.transform).gameObject.setActive(false);
            host.runFrames(1);
        }

        /// <summary>
        /// Gives back the runner for its failure message and the loop for its frame count, since
        /// the exit code alone says only whether the script passed.
        /// </summary>
        public (int code, ScriptRunner runner, HostRunLoop loop) run(string source)
        {
            var runner = new ScriptRunner(ScriptParser.parse(source, "test.txt"), new HeadlessDriver());
            var loop = new HostRunLoop(host, new HeadlessDriver(), runner);
            int code = loop.run();
            return (code, runner, loop);
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(300, 1200)]
    public void tapsNestedWidgetsByPathTypesTextAndChecksScreensAtAnyWindowSize(int width, int height)
    {
        using var scene = new Scene(width, height);
        // Both taps hit the same button, once without Panel in the path and once with it, hence
        // the count of 2. UINeverMade satisfies expect-hidden although no such screen exists, and
        // expect-text on the button reads its caption.
        var (code, runner, _) = scene.run("""
            expect-shown UIStart
            expect-hidden UIMenu
            expect-hidden UINeverMade
            tap UIStart/m_btnSelect
            tap UIStart/Panel/m_btnSelect
            expect-text UIStart/m_txtCount 2
            expect-text UIStart/m_btnSelect Select
            tap UIStart/m_ifName
            type Kiwi 猫
            expect-text UIStart/m_ifName Kiwi 猫
            """);
        Assert.Null(runner.failureMessage);
        Assert.Equal(0, code);
        Assert.Equal(2, scene.clicks);
    }

    /// <summary>
    /// The rows separate causes that are easily mixed up: UIMenu exists but is hidden, UIShop is
    /// not there at all, and m_txtCount exists but sits directly under UIStart, so a path through
    /// Panel must not find it.
    /// </summary>
    [Theory]
    [InlineData("tap UIStart/m_btnMissing", "no widget UIStart/m_btnMissing: nothing named m_btnMissing under UIStart")]
    [InlineData("tap UIStart/Panel/m_txtCount", "no widget UIStart/Panel/m_txtCount: nothing named m_txtCount under UIStart/Panel")]
    [InlineData("expect-text UIShop/m_txtGold 3", "no widget UIShop/m_txtGold: there is no screen UIShop (shown: UIStart)")]
    [InlineData("expect-text UIStart/m_txtCount 5", "UIStart/m_txtCount shows \"0\", expected \"5\"")]
    [InlineData("expect-shown UIMenu", "screen UIMenu is hidden")]
    [InlineData("expect-shown UIShop", "screen UIShop is not there")]
    [InlineData("expect-hidden UIStart", "screen UIStart is shown")]
    [InlineData("wait-shown UIMenu 0.5", "screen UIMenu was not shown within 0.5 s (shown: UIStart)")]
    [InlineData("tap UIMenu", "widget UIMenu is hidden")]
    public void failuresEndTheRunWithTheLineAndWhatWasSeen(string line, string seen)
    {
        using var scene = new Scene();
        // The tested line stands second, so its message must say test.txt:2.
        var (code, runner, _) = scene.run($"frames 2\n{line}\nkey Return");
        Assert.Equal(ScriptRunner.c_exitFailed, code);
        Assert.Contains($"test.txt:2: {line}", runner.failureMessage);
        Assert.Contains(seen, runner.failureMessage);
    }

    [Fact]
    public void waitsCountRunTimeAndFramesAndQuitEndsTheRun()
    {
        using var scene = new Scene();
        var (code, _, loop) = scene.run("frames 5\nwait 0.5\nquit\nframes 100");
        Assert.Equal(0, code);
        // Five frames come from the first command and 0.5 s at 60 frames per second gives 30 more;
        // the 100 after quit must not run.
        Assert.Equal(5 + 30, loop.framesRun);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void quitIfFadedEndsTheRunThereOnlyWhenTheControlCannotBePressed(bool bFaded)
    {
        using var scene = new Scene();
        ScriptWidgets.resolve("UIStart/m_btnSelect").getComponent<Button>().interactable = !bFaded;
        // The line after it fails whenever it runs.
        var (code, _, _) = scene.run("frames 1\nquit-if-faded UIStart/m_btnSelect\nexpect-text UIStart/m_txtCount never");
        // A faded button ends the script with 0 before the last line. Otherwise the script goes on
        // to expect "never" on a label that shows "0", and so fails.
        Assert.Equal(bFaded ? 0 : ScriptRunner.c_exitFailed, code);
    }

    [Fact]
    public void quitIfFadedOnAWidgetThatIsNoControlFails()
    {
        using var scene = new Scene();
        // The label has no Button to ask, and the script must fail on that rather than quit or
        // carry on.
        var (code, runner, _) = scene.run("quit-if-faded UIStart/m_txtCount");
        Assert.Equal(ScriptRunner.c_exitFailed, code);
        Assert.Contains("not a button", runner.failureMessage);
    }

    /// <summary>
    /// Samples the input once per frame from inside the game, as a behaviour would see it: getKey
    /// counts the frames a key is held, getKeyDown only the frame in which it goes down.
    /// </summary>
    private sealed class InputProbe : Behaviour
    {
        public int framesHeld, presses;
        public Vector2 downAt, upAt;

        protected override void update()
        {
            if (Input.getKey(KeyCode.RightArrow)) framesHeld++;
            if (Input.getKeyDown(KeyCode.RightArrow)) presses++;
            if (Input.getMouseButtonDown(0)) downAt = Input.mousePosition;
            if (Input.getMouseButtonUp(0)) upAt = Input.mousePosition;
        }
    }

    [Fact]
    public void keysAreHeldForTheirTimeAndSwipesMoveThePointerInCanvasUnits()
    {
        using var scene = new Scene(1080, 1920);
        var probe = new GameObject("Probe").addComponent<InputProbe>();
        var (code, _, _) = scene.run("key right 0.25\nframes 3\nswipe 200 -300");
        Assert.Equal(0, code);
        Assert.Equal(1, probe.presses);
        // A hold of 0.25 s is 15 frames at 60 per second, plus one, so 16 updates see the key down
        // but only one sees it pressed.
        Assert.Equal(1 + 15, probe.framesHeld);
        // The swipe starts at the middle of the 1080 by 1920 screen and moves by its two
        // arguments: 540 + 200 = 740 and 960 - 300 = 660.
        Assert.Equal(new Vector2(540, 960), probe.downAt);
        Assert.Equal(new Vector2(740, 660), probe.upAt);
    }

    [Fact]
    public void resizeChangesTheScreenTheGameSeesAndTapsFollow()
    {
        using var scene = new Scene();
        // The tap comes after the resize, so it lands only if the button's position is worked out
        // from the new size.
        var (code, runner, _) = scene.run("resize 1200 800\ntap UIStart/m_btnSelect\nexpect-text UIStart/m_txtCount 1");
        Assert.Null(runner.failureMessage);
        Assert.Equal(0, code);
        Assert.Equal((1200, 800), (Screen.width, Screen.height));
    }
}
