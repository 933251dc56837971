using GAMEPLAY;

namespace GAMEPLAY.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost(new HostOptions { bootstrap = GameEntry.bootstrap });
        host.runFrames(60);
        Log.info("Critter Slide ran 60 headless frames");
        return 0;
    }
}
