using System.Diagnostics;
using GAMEPLAY;

namespace GAMEPLAY.PlayBench;

/// <summary>
/// A headless play on a busy map: the animal slides wall to wall, taking the next direction each time it
/// stops. Reports fixed steps per second of CPU (frames of 16 steps, and frames of one step at 50 fps) and
/// managed bytes allocated per fixed step once the play is warm (<see cref="WarmUp"/>; CPU is the game
/// thread's, <see cref="ThreadCpu"/>), on the busiest level of the game and on
/// a large synthetic room. Usage: PlayBench [SIZE] [STEPS]; PlayBench endless [STEPS] [--parts] measures a
/// long endless run instead (<see cref="EndlessBench"/>); PlayBench editor [ROUNDS] the editor's opening and quitting (<see cref="EditorBench"/>).
/// </summary>
public static class Program
{
    private static readonly GridPos[] s_cycle = { GridPos.right, GridPos.up, GridPos.left, GridPos.down, GridPos.up, GridPos.right, GridPos.down, GridPos.left };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "editor") return EditorBench.run(args.Length > 1 ? int.Parse(args[1]) : 3);
        if (args.Length > 0 && args[0] == "endless")
            return EndlessBench.run(args.Length > 1 && args[1] != "--parts" ? int.Parse(args[1]) : 300_000, args.Contains("--parts"));
        int size = args.Length > 0 ? int.Parse(args[0]) : 40;
        int steps = args.Length > 1 ? int.Parse(args[1]) : 200_000;
        Log.m_bConsole = false;
        measure(0, steps, 0.32f, "frames of 16 fixed steps");
        measure(0, steps / 4, 0.02f, "frames of 1 fixed step (50 fps)");
        measure(size, steps, 0.32f, "frames of 16 fixed steps");
        measure(size, steps / 4, 0.02f, "frames of 1 fixed step (50 fps)");
        return 0;
    }

    private static void measure(int size, int steps, float frameTime, string title)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-playbench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { dataDir = dataDir, logFile = "", randomSeed = 5 });
            var (handlerMap, handlerAnimal) = BenchConfig.setUpPlayWorld();

            string what;
            MsgPB.MapData map;
            if (size > 0)
            {
                map = BusyMap.build(size, BenchConfig.c_grass, BenchConfig.c_breakable);
                what = $"room {size}x{size}";
            }
            else
            {
                var (id, level) = BenchConfig.busiestLevel();
                map = level;
                what = $"level {id}";
            }
            var build = Stopwatch.StartNew();
            handlerMap.loadSelfMadeMap(map);
            handlerAnimal.createAnimal(1);
            build.Stop();
            int buildings = handlerMap.MapCtrl.m_dicMapPosInfo.Count;
            var driver = new Driver(handlerAnimal);
            var (warmSeconds, warmRate) = WarmUp.run(() => { driver.tick(); host.runFrame(frameTime); });

            long stepsBefore = FrameLoop.fixedStepCount;
            int gcBefore = GC.CollectionCount(0);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var cpu = ThreadCpu.now();
            var clock = Stopwatch.StartNew();
            while (FrameLoop.fixedStepCount - stepsBefore < steps)
            {
                driver.tick();
                host.runFrame(frameTime);
            }
            clock.Stop();
            var cpuUsed = ThreadCpu.now() - cpu;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            long done = FrameLoop.fixedStepCount - stepsBefore;

            Console.WriteLine($"{what}, {buildings} buildings (built in {build.Elapsed.TotalMilliseconds:0} ms), {title}");
            Console.WriteLine($"  warmed up for {warmSeconds:0.0} s, until {warmRate:0} steps per second held");
            Console.WriteLine($"  fixed steps per CPU second:   {done / cpuUsed.TotalSeconds:0} ({(ThreadCpu.isPerThread ? "the game thread's CPU" : "the whole process's CPU")})");
            Console.WriteLine($"  fixed steps per wall second:  {done / clock.Elapsed.TotalSeconds:0}");
            Console.WriteLine($"  managed bytes per fixed step: {(double)bytes / done:0.00}");
            Console.WriteLine($"  gen-0 collections:            {GC.CollectionCount(0) - gcBefore}");
            Console.WriteLine($"  slides: {driver.m_slides}, cells reached: {handlerAnimal.getSelfAnimal().MoveBev.MovePath.Count} in the path, gold {handlerAnimal.getSelfAnimal().getTally(TallyType.GOLD)}, stars {handlerAnimal.getSelfAnimal().getTally(TallyType.STAR)}");
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>Asks for the next direction of the cycle whenever the animal stands.</summary>
    private sealed class Driver
    {
        private readonly HandlerAnimal m_handler;
        private int m_next;
        public int m_slides;

        public Driver(HandlerAnimal handler) => m_handler = handler;

        public void tick()
        {
            var animal = m_handler.getSelfAnimal();
            if (animal is null || !animal.MoveBev.MoveDir.isZero) return;
            m_handler.doMove(s_cycle[m_next]);
            m_next = (m_next + 1) % s_cycle.Length;
            m_slides++;
        }
    }
}
