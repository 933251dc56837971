/*
 * Measures a driven endless run in one host per frame length, from building the world to printing
 * the figures. The order in measure matters: pieces are laid up to a minimum, WarmUp then repeats
 * the same tick and frame until the rate holds, and only after that are the counters read. Figures
 * are differences between those readings and the ones after the loop. With bParts, the same warm
 * map is then used to count the bytes of laying alone and of standing still.
 */
using System.Diagnostics;

namespace GAMEPLAY.PlayBench;

/// <summary>
/// A long endless run on the game's packaged pieces, played by <see cref="EndlessDriver"/>: fixed steps
/// per second of CPU and managed bytes allocated per fixed step once the run is warm (pieces laid from the
/// pools), in frames of 16 fixed steps and in frames of one step (50 fps), and the time of the frame that
/// lays a piece together with the frame after it. It warms up until the steps per second settle
/// (<see cref="WarmUp"/>) and counts the game thread's CPU (<see cref="ThreadCpu"/>).
/// </summary>
public static class EndlessBench
{
    /// <summary>
    /// The least number of pieces laid before the steady-rate warm-up starts; that warm-up goes on
    /// laying, so the measured part can begin with more.
    /// </summary>
    private const int c_warmPieces = 60;

    /// <param name="bParts">also lay pieces without the animal and stand still, to tell the bytes of laying apart from the rest</param>
    public static int run(int steps, bool bParts)
    {
        Log.m_bConsole = false;
        measure(steps, 0.32f, "frames of 16 fixed steps", bParts);
        // A quarter of the steps still means more frames: 300,000 steps at 16 a frame take 18,750
        // frames, while 75,000 steps at one a frame take 75,000.
        measure(steps / 4, 0.02f, "frames of 1 fixed step (50 fps)", bParts);
        return 0;
    }

    private static void measure(int steps, float frameTime, string title, bool bParts)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-endlessbench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { dataDir = dataDir, logFile = "", randomSeed = 5 });
            var (handlerMap, handlerAnimal) = BenchConfig.setUpPlayWorld();

            handlerMap.loadEndlessMap();
            handlerAnimal.createAnimal(1);
            // The cast relies on loadEndlessMap having run first, so that MapCtrl is the endless
            // kind.
            var ctrl = (EndlessMapCtrl)handlerMap.MapCtrl;
            var driver = new EndlessDriver(handlerAnimal);
            // Bounds the loop below by fixed steps, so a run that stops laying pieces still ends.
            long warmLimit = FrameLoop.fixedStepCount + 2_000_000;
            while (ctrl.m_laidCount < c_warmPieces && FrameLoop.fixedStepCount < warmLimit)
            {
                driver.tick(ctrl);
                host.runFrame(frameTime);
            }

            var (warmSeconds, warmRate) = WarmUp.run(() => { driver.tick(ctrl); host.runFrame(frameTime); });
            // Room for every lay time up front, so the list does not count toward the bytes.
            var layTimes = new List<double>(steps);
            int laidSeen = ctrl.m_laidCount;
            // Milliseconds of a frame that laid a piece, held until the next frame's time is
            // known; -1 means none is waiting.
            double pendingLay = -1;

            int laidBefore = ctrl.m_laidCount;
            int childrenBefore = ctrl.transform.childCount;
            long stepsBefore = FrameLoop.fixedStepCount;
            int gcBefore = GC.CollectionCount(0);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long moveBytes = 0;
            int movesBefore = driver.m_moves;
            var cpu = ThreadCpu.now();
            var clock = Stopwatch.StartNew();
            while (FrameLoop.fixedStepCount - stepsBefore < steps)
            {
                // Bytes allocated inside tick are summed apart, so the report can subtract them
                // and show the frames alone.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                driver.tick(ctrl);
                moveBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                long t0 = Stopwatch.GetTimestamp();
                host.runFrame(frameTime);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // This must come before the check for a new lay, or a frame would be paired with
                // itself. A laying frame of 5 ms followed by one of 2 ms gives an entry of 7 ms.
                // If the second frame lays too, its 2 ms also start the next entry. A lay in the
                // last measured frame has no successor and is not listed.
                if (pendingLay >= 0)
                {
                    layTimes.Add(pendingLay + ms);
                    pendingLay = -1;
                }
                // Compares counts only, so two pieces laid within one frame make one entry.
                if (ctrl.m_laidCount != laidSeen)
                {
                    laidSeen = ctrl.m_laidCount;
                    pendingLay = ms;
                }
            }
            clock.Stop();
            var cpuUsed = ThreadCpu.now() - cpu;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            // The loop is checked between frames, so it can overshoot the requested steps; rates
            // divide by this actual number.
            long done = FrameLoop.fixedStepCount - stepsBefore;
            int laid = ctrl.m_laidCount - laidBefore;

            Console.WriteLine($"endless run, {title}: {laid} pieces laid while measured ({laidBefore} before), difficulty {ctrl.m_currDiffculty}");
            Console.WriteLine($"  warmed up for {warmSeconds:0.0} s, until {warmRate:0} steps per second held");
            layTimes.Sort();
            // An empty list has no median or maximum to index. The p99 is the nearest rank: of 250
            // entries, ceil(247.5) - 1 gives index 247.
            if (layTimes.Count > 0)
                Console.WriteLine($"  piece lay with the frame after: median {layTimes[layTimes.Count / 2]:0.00} ms, p99 {layTimes[(int)Math.Ceiling(layTimes.Count * 0.99) - 1]:0.00} ms, max {layTimes[^1]:0.00} ms over {layTimes.Count} pieces");
            Console.WriteLine($"  fixed steps per CPU second:   {done / cpuUsed.TotalSeconds:0} ({(ThreadCpu.isPerThread ? "the game thread's CPU" : "the whole process's CPU")})");
            Console.WriteLine($"  fixed steps per wall second:  {done / clock.Elapsed.TotalSeconds:0}");
            Console.WriteLine($"  managed bytes per fixed step: {(double)bytes / done:0.00}, of which {(double)moveBytes / done:0.00} the moves asked for ({(double)moveBytes / Math.Max(1, driver.m_moves - movesBefore):0} B each: the run's replay keeps every move)");
            Console.WriteLine($"  managed bytes per fixed step, the game's frames alone: {(double)(bytes - moveBytes) / done:0.00}");
            // Divides all bytes of the measured run, moves included, by the pieces; the figure for
            // laying alone comes from the bParts section.
            Console.WriteLine($"  managed bytes per piece laid: {(laid == 0 ? 0 : (double)bytes / laid):0}");
            Console.WriteLine($"  gen-0 collections:            {GC.CollectionCount(0) - gcBefore}");
            Console.WriteLine($"  objects under the map:        {childrenBefore} warm, {ctrl.transform.childCount} at the end, {ctrl.pooledCount()} pooled");
            Console.WriteLine($"  score {ctrl.getFraction()}, moves {driver.m_moves}, searches without a way {driver.m_stuck}");
            if (bParts)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                var byPreset = new Dictionary<int, (long bytes, int n)>();
                for (int i = 0; i < 400; i++)
                {
                    long b1 = GC.GetAllocatedBytesForCurrentThread();
                    ctrl.loadNext();
                    int id = ctrl.m_listLaidPiece[^1].preset.m_id;
                    var e = byPreset.GetValueOrDefault(id);
                    // The new value is computed before the dictionary stores it, so growth of the
                    // dictionary stays out of the figures by id, though it is part of the total
                    // taken from b0.
                    byPreset[id] = (e.bytes + GC.GetAllocatedBytesForCurrentThread() - b1, e.n + 1);
                }
                Console.WriteLine($"  managed bytes per piece laid alone (and one taken down): {(GC.GetAllocatedBytesForCurrentThread() - b0) / 400}");
                Console.WriteLine("    by piece id: " + string.Join(", ", byPreset.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value.bytes / p.Value.n}")));
                // Runs before b0 is read again, so work the 400 lays leave to the next frame does
                // not count toward the standing figure.
                host.runFrame(frameTime);
                long s0 = FrameLoop.fixedStepCount;
                b0 = GC.GetAllocatedBytesForCurrentThread();
                // No driver tick here, so no new move is asked for.
                for (int i = 0; i < 2000; i++) host.runFrame(frameTime);
                Console.WriteLine($"  managed bytes per fixed step, the animal standing: {(double)(GC.GetAllocatedBytesForCurrentThread() - b0) / (FrameLoop.fixedStepCount - s0):0.00}");
            }
        }
        finally
        {
            // The host's using scope ends with the try block, so the host is disposed before its
            // directory is deleted.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }
}
