/*
 * Covers the services around the game: the device identifier, web addresses, the clock, the log,
 * missing templates and random numbers. Most tests begin with startGame, which ends the previous
 * host and makes a new one, on the same data folder unless another is given, so a second call
 * stands for a restart. The log test needs no host and puts back the shared console settings
 * itself.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

public sealed class SystemServicesTests : IDisposable
{
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-system-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost m_host;

    public void Dispose()
    {
        m_host?.Dispose();
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }

    private void startGame(string dataDir = null)
    {
        m_host?.Dispose();
        m_host = new HeadlessHost(new HostOptions { dataDir = dataDir ?? m_dataDir, logFile = "" });
    }

    [Fact]
    public void TheDeviceIdentifierAndTheDataFolderAreTheUsersAlone()
    {
        Directory.CreateDirectory(m_dataDir);
        // The groups of bits are owner, group and others, so this is 755. Starting from an open
        // folder shows that the host tightens one that already exists; 700 is expected afterwards.
        File.SetUnixFileMode(m_dataDir, (UnixFileMode)0b111_101_101);
        startGame();
        string path = Path.Combine(m_dataDir, "device_id");
        // Read only for its effect: asking for the identifier creates the file checked below.
        _ = DeviceInfo.deviceUniqueIdentifier;
        Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(m_dataDir));
        Assert.Equal((UnixFileMode)0b110_000_000, File.GetUnixFileMode(path));

        // An id file left readable by others is made private when it is read.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        // After a restart the identifier has to come from the file again, and that read is when
        // its mode is corrected.
        startGame();
        _ = DeviceInfo.deviceUniqueIdentifier;
        Assert.Equal((UnixFileMode)0b110_000_000, File.GetUnixFileMode(path));
    }

    [Fact]
    public void TheDeviceIdentifierIsMadeOnceAndKeptInTheDataDirectory()
    {
        startGame();
        string first = DeviceInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", first);
        startGame();
        Assert.Equal(first, DeviceInfo.deviceUniqueIdentifier);

        // Content that is not 32 hex digits must be replaced by a new identifier, which is also
        // written back.
        File.WriteAllText(Path.Combine(m_dataDir, "device_id"), "garbage\n");
        startGame();
        string replaced = DeviceInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", replaced);
        Assert.NotEqual(first, replaced);
        Assert.Equal(replaced, File.ReadAllText(Path.Combine(m_dataDir, "device_id")).Trim());

        string otherDir = m_dataDir + "-other";
        try
        {
            startGame(otherDir);
            Assert.NotEqual(replaced, DeviceInfo.deviceUniqueIdentifier);
        }
        finally
        {
            // The host must end before its folder is deleted. Clearing the field keeps Dispose
            // from disposing of it again.
            m_host.Dispose();
            m_host = null;
            Directory.Delete(otherDir, true);
        }
    }

    /// <summary>
    /// Only http and https pass. The rest are other schemes, something shaped like a command-line
    /// option, shell text and an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/critter?a=1&b=2", true)]
    [InlineData("http://example.com/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com; rm -rf ~", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool bOpened)
    {
        startGame();
        Application.openURL(url);
        Assert.Equal(bOpened ? 1 : 0, Application.m_listOpenedUrls.Count);
        // The address with a space is accepted, but must be recorded without a bare space.
        if (bOpened) Assert.DoesNotContain(" ", Application.m_listOpenedUrls[0]);
    }

    [Fact]
    public void AClockSetByOneRunDoesNotLeakIntoTheNext()
    {
        startGame();
        // Late on a leap day, so adding eight hours crosses both a day and a month: 23:30 on 29
        // February becomes 07:30 on 1 March.
        var fixedNow = new DateTimeOffset(2020, 2, 29, 23, 30, 0, TimeSpan.Zero);
        m_host.setClock(fixedNow);
        WallClock.setTimeZone(TimeZoneInfo.CreateCustomTimeZone("Plus8", TimeSpan.FromHours(8), "Plus8", "Plus8"));
        Assert.Equal(fixedNow.ToUnixTimeSeconds(), WallClock.utcSeconds);
        Assert.Equal(new DateTime(2020, 3, 1, 7, 30, 0), WallClock.localNow);

        startGame();
        // A minute allows for a slow machine, while a clock still fixed in 2020 would be years
        // off.
        Assert.True(Math.Abs((WallClock.utcNow - DateTimeOffset.UtcNow).TotalSeconds) < 60);
        Assert.Equal(TimeZoneInfo.Local, WallClock.timeZone);
    }

    [Theory]
    [InlineData(LogLevel.Warning, "[warn] b|[error] c")]
    [InlineData(LogLevel.Info, "[info] a|[warn] b|[error] c")]
    public void TheTerminalShowsLinesFromItsLevelUpWhileTheFileGetsEveryLine(LogLevel consoleLevel, string expectedConsole)
    {
        Directory.CreateDirectory(m_dataDir);
        string file = Path.Combine(m_dataDir, "quiet.log");
        // These settings belong to the whole process, so they are saved here and restored in the
        // finally block even when a step throws.
        var (outBefore, errBefore, levelBefore) = (Console.Out, Console.Error, Log.consoleLevel);
        var console = new StringWriter();
        try
        {
            // Both streams share one writer, so the order of lines holds whichever stream a level
            // goes to.
            Console.SetOut(console);
            Console.SetError(console);
            Log.consoleLevel = consoleLevel;
            Log.openFile(file);
            Log.info("a");
            Log.warn("b");
            Log.error("c");
        }
        finally
        {
            // Ends logging to the file before the test reads it back.
            Log.openFile(null);
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
            Log.consoleLevel = levelBefore;
        }
        Assert.Equal(expectedConsole.Split('|'), console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal(3, File.ReadAllLines(file).Length);
    }

    [Fact]
    public void InstantiatingAMissingTemplateLogsAndGivesNothing()
    {
        startGame();
        var errors = new List<string>();
        Log.lineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        try
        {
            Assert.Null(GameObject.instantiate("No/Such/Template"));
            Assert.NotEmpty(errors);
        }
        finally
        {
            Log.clearListeners();
        }
    }

    [Fact]
    public void RandomNumbersStayInTheirRanges()
    {
        startGame();
        // The fixed seed makes each run draw the same numbers.
        GameRandom.initState(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is left out for whole numbers: 2, 3 and 4 can come up, and all three
            // must be seen.
            int n = GameRandom.range(2, 5);
            Assert.InRange(n, 2, 4);
            seen.Add(n);
            Assert.InRange(GameRandom.value, 0f, 1f);
            Assert.InRange(GameRandom.range(-1.5f, 1.5f), -1.5f, 1.5f);
        }
        Assert.Equal(3, seen.Count);
        // Equal bounds leave no number below the upper one, and the bound itself is returned.
        Assert.Equal(7, GameRandom.range(7, 7));
    }
}
