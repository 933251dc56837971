using GAMEPLAY;
using Xunit;

namespace Game.Tests.Script;

/// <summary>Every script under tests/scripts plays through the whole game headless, as CI also plays it in a window.</summary>
public class ScriptFilesTests
{
    public static IEnumerable<object[]> scripts() =>
        Directory.GetFiles(Path.Combine(Lang.RepoFiles.root, "tests", "scripts"), "*.txt")
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => new object[] { Path.GetFileName(p) });

    [Theory]
    [MemberData(nameof(scripts))]
    public void scriptPassesHeadless(string fileName)
    {
        string path = Path.Combine(Lang.RepoFiles.root, "tests", "scripts", fileName);
        var commands = ScriptParser.parseFile(path);
        // A script that plays against the user server gets one of its own, and runs at the pace of the clock
        // so that the server's answers arrive in the run time they would take in a window.
        bool bNeedsServer = needsUserServer(path);
        using var server = bNeedsServer ? new Net.UserServerProcess() : null;
        if (server is not null) GameNetWorkConfig.Instance.m_userServerIpendPoint = server.endpoint;
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-script-" + Guid.NewGuid().ToString("N"));
        var problems = new List<string>();
        Action<LogLevel, string> listen = (level, line) => { if (level != LogLevel.Info) problems.Add(line); };
        Log.lineWritten += listen;
        using (var host = new HeadlessHost(new HostOptions { dataDir = dataDir, logFile = "", bootstrap = GameEntry.bootstrap, randomSeed = 7 }))
        {
            var driver = new HeadlessDriver(bRealTime: bNeedsServer);
            var runner = new ScriptRunner(commands, driver);
            int code = new HostRunLoop(host, driver, runner).run();
            Log.lineWritten -= listen;
            Assert.True(code == 0, runner.failureMessage + "\nwarnings and errors of the run:\n" + string.Join("\n", problems));
        }
        Net.SilentUserServer.restore();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>A script marks that it needs the user server with the comment line "# needs: user-server" at its top.</summary>
    public static bool needsUserServer(string path) =>
        File.ReadLines(path).TakeWhile(l => l.StartsWith('#')).Any(l => l.Trim() == c_userServerMark);

    public const string c_userServerMark = "# needs: user-server";
}
