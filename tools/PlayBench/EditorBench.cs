/*
 * Times two editor transitions on a headless host and prints one table row per map size. For each
 * size, run calls measure once per round and sorts the two lists of times, so the first entry is
 * the minimum. Each measure call has its own host and temporary data directory: it enters the
 * editor scene, fills and saves a map, then times loading that map and leaving for the start
 * scene.
 */
using System.Diagnostics;

namespace GAMEPLAY.PlayBench;

/// <summary>
/// Opening a stored self-made map in the editor and quitting the editor, for maps of growing size up to
/// the most a shared map holds: milliseconds for each, and per building, to show that the cost grows
/// linearly with the buildings. Usage: PlayBench editor [ROUNDS].
/// </summary>
public static class EditorBench
{
    public static int run(int rounds)
    {
        Log.m_bConsole = false;
        var sizes = new[] { 512, 1024, 2048, SharedMapLimits.c_maxMapBuildings };
        Console.WriteLine("buildings   open ms (min/median)   quit ms (min/median)   open us/building   quit us/building");
        foreach (int buildings in sizes)
        {
            var open = new List<double>();
            var quit = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                var (openMs, quitMs) = measure(buildings);
                open.Add(openMs);
                quit.Add(quitMs);
            }
            open.Sort();
            quit.Sort();
            // With an even number of rounds this takes the upper of the two middle values: of 4
            // rounds, the third. At least one round is needed, since an empty list has no entry to
            // read.
            double openMedian = open[open.Count / 2], quitMedian = quit[quit.Count / 2];
            // The factor 1000 turns milliseconds into microseconds: 51.2 ms for 512 buildings is
            // 100 us each.
            Console.WriteLine($"{buildings,9}   {open[0],8:F1} / {openMedian,8:F1}   {quit[0],8:F1} / {quitMedian,8:F1}   {1000 * openMedian / buildings,16:F1}   {1000 * quitMedian / buildings,16:F1}");
        }
        return 0;
    }

    private static (double openMs, double quitMs) measure(int buildings)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-editorbench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                dataDir = dataDir,
                logFile = "",
                randomSeed = 5,
                bootstrap = () =>
                {
                    PlayerPrefs.setInt("FirstEnter", 1);
                    GameEntry.bootstrap();
                },
            });
            host.runFrames(2);
            SceneMgr.loadScene(GameMgr.c_createMapSceneIndex);
            host.runUntil(() => MapEditorCtrl.Instance != null);
            host.runFrames(3);
            var editor = MapEditorCtrl.Instance;
            editor.createNewMap("Bench", 1);
            // Cells fill in rows of 64 from (10, 10), so i = 130 lands on (12, 12). The loop ends
            // on the editor's own count, not on i.
            for (int i = 0; editor.buildingCount < buildings; i++) editor.putBuilding(new GridPos(10 + i % 64, 10 + i / 64), BenchConfig.c_grass, 0);
            editor.saveMapData();

            var watch = Stopwatch.StartNew();
            editor.loadMapData("Bench");
            // This frame is inside the timed span, so work the load leaves to the next frame
            // counts as opening.
            host.runFrames(1);
            double openMs = watch.Elapsed.TotalMilliseconds;

            watch.Restart();
            SceneMgr.loadScene(GameMgr.c_startSceneIndex);
            host.runUntil(() => MapEditorCtrl.Instance == null || !MapEditorCtrl.Instance.exists);
            host.runFrames(1);
            return (openMs, watch.Elapsed.TotalMilliseconds);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
