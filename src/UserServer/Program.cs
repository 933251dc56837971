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
        catch (Exception e) when (e is System.Net.Sockets.SocketException or Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot start the user server on {settings.m_bindAddress}:{settings.m_port} with {settings.m_databasePath}: {e.Message}");
            return 1;
        }
        using var server = app;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            server.Dispose();
        };
        server.run();
        return 0;
    }
}
