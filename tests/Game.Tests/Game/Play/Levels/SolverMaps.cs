using GAMEPLAY;
using LevelSolver;
using MsgPB;

namespace Game.Tests.Levels;

/// <summary>
/// Small maps for the solver written as rows, top row first: '#' block, '.' empty, 'S' start, 'E' exit,
/// '*' star, 'g' gold, 'p' power, 'c' breakable block, 'x' thorn, 'b' box, 't' trigger block, 'k' catapult (its
/// direction 0), 'm' chasing mob (a kind the slide solver does not model: it moves on its own).
/// </summary>
internal static class SolverMaps
{
    public static readonly BuildingRules c_rules = new(new[]
    {
        new BuildingRule(1, "", "BirthPoint", false),
        new BuildingRule(2, "", "ExportPoint", false),
        new BuildingRule(11, "#", "Block", true),
        new BuildingRule(22, "c", "DisposableBlock", false),
        new BuildingRule(23, "b", "Box", true),
        new BuildingRule(16, "t", "TriggerBlock", false),
        new BuildingRule(41, "x", "Thorn", true),
        new BuildingRule(44, "m", "MobChase", false),
        new BuildingRule(51, "k", "Catapult", false, true),
        new BuildingRule(101, "g", "Gold", false),
        new BuildingRule(102, "*", "Star", false),
        new BuildingRule(115, "p", "Power", false),
    });

    public static MapData map(params string[] rows)
    {
        var data = new MapData { MapName = "test", Area = 1 };
        for (int r = 0; r < rows.Length; r++)
        {
            int y = rows.Length - 1 - r;
            for (int x = 0; x < rows[r].Length; x++)
            {
                char c = rows[r][x];
                var pos = new VecInt2 { X = x, Y = y };
                if (c == 'S') data.StartPos = pos;
                else if (c == 'E') data.EndPos = pos;
                else if (c != '.') data.ListPosInfo.Add(new PosInfo { Pos = pos, BuildingID = c_rules.m_dicRule.Values.First(b => b.tag == c.ToString()).id });
            }
        }
        return data;
    }

    public static SlideLevel level(params string[] rows) => new(map(rows), c_rules);

    public static SolveResult solve(params string[] rows) => SlideSolver.solve(level(rows));
}
