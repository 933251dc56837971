/*
 * Picks the benchmark from the first argument, returning 0 after a run and 2 with the usage text
 * for anything else.
 */
namespace SERVERBENCH;

public static class Program
{
    public const string c_usage = "ServerBench board | load [CLIENTS...] | soak [REQUESTS]   (run it with -c Release)";

    public static int Main(string[] args)
    {
        // The fixed folder lets later runs reuse the big database and the recorded proofs.
        string dir = Path.Combine(Path.GetTempPath(), "critter-slide-server-bench");
        Directory.CreateDirectory(dir);
        switch (args.FirstOrDefault())
        {
            case "board":
                BoardBench.run(dir);
                return 0;
            case "load":
                // Must come before the crowd starts, as the clients send these proofs with their
                // uploads and scores.
                BenchProofs.load(dir);
                // Without counts a single run with 200 clients is made.
                LoadBench.run(dir, args.Skip(1).Select(int.Parse).DefaultIfEmpty(200).ToArray());
                return 0;
            case "soak":
                BenchProofs.load(dir);
                SoakBench.run(dir, args.Length > 1 ? int.Parse(args[1]) : 1_000_000);
                return 0;
            default:
                Console.Error.WriteLine(c_usage);
                return 2;
        }
    }
}
