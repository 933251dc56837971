using System.Net;

namespace USERSERVER;

/// <summary>How the user server runs: where it listens, where it keeps its data, and its rules' numbers.</summary>
public sealed class ServerSettings
{
    public IPAddress m_bindAddress = IPAddress.Any;
    public int m_port = GAMEPLAY.GameNetWorkConfig.c_serverPort;
    /// <summary>An SQLite file, or a PostgreSQL database as "postgres://user@host:port/database" or a connection string.</summary>
    public string m_databasePath = "user-server.db";
    /// <summary>"redis://host:port" for a weekly board shared through Redis, or null for the board in this process.</summary>
    public string m_boardUrl;
    /// <summary>Threads (each with its store connection) that answer requests.</summary>
    public int m_storeWorkers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    /// <summary>The newest client version; an older client asks its player to update.</summary>
    public int m_clientVersion = 2;
    /// <summary>A peer that sends nothing for this long is forgotten.</summary>
    public long m_sessionIdleMs = 60_000;
    public int m_maxSessions = 10_000;
    /// <summary>The clock of the rules (week, day, upload times); the datagram layer always uses the real one.</summary>
    public Func<DateTimeOffset> m_clock = () => DateTimeOffset.UtcNow;
    /// <summary>The replay checker (a .dll is started through the dotnet host); by default the one beside the server.</summary>
    public string m_checkerPath = Path.Combine(AppContext.BaseDirectory, "checker", "ReplayCheck.dll");
    public int m_checkWorkers = 2;
    public int m_checkTimeoutMs = 20_000;
    public int m_checkMemoryMb = 512;
    public int m_maxQueuedChecks = 64;
    /// <summary>The longest proof the checker plays, in fixed steps of 0.02 s.</summary>
    public uint m_maxProofSteps = 30_000;
    /// <summary>The longest endless run the checker plays (half an hour).</summary>
    public uint m_maxEndlessSteps = 90_000;
    /// <summary>Makes what plays the proofs; the pool of checker processes unless a test stands in for it.</summary>
    public Func<ServerSettings, Action<string>, IProofChecker> m_makeProofChecker = (settings, log) => new ProofCheckPool(settings, log);

    public const string c_usage =
        "UserServer [--bind ADDRESS] [--port N] [--db FILE|postgres://...] [--board redis://HOST:PORT] [--workers N] [--client-version N] [--checker FILE] [--check-workers N]\n" +
        "  --bind ADDRESS       address to listen on (default 0.0.0.0, every address of this machine)\n" +
        "  --port N             UDP port (default 19982; 0 lets the system choose)\n" +
        "  --db FILE            SQLite database file (default user-server.db), or a PostgreSQL database:\n" +
        "                       postgres://USER@HOST:PORT/DATABASE or a connection string (password from PGPASSWORD)\n" +
        "  --board redis://HOST:PORT  keep the weekly board in Redis, shared by several servers\n" +
        "  --workers N          threads that answer requests, each with its own store connection (default 1 to 4)\n" +
        "  --client-version N   newest client version (default 2)\n" +
        "  --checker FILE       the replay checker that proves uploads and scores (default checker/ReplayCheck.dll beside the server)\n" +
        "  --check-workers N    checker processes run at once (default 2)";

    /// <summary>Settings from the command line; null with a message for arguments it cannot take.</summary>
    public static ServerSettings fromArgs(string[] args, out string error)
    {
        error = null;
        var settings = new ServerSettings();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--bind" when value is not null && IPAddress.TryParse(value, out var address):
                    settings.m_bindAddress = address;
                    i++;
                    break;
                case "--port" when value is not null && int.TryParse(value, out int port) && port is >= 0 and <= 65535:
                    settings.m_port = port;
                    i++;
                    break;
                case "--db" when !string.IsNullOrWhiteSpace(value):
                    settings.m_databasePath = value;
                    i++;
                    break;
                case "--board" when value is not null && RedisWeeklyBoard.addressOf(value) is not null:
                    settings.m_boardUrl = value;
                    i++;
                    break;
                case "--workers" when value is not null && int.TryParse(value, out int workers) && workers is >= 1 and <= 64:
                    settings.m_storeWorkers = workers;
                    i++;
                    break;
                case "--client-version" when value is not null && int.TryParse(value, out int version):
                    settings.m_clientVersion = version;
                    i++;
                    break;
                case "--checker" when !string.IsNullOrWhiteSpace(value):
                    settings.m_checkerPath = value;
                    i++;
                    break;
                case "--check-workers" when value is not null && int.TryParse(value, out int workers) && workers is >= 1 and <= 64:
                    settings.m_checkWorkers = workers;
                    i++;
                    break;
                default:
                    error = $"cannot use the argument {arg}" + (value is null ? "" : $" {value}");
                    return null;
            }
        }
        return settings;
    }
}
