using System.Net;
using MsgPB;
using USERSERVER;

namespace UserServer.Tests;

/// <summary>A user server on 127.0.0.1 with a port the system picks, a database of its own and a clock the test sets.</summary>
internal sealed class ServerRun : IDisposable
{
    public readonly string m_dir = Path.Combine(Path.GetTempPath(), "critter-slide-server-" + Guid.NewGuid().ToString("N"));
    public readonly UserServerApp m_app;
    public readonly List<string> m_listLog = new();
    public DateTimeOffset m_now = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);
    private readonly List<TestClient> m_listClients = new();

    public ServerRun(int clientVersion = 2, Action<ServerSettings> configure = null)
    {
        Directory.CreateDirectory(m_dir);
        var settings = new ServerSettings
        {
            m_checkerPath = Proofs.checkerPath,
            m_bindAddress = IPAddress.Loopback,
            m_port = 0,
            m_databasePath = databasePath,
            m_clientVersion = clientVersion,
            m_clock = () => m_now,
        };
        configure?.Invoke(settings);
        m_app = new UserServerApp(settings, line =>
        {
            lock (m_listLog) m_listLog.Add(line);
        });
        m_app.start();
    }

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
