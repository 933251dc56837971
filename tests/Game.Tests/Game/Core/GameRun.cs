using GAMEPLAY;

namespace Game.Tests.Core;

/// <summary>
/// A headless run of the whole game on a private data directory that can be restarted on the same data;
/// with <c>bDevKeys</c> it runs as the command line's --dev does, with the developer keys on.
/// </summary>
public sealed class GameRun : IDisposable
{
    public readonly string dataDir;
    public HeadlessHost host { get; private set; }

    public GameRun(string existingDataDir = null, bool bDevKeys = false)
    {
        GameMgr.m_bDevKeys = bDevKeys;
        dataDir = existingDataDir ?? Path.Combine(Path.GetTempPath(), "critter-slide-core-" + Guid.NewGuid().ToString("N"));
        start();
    }

    private void start()
    {
        host = new HeadlessHost(new HostOptions { dataDir = dataDir, logFile = "", bootstrap = GameEntry.bootstrap, randomSeed = 7 });
    }

    /// <summary>Ends the run as a player closing the game would, then starts the game again on the same data.</summary>
    public void restart()
    {
        host.Dispose();
        start();
    }

    public void Dispose()
    {
        GameMgr.m_bDevKeys = false;
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
