/*
 * Starts the user server and turns each outcome into an exit code: 0 after help or a finished run,
 * 2 for settings that cannot be read, 1 when the server cannot be built. Main parses the
 * arguments, builds the app, hooks Ctrl+C and then stays in the app's run. Failure messages name
 * the store through storeName, which leaves the password out.
 */
namespace USERSERVER;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine(ServerSettings.c_usage);
            return 0;
        }
        var settings = ServerSettings.fromArgs(args, out string error);
        if (settings is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ServerSettings.c_usage);
            return 2;
        }
        UserServerApp app;
        try
        {
            app = new UserServerApp(settings);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or System.Data.Common.DbException or StackExchange.Redis.RedisException or IOException or UnauthorizedAccessException or ArgumentException or UriFormatException)
        {
            Console.Error.WriteLine($"cannot start the user server on {settings.m_bindAddress}:{settings.m_port} with {storeName(settings.m_databasePath)}: {e.Message}");
            return 1;
        }
        using var server = app;
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process as soon as the handler returns.
            e.Cancel = true;
            server.Dispose();
        };
        server.run();
        return 0;
    }

    /// <summary>The --db setting as it may be shown: a PostgreSQL setting without its password.</summary>
    public static string storeName(string setting)
    {
        if (!PostgresDialect.isPostgres(setting)) return setting;
        try
        {
            var builder = new Npgsql.NpgsqlConnectionStringBuilder(PostgresDialect.connectionStringOf(setting)) { Password = null };
            return $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}";
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or FormatException)
        {
            // Neither the setting nor the exception text is repeated here, since a malformed
            // setting may still hold a password.
            return "a PostgreSQL setting that cannot be read";
        }
    }
}
