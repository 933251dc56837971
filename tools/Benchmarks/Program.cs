using System.Diagnostics;
using System.Numerics;
using GAMEPLAY;

namespace Game.Benchmarks;

/// <summary>
/// The headless loop with many scene objects, each with a per-frame and a fixed-step behaviour (and,
/// in a second run, a timed sequence as well): frames per second and managed bytes allocated per frame
/// once the loop is warm. Usage: Benchmarks [OBJECTS] [FRAMES]
/// </summary>
public static class Program
{
    private const float c_frameTime = 1f / 60f;

    public static int Main(string[] args)
    {
        int objects = args.Length > 0 ? int.Parse(args[0]) : 10_000;
        int frames = args.Length > 1 ? int.Parse(args[1]) : 2_000;
        Log.m_bConsole = false;
        Console.WriteLine($"headless loop, {frames} frames of {c_frameTime * 1000:0.00} ms after 300 warm-up frames");
        measure($"{objects} objects, each with a per-frame and a fixed-step behaviour", objects, frames, false);
        measure($"{objects} objects, as above plus a timed sequence each", objects, frames, true);
        return 0;
    }

    private static void measure(string title, int objects, int frames, bool bWithSequences)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { dataDir = dataDir, logFile = "" });
            var parent = new GameObject("Field");
            for (int i = 0; i < objects; i++)
            {
                var go = new GameObject($"Thing{i}", parent.transform);
                go.transform.localPosition = new Vector3(i % 100, i / 100, 0f);
                go.addComponent<FrameSpinner>();
                go.addComponent<StepMover>();
                if (bWithSequences) go.addComponent<Blinker>();
            }

            for (int i = 0; i < 300; i++) host.runFrame(c_frameTime);

            long stepsBefore = FrameLoop.fixedStepCount;
            int gcBefore = GC.CollectionCount(0);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) host.runFrame(c_frameTime);
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            long steps = FrameLoop.fixedStepCount - stepsBefore;

            double seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine(title);
            Console.WriteLine($"  frames per second:          {frames / seconds:0.0}");
            Console.WriteLine($"  time per frame:             {seconds * 1000 / frames:0.000} ms");
            Console.WriteLine($"  fixed steps per second:     {steps / seconds:0} (each runs {objects} fixed-step behaviours)");
            Console.WriteLine($"  managed bytes per frame:    {(double)bytes / frames:0.0}");
            Console.WriteLine($"  gen-0 collections:          {GC.CollectionCount(0) - gcBefore}");
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }
}
