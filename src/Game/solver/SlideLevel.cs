using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// A level as the slide sees it: the building on every cell (the start and exit markers included), the
/// boxes that rest over them, and the buildings that change in play (pick-ups taken, breakable blocks
/// crushed, trigger blocks closed), each with a bit of the changed-set. The cells are also laid out in
/// flat lists over the map's bounds, which the search reads. Problems (unknown ids, kinds the solver does
/// not model, broken map rules) are listed, not thrown.
/// </summary>
public sealed class SlideLevel
{
    /// <summary>A building on its cell: its bit in the changed-set (-1 when it never changes) and its direction.</summary>
    public sealed record Placed(GridPos pos, BuildingRule rule, int bit, int dir = 0);

    public const int c_noCell = -1;

    public readonly MapData m_mapData;
    public readonly GridPos m_start;
    public readonly GridPos m_exit;
    public readonly Dictionary<GridPos, Placed> m_dicCell = new();
    /// <summary>The boxes where the map puts them, in the box layer over the buildings.</summary>
    public readonly List<Placed> m_listBoxes = new();
    public readonly List<Placed> m_listRemovable = new();
    public readonly List<string> m_listProblems = new();
    /// <summary>Bits of the stars.</summary>
    public SlideMask m_starMask = SlideMask.empty;
    /// <summary>
    /// Bits whose change alters a later slide: the stars (the goal), trigger blocks (they close) and what
    /// blocked before it went away. Gold, power and breakable blocks never stop the animal or a box, so
    /// taking them leads to the same future.
    /// </summary>
    public SlideMask m_keyMask = SlideMask.empty;
    public int m_minX, m_maxX, m_minY, m_maxY;

    // The cells over the bounds, row after row from (m_minX, m_minY).
    public int m_width, m_height;
    internal BuildingRole[] m_arrayRole;
    internal bool[] m_arrayBuilt;
    internal bool[] m_arrayBlocks;
    internal int[] m_arrayBit;
    /// <summary>A portal's twin cell when the twin is a portal, else <see cref="c_noCell"/>; a catapult's quarter (0-3).</summary>
    internal int[] m_arrayArg;
    /// <summary>Whether a catapult or a portal stands on the map (only they let a slide come back where it was).</summary>
    public bool m_bTurnsOrJumps;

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
        layOut();
    }

    public int starCount => m_starMask.count;

    public int boxCount => m_listBoxes.Count;

    /// <summary>Words of one changed-set.</summary>
    public int maskWords => SlideMask.wordsFor(m_listRemovable.Count);

    /// <summary>The building on a cell (boxes are apart, in <see cref="m_listBoxes"/>).</summary>
    public Placed at(GridPos pos) => m_dicCell.GetValueOrDefault(pos);

    /// <summary>Every building and box the map places.</summary>
    public IEnumerable<Placed> allPlaced => m_dicCell.Values.Concat(m_listBoxes);

    public bool inBounds(GridPos pos) => pos.x >= m_minX && pos.x <= m_maxX && pos.y >= m_minY && pos.y <= m_maxY;

    /// <summary>The flat index of a cell inside the bounds, else <see cref="c_noCell"/>.</summary>
    public int cellOf(GridPos pos)
    {
        uint dx = (uint)(pos.x - m_minX), dy = (uint)(pos.y - m_minY);
        return dx < (uint)m_width && dy < (uint)m_height ? (int)dx + (int)dy * m_width : c_noCell;
    }

    public GridPos posOf(int cell) => new(m_minX + cell % m_width, m_minY + cell / m_width);

    public static bool isRemoved(Placed placed, SlideMask removed) => removed.has(placed.bit);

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
        if (rule.role == BuildingRole.Box)
        {
            if (m_listBoxes.Any(b => b.pos == pos)) m_listProblems.Add($"two boxes on {pos}");
            grow(pos);
            m_listBoxes.Add(new Placed(pos, rule, -1));
            return;
        }
        if (m_dicCell.ContainsKey(pos))
        {
            m_listProblems.Add($"two buildings on {pos}");
            return;
        }
        grow(pos);
        int bit = -1;
        if (rule.role is BuildingRole.Star or BuildingRole.Gold or BuildingRole.Power or BuildingRole.Breakable or BuildingRole.Trigger)
        {
            bit = m_listRemovable.Count;
            if (rule.role == BuildingRole.Star) m_starMask = m_starMask.with(bit);
            if (rule.role is BuildingRole.Star or BuildingRole.Trigger || rule.blocksAnimal) m_keyMask = m_keyMask.with(bit);
        }
        var placed = new Placed(pos, rule, bit, info.Dir);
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

    private void layOut()
    {
        m_width = m_maxX - m_minX + 1;
        m_height = m_maxY - m_minY + 1;
        long cells = (long)m_width * m_height;
        if (cells > 1 << 24)
        {
            m_listProblems.Add($"the map spans {m_width} x {m_height} cells, more than the solver lays out");
            m_width = m_height = 0;
            cells = 0;
        }
        m_arrayRole = new BuildingRole[cells];
        m_arrayBuilt = new bool[cells];
        m_arrayBlocks = new bool[cells];
        m_arrayBit = new int[cells];
        m_arrayArg = new int[cells];
        if (cells == 0) return;
        foreach (var placed in m_dicCell.Values)
        {
            int cell = cellOf(placed.pos);
            m_arrayBuilt[cell] = true;
            m_arrayRole[cell] = placed.rule.role;
            m_arrayBlocks[cell] = placed.rule.blocksAnimal;
            m_arrayBit[cell] = placed.bit;
            m_bTurnsOrJumps |= placed.rule.role is BuildingRole.Catapult or BuildingRole.Portal;
            m_arrayArg[cell] = placed.rule.role switch
            {
                BuildingRole.Portal => twinOf(placed),
                BuildingRole.Catapult => placed.rule.bIsRot ? BuildingType.normalizeDir(placed.dir) : 0,
                _ => 0,
            };
        }
    }

    /// <summary>The portal's twin: the cell packed in its direction, when a portal stands there.</summary>
    private int twinOf(Placed portal)
    {
        var twin = MapDataChecker.unpackPortalLink(portal.dir);
        return at(twin) is { rule.role: BuildingRole.Portal } ? cellOf(twin) : c_noCell;
    }
}
