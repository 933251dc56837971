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
        using var server = new UserServerApp(settings);
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            server.Dispose();
        };
        server.run();
        return 0;
    }
}
