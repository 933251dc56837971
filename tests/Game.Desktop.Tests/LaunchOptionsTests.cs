/*
 * Pins down how the command line becomes LaunchOptions, and how a window's mouse position becomes
 * an engine pixel. Good lines are parsed and their properties compared, while bad ones must throw
 * an ArgumentException whose message holds the expected text. Everything here is plain
 * computation, so no window or host is opened.
 */
using System.Numerics;
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void readsEveryOption()
    {
        // "720X1280" and "Off" are written with capitals on purpose of the check: both must be
        // read regardless of case.
        var o = LaunchOptions.parse(new[]
        {
            "--headless", "--data-dir", "/tmp/d", "--window", "720X1280", "--script", "s.txt", "--screenshot", "a.png",
            "--at-frame", "12", "--quit-after", "2.5", "--log", "l.log", "--demo", "--no-vsync", "--dev",
            "--frame-log", "f.txt", "--edge-smoothing", "Off", "--verbose", "--user-server", "127.0.0.1:40123",
        });
        Assert.Equal("127.0.0.1:40123", o.userServer);
        Assert.Null(LaunchOptions.parse(Array.Empty<string>()).userServer);
        Assert.True(o.m_bDev);
        Assert.False(LaunchOptions.parse(Array.Empty<string>()).m_bDev);
        Assert.Equal(("f.txt", EdgeSmoothing.Off), (o.frameLogFile, o.edgeSmoothing));
        Assert.True(o.m_bHeadless);
        Assert.True(o.m_bDemo);
        Assert.False(o.m_bVsync);
        Assert.True(o.m_bVerbose);
        Assert.Equal(("/tmp/d", "s.txt", "a.png", "l.log"), (o.dataDir, o.scriptFile, o.screenshotFile, o.logFile));
        Assert.Equal((720, 1280, 12, 2.5f), (o.width, o.height, o.atFrame, o.quitAfterSeconds));
    }

    /// <summary>
    /// The row with --at-frame 0 also names a screenshot, so only the range can be at fault;
    /// --at-frame 3 is in range and fails for want of one. "--script --headless" shows that a
    /// following option is not taken as the value.
    /// </summary>
    [Theory]
    [InlineData("--window 540", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window 0x960", "--window wants WIDTHxHEIGHT")]
    [InlineData("--quit-after -1", "--quit-after wants a number of seconds above 0")]
    [InlineData("--at-frame 0 --screenshot a.png", "--at-frame wants a whole number of at least 1")]
    [InlineData("--at-frame 3", "--at-frame needs --screenshot FILE")]
    [InlineData("--script", "--script needs a value")]
    [InlineData("--script --headless", "--script needs a value")]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--edge-smoothing 4x", "--edge-smoothing wants auto, on or off")]
    [InlineData("--frame-log", "--frame-log needs a value")]
    [InlineData("--user-server host:99999", "--user-server wants a host name or IP address")]
    public void badOptionsGiveAMessage(string line, string expected)
    {
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void helpListsEveryOption()
    {
        foreach (var option in new[] { "--headless", "--data-dir DIR", "--window WxH", "--script FILE", "--screenshot FILE", "--at-frame N", "--quit-after SECONDS", "--log FILE", "--dev", "--frame-log FILE", "--edge-smoothing M", "--user-server ADDR", "--verbose", "--help" })
            Assert.Contains(option, LaunchOptions.c_usage);
    }

    /// <summary>
    /// Null means no choice was made on the command line, which is distinct from an explicit Off.
    /// </summary>
    [Fact]
    public void edgeSmoothingIsLeftToThePlayersChoiceUnlessAsked() => Assert.Null(LaunchOptions.parse(Array.Empty<string>()).edgeSmoothing);

    /// <summary>
    /// Only y is turned over, as windowHeight - y: row 900 of 960 becomes 60, and the last row,
    /// 959, becomes 1 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 960, 0, 960)]
    [InlineData(100, 900, 960, 100, 60)]
    [InlineData(539, 959, 960, 539, 1)]
    [InlineData(300, 200, 400, 300, 200)]
    public void mousePixelsAreFedWithTheOriginAtTheBottomLeft(float x, float y, int windowHeight, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), WindowInput.toEnginePixel(new Vector2(x, y), windowHeight));
}
