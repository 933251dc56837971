using GAMEPLAY;

namespace GAMEPLAY.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.fromCommandLine(args);
        options.bootstrap = GameEntry.bootstrap;
        using var host = new HeadlessHost(options);
        host.runFrames(60);
        Log.info("Critter Slide ran 60 headless frames");
        return 0;
    }
}
