using System.Diagnostics;
using MsgPB;
using USERSERVER;

namespace PROOFBENCH;

/// <summary>
/// Times proof checks as the user server runs them: through its pool of checker processes, each check a
/// whole replay of a map in the game. Reports the time of one check of the largest map a server takes
/// (4,096 buildings, one slide of 60 cells to the exit), and checks per second with the pool busy.
///   dotnet run -c Release --project tools/ProofBench -- [--workers N] [--rounds N] [--checks N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int workers = intArg(args, "--workers", 2), rounds = intArg(args, "--rounds", 9), checks = intArg(args, "--checks", 40);
        var settings = new ServerSettings { m_checkWorkers = workers, m_checkTimeoutMs = 60_000, m_maxQueuedChecks = 10_000, m_checkerPath = checkerOfThisBuild() };
        if (!File.Exists(settings.m_checkerPath))
        {
            Console.Error.WriteLine($"no checker at {settings.m_checkerPath}; build src/UserServer first");
            return 2;
        }
        using var pool = new ProofCheckPool(settings, _ => { });
        var large = largestMap();
        var small = smallMap();
        var proof = new PlayReplay { MAnimalId = 1, MListMove = { new ReplayMove { MStep = 40, MDirX = 1 } } };
        Console.WriteLine($"largest map: {large.ListPosInfo.Count} buildings, {Google.Protobuf.MessageExtensions.ToByteArray(large).Length} bytes");

        // Warm every checker up (process start, first host) before timing.
        Task.WaitAll(Enumerable.Range(0, workers).Select(_ => pool.check(request(small, proof))).ToArray());

        var single = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            var watch = Stopwatch.StartNew();
            var result = pool.check(request(large, proof)).Result;
            single.Add(watch.Elapsed.TotalMilliseconds);
            if (result.MVerdict != ProofVerdict.Finished) throw new InvalidOperationException($"largest map: {result.MVerdict} {result.MDetail}");
        }
        single.Sort();
        Console.WriteLine($"one check, largest map: min {single[0]:F1} ms, median {single[single.Count / 2]:F1} ms, max {single[^1]:F1} ms ({rounds} rounds)");

        foreach (var (name, map) in new[] { ("small map", small), ("largest map", large) })
        {
            var rates = new List<double>();
            for (int r = 0; r < Math.Max(1, rounds / 3); r++)
            {
                var watch = Stopwatch.StartNew();
                var all = Enumerable.Range(0, checks).Select(_ => pool.check(request(map, proof))).ToArray();
                Task.WaitAll(all);
                rates.Add(checks / watch.Elapsed.TotalSeconds);
                if (all.Any(t => t.Result.MVerdict != ProofVerdict.Finished)) throw new InvalidOperationException($"{name}: a check failed");
            }
            rates.Sort();
            Console.WriteLine($"checks per second, {name}, {workers} workers: min {rates[0]:F1}, median {rates[rates.Count / 2]:F1} ({checks} checks a round)");
        }
        return 0;
    }

    private static ProofCheckRequest request(MapData map, PlayReplay proof) => new() { MMapData = map, MReplay = proof, MMaxSteps = 30_000 };

    /// <summary>Start (0,0), exit (60,0); 4,094 blocks in rows above and below the lane, as many as a server takes.</summary>
    private static MapData largestMap()
    {
        var map = new MapData { MapName = "Largest", Area = 1, StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = 60, Y = 0 } };
        for (int y = 1; map.ListPosInfo.Count < MapUploadLimitsView.c_maxBuildings; y++)
            for (int x = -2; x <= 62 && map.ListPosInfo.Count < MapUploadLimitsView.c_maxBuildings; x++)
                foreach (int row in new[] { y, -y })
                    if (map.ListPosInfo.Count < MapUploadLimitsView.c_maxBuildings)
                        map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = row }, BuildingID = 11 });
        return map;
    }

    private static MapData smallMap() => new() { MapName = "Small", Area = 1, StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = 5, Y = 0 } };

    /// <summary>tools/ProofBench/bin/CONFIG/TFM -> src/ReplayCheck/bin/CONFIG/TFM/ReplayCheck.dll.</summary>
    private static string checkerOfThisBuild()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string root = output.Parent.Parent.Parent.Parent.Parent.FullName;
        return Path.Combine(root, "src", "ReplayCheck", "bin", output.Parent.Name, output.Name, "ReplayCheck.dll");
    }

    private static int intArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}

internal static class MapUploadLimitsView
{
    public const int c_maxBuildings = UserServices.c_maxMapBuildings;
}
