using System.Net;
using MsgPB;
using USERSERVER;

namespace UserServer.Tests;

/// <summary>A user server on 127.0.0.1 with a port the system picks, a database of its own and a clock the test sets.</summary>
internal sealed class ServerRun : IDisposable
{
    public readonly string m_dir = Path.Combine(Path.GetTempPath(), "critter-slide-server-" + Guid.NewGuid().ToString("N"));
    public UserServerApp m_app;
    private readonly ServerSettings m_settings;
    public readonly List<string> m_listLog = new();
    public DateTimeOffset m_now = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);
    private readonly List<TestClient> m_listClients = new();

    /// <param name="db">The store (an SQLite file or a PostgreSQL connection string); a file in the run's folder by default.</param>
    /// <param name="board">"redis://..." for a board in Redis.</param>
    /// <param name="port">The UDP port, 0 for one the system picks.</param>
    /// <param name="configure">Changes the settings before the server starts (the checker's limits, a stand-in checker).</param>
    public ServerRun(int clientVersion = 2, string db = null, string board = null, int port = 0, Action<ServerSettings> configure = null)
    {
        Directory.CreateDirectory(m_dir);
        m_db = db ?? databasePath;
        var settings = new ServerSettings
        {
            m_checkerPath = Proofs.checkerPath,
            m_bindAddress = IPAddress.Loopback,
            m_port = port,
            m_databasePath = m_db,
            m_boardUrl = board,
            m_clientVersion = clientVersion,
            m_clock = () => m_now,
        };
        configure?.Invoke(settings);
        m_settings = settings;
        startApp();
    }

    private void startApp()
    {
        m_app = new UserServerApp(m_settings, line =>
        {
            lock (m_listLog) m_listLog.Add(line);
        });
        m_app.start();
    }

    /// <summary>Stops the server and starts a new one on the same port and store, as a restart does; the clients stay.</summary>
    public void restart()
    {
        m_settings.m_port = m_app.endpoint.Port;
        m_app.Dispose();
        lock (m_listLog) m_listLog.Clear();
        startApp();
    }

    public readonly string m_db;

    public string databasePath => Path.Combine(m_dir, "users.db");

    public TestClient client()
    {
        var client = new TestClient(m_app.endpoint);
        m_listClients.Add(client);
        return client;
    }

    /// <summary>A new client logged in with the key; the login reply.</summary>
    public (TestClient client, MsgPlayerLoginS2C login) logIn(string key)
    {
        var c = client();
        var reply = c.ask<MsgPlayerLoginS2C>(new MsgPlayerLoginC2S { MUuID = key, MPlatformType = 1 });
        return (c, reply);
    }

    /// <summary>Waits until the server has logged nothing new for a moment (a few seconds at most).</summary>
    public void waitUntilQuiet()
    {
        var end = DateTime.UtcNow.AddSeconds(5);
        int count = -1;
        while (DateTime.UtcNow < end)
        {
            int now;
            lock (m_listLog) now = m_listLog.Count;
            if (now == count) return;
            count = now;
            Thread.Sleep(200);
        }
    }

    public bool logged(Func<string, bool> test)
    {
        lock (m_listLog) return m_listLog.Any(test);
    }

    public void Dispose()
    {
        foreach (var c in m_listClients) c.Dispose();
        m_app.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }
}
