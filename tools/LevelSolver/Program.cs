using MsgPB;

namespace LevelSolver;

/// <summary>LevelSolver solve MAP.bytes BUILDINGS.tsv: the fewest-move ways through one packaged map.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != "solve")
        {
            Console.Error.WriteLine("usage: LevelSolver solve MAP.bytes BUILDINGS.tsv");
            return 2;
        }
        var level = new SlideLevel(MapData.Parser.ParseFrom(File.ReadAllBytes(args[1])), BuildingRules.readTsv(args[2]));
        var result = SlideSolver.solve(level);
        foreach (var problem in level.m_listProblems) Console.WriteLine(problem);
        foreach (var (stars, path) in result.m_dicPathByStars.OrderBy(p => p.Key))
            Console.WriteLine($"{stars} stars: {path.Count} moves {SolveResult.letters(path)}");
        return result.bPerfectPassable ? 0 : 1;
    }
}
