/*
 * Supplies tests with real database servers through two `Lazy` fields. Each start method returns
 * an address, or null after writing the reason to its problem field, so callers read the `Lazy`
 * value first and the reason second. The starts also record what `Dispose` needs to stop the
 * servers. Helper commands go through `run`, which reports a failed launch or a timeout as -1,
 * like any other failing exit code.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;
using StackExchange.Redis;
using Xunit;

namespace UserServer.Tests;

/// <summary>
/// A PostgreSQL and a Redis of the test run's own, started on free ports in a temporary folder the first
/// time a test asks for them and stopped at the end. Where the packages are not installed (or the engine
/// does not start) the engine is null with the reason, and its tests report Skipped.
/// </summary>
public sealed class Engines : IDisposable
{
    /// <summary>
    /// The GUID keeps runs on the same machine apart. The folder itself is made only when an engine
    /// starts.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "critter-slide-engines-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A `Lazy` keeps a null result too, so a failed start is not tried again for each test.
    /// </summary>
    private readonly Lazy<string> m_postgres;
    private readonly Lazy<string> m_redis;
    private string m_postgresProblem, m_redisProblem;
    /// <summary>
    /// `m_pgCtl` is non-null only while there may be a server to stop; `Dispose` goes by it.
    /// </summary>
    private string m_pgData, m_pgCtl;
    private bool m_bAsPostgresUser;
    private Process m_redisProcess;

    public Engines()
    {
        m_postgres = new Lazy<string>(startPostgres);
        m_redis = new Lazy<string>(startRedis);
    }

    /// <summary>The connection string of a new, empty database, or a skip.</summary>
    public string newPostgresDatabase()
    {
        string server = m_postgres.Value;
        // Throws when the condition holds, so the code below has a server.
        Skip.If(server is null, m_postgresProblem);
        // The prefix and 32 hex digits form a plain lower-case identifier, which needs no quoting
        // in the statement.
        string name = "critter_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(server))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // A name made here, not outside input; a database name cannot be a parameter.
            command.CommandText = $"CREATE DATABASE {name}";
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString;
    }

    /// <summary>"redis://127.0.0.1:PORT" of the run's Redis, emptied, or a skip.</summary>
    public string emptyRedis()
    {
        string address = m_redis.Value;
        Skip.If(address is null, m_redisProblem);
        // The client refuses `FlushAllDatabases` unless the connection allows admin commands.
        using var redis = ConnectionMultiplexer.Connect(address + ",allowAdmin=true");
        // All callers share this one server, so the flush also wipes what an earlier caller
        // stored.
        redis.GetServer(address).FlushAllDatabases();
        return "redis://" + address;
    }

    /// <summary>Where a store under test lives: "sqlite" (a file in the folder) or "postgres" (a new database).</summary>
    public string store(string engine, string dir) =>
        engine == "postgres" ? newPostgresDatabase() : Path.Combine(dir, "users.db");

    public static int freePort()
    {
        // Port 0 lets the system choose. The listener closes on return, so that the engine can
        // bind the port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string findPostgresBin()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        // The folders are named by version and compared as numbers, so 10 ranks above 9; a name
        // that is not a whole number, such as 9.6, counts as 0. Folders without `initdb` cannot
        // create a cluster and are left out.
        return Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "initdb")))
            .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out int v) ? v : 0).FirstOrDefault();
    }

    private string startPostgres()
    {
        string bin = findPostgresBin();
        if (bin is null)
        {
            m_postgresProblem = "PostgreSQL is not installed (the Debian package postgresql)";
            return null;
        }
        m_pgData = Path.Combine(m_dir, "pg");
        // Created before the `chown`, so that the recursive change of owner covers it.
        Directory.CreateDirectory(m_pgData);
        // initdb refuses root: as root the cluster belongs to the package's postgres user.
        m_bAsPostgresUser = Environment.UserName == "root";
        if (m_bAsPostgresUser && run("chown", "-R", "postgres:postgres", m_dir) != 0)
        {
            m_postgresProblem = "cannot give the folder to the postgres user";
            return null;
        }
        int port = freePort();
        m_pgCtl = Path.Combine(bin, "pg_ctl");
        // The `||` stops at the first failure, so no start is tried on a cluster that was not
        // made. `-w` makes `pg_ctl` wait until the server is ready, so no probing is needed as for
        // Redis. Skipping syncs gains speed at the cost of crash durability, which throwaway data
        // does not need.
        if (runAsOwner(Path.Combine(bin, "initdb"), "-D", m_pgData, "-A", "trust", "-U", "critter", "--no-sync") != 0
            || runAsOwner(m_pgCtl, "-D", m_pgData, "-l", Path.Combine(m_pgData, "log.txt"), "-o",
                $"-p {port} -k {m_pgData} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "-w", "start") != 0)
        {
            m_postgresProblem = "PostgreSQL did not start: " + readLog(Path.Combine(m_pgData, "log.txt"));
            // Tells `Dispose` that there is no server to stop.
            m_pgCtl = null;
            return null;
        }
        // Every new cluster has a `postgres` database, which gives `newPostgresDatabase` something
        // to connect to while it creates others.
        return $"Host=127.0.0.1;Port={port};Username=critter;Database=postgres;Pooling=false";
    }

    private string startRedis()
    {
        string server = new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server" }.FirstOrDefault(File.Exists);
        if (server is null)
        {
            m_redisProblem = "Redis is not installed (the Debian package redis-server)";
            return null;
        }
        string dir = Path.Combine(m_dir, "redis");
        Directory.CreateDirectory(dir);
        int port = freePort();
        var start = new ProcessStartInfo(server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", dir })
            start.ArgumentList.Add(arg);
        m_redisProcess = Process.Start(start);
        // Redirected output has to be read, or Redis would block once the pipe is full. The lines
        // are dropped.
        m_redisProcess.OutputDataReceived += (_, _) => { };
        m_redisProcess.BeginOutputReadLine();
        m_redisProcess.BeginErrorReadLine();
        string address = $"127.0.0.1:{port}";
        var end = DateTime.UtcNow.AddSeconds(10);
        // Tries about every 50 ms for up to 10 seconds, and gives up early if the process has
        // exited. An accepted connection counts as started.
        while (DateTime.UtcNow < end && !m_redisProcess.HasExited)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return address;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        // `m_redisProcess` stays set, so `Dispose` also ends a server that was only slow to start.
        m_redisProblem = "Redis did not start";
        return null;
    }

    private static string readLog(string path)
    {
        // There is no log if `initdb` failed, since only the start command writes it.
        try { return File.ReadAllText(path); }
        catch (IOException) { return "(no log)"; }
        catch (UnauthorizedAccessException) { return "(no log)"; }
    }

    /// <summary>
    /// The `--` ends the options of `runuser`, so those that follow reach the program. Stopping
    /// uses the same user as starting.
    /// </summary>
    private int runAsOwner(string program, params string[] args) =>
        m_bAsPostgresUser ? run("runuser", new[] { "-u", "postgres", "--", program }.Concat(args).ToArray()) : run(program, args);

    private static int run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start);
            // Started but not awaited: the reads only keep the child from stalling on a full pipe.
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(60_000))
            {
                process.Kill(true);
                return -1;
            }
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program cannot be launched, for instance because it is not there.
            return -1;
        }
    }

    public void Dispose()
    {
        // An immediate stop skips the orderly shutdown, as the data is deleted next; `-w` waits
        // until the server is gone.
        if (m_pgCtl is not null) runAsOwner(m_pgCtl, "-D", m_pgData, "-m", "immediate", "-w", "stop");
        if (m_redisProcess is { HasExited: false })
        {
            m_redisProcess.Kill();
            // `Kill` does not wait for the process to end, and its folder is deleted below.
            m_redisProcess.WaitForExit(5000);
        }
        m_redisProcess?.Dispose();
        // A folder that cannot be deleted does not fail the run. One that was never made raises an
        // `IOException` subclass, so it passes as well.
        try { Directory.Delete(m_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Holds no logic: xUnit reads the attribute and the interface, creates one `Engines` for the
/// collection and passes it to the constructors of its test classes.
/// </summary>
[CollectionDefinition(c_name)]
public sealed class EnginesCollection : ICollectionFixture<Engines>
{
    public const string c_name = "engines";
}
