using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// A level as the slide sees it: the building on every cell (the start and exit markers included) and the
/// buildings that go away in play (pick-ups, breakable blocks), each with a bit of the removed-set.
/// Problems (unknown ids, kinds the solver does not model, broken map rules) are listed, not thrown.
/// </summary>
public sealed class SlideLevel
{
    public const int c_maxRemovable = 64;

    public sealed record Placed(GridPos pos, BuildingRule rule, int bit);

    public readonly MapData m_mapData;
    public readonly GridPos m_start;
    public readonly GridPos m_exit;
    public readonly Dictionary<GridPos, Placed> m_dicCell = new();
    public readonly List<Placed> m_listRemovable = new();
    public readonly List<string> m_listProblems = new();
    /// <summary>Bits of the stars.</summary>
    public ulong m_starMask;
    /// <summary>
    /// Bits whose removal changes a later slide: the stars (the goal) and what blocked before it went away.
    /// Gold, power and breakable blocks never stop the animal, so taking them leads to the same future.
    /// </summary>
    public ulong m_keyMask;
    public int m_minX, m_maxX, m_minY, m_maxY;

    public SlideLevel(MapData mapData, BuildingRules rules)
    {
        m_mapData = mapData;
        m_start = GridPos.fromVecInt2(mapData.StartPos);
        m_exit = GridPos.fromVecInt2(mapData.EndPos);
        if (mapData.StartPos is null) m_listProblems.Add("the map has no start cell");
        if (mapData.EndPos is null) m_listProblems.Add("the map has no exit cell");
        if (m_start == m_exit && mapData.StartPos is not null) m_listProblems.Add($"start and exit share the cell {m_start}");
        m_minX = m_maxX = m_start.x;
        m_minY = m_maxY = m_start.y;
        placeMarker(m_start, 1, rules);
        placeMarker(m_exit, 2, rules);
        foreach (var info in mapData.ListPosInfo) place(info, rules);
    }

    public int starCount => System.Numerics.BitOperations.PopCount(m_starMask);

    public Placed at(GridPos pos) => m_dicCell.GetValueOrDefault(pos);

    public bool inBounds(GridPos pos) => pos.x >= m_minX && pos.x <= m_maxX && pos.y >= m_minY && pos.y <= m_maxY;

    /// <summary>The block test for the animal at a cell, with the removed buildings gone.</summary>
    public bool blocks(GridPos pos, ulong removed)
    {
        var placed = at(pos);
        if (placed is null || isRemoved(placed, removed)) return false;
        return placed.rule.blocksAnimal;
    }

    public static bool isRemoved(Placed placed, ulong removed) => placed.bit >= 0 && (removed & (1UL << placed.bit)) != 0;

    /// <summary>The map controller puts the start and exit markers (building rows 1 and 2) on their cells itself.</summary>
    private void placeMarker(GridPos pos, int id, BuildingRules rules)
    {
        grow(pos);
        var rule = rules.find(id);
        if (rule is null || rule.role != (id == 1 ? BuildingRole.Start : BuildingRole.Exit))
        {
            m_listProblems.Add($"building row {id} is missing or not the {(id == 1 ? "start" : "exit")} marker");
            return;
        }
        m_dicCell[pos] = new Placed(pos, rule, -1);
    }

    private void place(PosInfo info, BuildingRules rules)
    {
        var pos = GridPos.fromVecInt2(info.Pos);
        var rule = rules.find(info.BuildingID);
        if (rule is null)
        {
            m_listProblems.Add($"building id {info.BuildingID} at {pos} has no row");
            return;
        }
        if (rule.role == BuildingRole.Unsupported) m_listProblems.Add($"{rule.name} at {pos}: the solver does not model {rule.kind}");
        if (info.BuildingID is 1 or 2 || pos == m_start || pos == m_exit)
        {
            m_listProblems.Add($"{rule.name} stands on {pos}, the start or exit cell, or is itself a marker");
            return;
        }
        if (m_dicCell.ContainsKey(pos))
        {
            m_listProblems.Add($"two buildings on {pos}");
            return;
        }
        grow(pos);
        int bit = -1;
        if (rule.role is BuildingRole.Star or BuildingRole.Gold or BuildingRole.Power or BuildingRole.Breakable)
        {
            if (m_listRemovable.Count == c_maxRemovable)
            {
                m_listProblems.Add($"more than {c_maxRemovable} pick-ups and breakable blocks");
                return;
            }
            bit = m_listRemovable.Count;
            if (rule.role == BuildingRole.Star) m_starMask |= 1UL << bit;
            if (rule.role == BuildingRole.Star || rule.blocksAnimal) m_keyMask |= 1UL << bit;
        }
        var placed = new Placed(pos, rule, bit);
        m_dicCell[pos] = placed;
        if (bit >= 0) m_listRemovable.Add(placed);
    }

    private void grow(GridPos pos)
    {
        m_minX = Math.Min(m_minX, pos.x);
        m_maxX = Math.Max(m_maxX, pos.x);
        m_minY = Math.Min(m_minY, pos.y);
        m_maxY = Math.Max(m_maxY, pos.y);
    }
}
