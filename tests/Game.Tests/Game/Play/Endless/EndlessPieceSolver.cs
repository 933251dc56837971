using GAMEPLAY;
using MsgPB;

namespace Game.Tests.Endless;

/// <summary>
/// Plays one endless piece in its own coordinates as the slide does, over every stop the animal can reach:
/// it comes in at (0, 0) sliding in the entrance direction (the start piece: standing there) and must leave
/// through the gate, the one behind it being closed. Walls and blocks stop it, pick-ups and breakable blocks do not, a thorn kills when
/// the animal stops against it or sets off toward it. Timed traps (arrows, ground thorns, mobs, insects)
/// cannot shut a way, so they count as what their row says for blocking; the cells they threaten are
/// listed so that the stop after coming in can be kept clear of them. A catapult turns the animal a
/// quarter as it enters (by its direction and the animal's axis) and a portal sends it on from its twin.
/// A box the animal slides into goes on one cell ahead of it, cell by cell, until the cell beyond the box
/// blocks; there the box is set down and the animal stops behind it (a box that cannot move stops the
/// animal at once). Boxes are part of the state searched: every stop is a cell of the animal with the
/// cells of the boxes, from where they stand at the piece's start.
/// </summary>
public sealed class EndlessPieceSolver
{
    public enum End { Stopped, Gate, Died, Escaped }

    public readonly record struct Slide(End end, GridPos pos, int dir, int cells);

    private readonly Dictionary<GridPos, string> m_dicKind = new();
    private readonly Dictionary<GridPos, bool> m_dicBlocks = new();
    private readonly Dictionary<GridPos, int> m_dicDir = new();
    private readonly HashSet<GridPos> m_setThreatened = new();
    /// <summary>Cells a chasing mob sees along its row and column: an animal reaching one sets it running.</summary>
    private readonly HashSet<GridPos> m_setMobSight = new();
    /// <summary>The boxes' cells at the piece's start, in placing order.</summary>
    private readonly List<GridPos> m_listBoxStart = new();
    /// <summary>The boxes' cells in the state being played.</summary>
    private HashSet<GridPos> m_setBoxes = new();
    private readonly int m_minX, m_maxX, m_minY, m_maxY;
    public readonly GridPos m_gate;
    public readonly List<string> m_listProblems = new();

    public EndlessPieceSolver(MapData piece, Func<int, (string kind, bool bIsBlock)> rowOf)
    {
        m_minX = m_maxX = m_minY = m_maxY = 0;
        foreach (var info in piece.ListPosInfo)
        {
            var pos = GridPos.fromVecInt2(info.Pos);
            var (kind, bIsBlock) = rowOf(info.BuildingID);
            m_minX = Math.Min(m_minX, pos.x);
            m_maxX = Math.Max(m_maxX, pos.x);
            m_minY = Math.Min(m_minY, pos.y);
            m_maxY = Math.Max(m_maxY, pos.y);
            if (kind is "Box")
            {
                m_listBoxStart.Add(pos);
                continue;
            }
            m_dicDir[pos] = info.Dir;
            if (kind == "TriggerBlock") m_gate = pos;
            m_dicKind[pos] = kind;
            m_dicBlocks[pos] = kind switch
            {
                "TriggerBlock" or "DisposableBlock" or "MobChase" or "FlyingInsects" => false,
                _ => bIsBlock,
            };
        }
        if (m_listBoxStart.Count > 0 && m_dicKind.Values.Any(k => k is "Catapult" or "Portal"))
            m_listProblems.Add("a box with a catapult or a portal: the piece check does not model a box turned or sent on");
        foreach (var info in piece.ListPosInfo)
        {
            var pos = GridPos.fromVecInt2(info.Pos);
            switch (m_dicKind.GetValueOrDefault(pos))
            {
                case "ArrowTower":
                    var shot = shotDir(info.Dir);
                    for (var c = pos + shot; inBounds(c) && !blocks(c); c += shot) m_setThreatened.Add(c);
                    break;
                case "MobChase":
                    foreach (var d in s_steps)
                        for (var c = pos + d; inBounds(c) && !blocks(c); c += d) m_setMobSight.Add(c);
                    goto case "GroundThorn";
                case "GroundThorn":
                case "FlyingInsects":
                    foreach (var d in s_steps) m_setThreatened.Add(pos + d);
                    m_setThreatened.Add(pos);
                    break;
            }
        }
        m_setBoxes = new HashSet<GridPos>(m_listBoxStart);
    }

    /// <summary>The boxes' cells now: at the start, or where the slides played since have left them.</summary>
    public IReadOnlyCollection<GridPos> boxes => m_setBoxes;

    private static readonly GridPos[] s_steps = { GridPos.right, GridPos.up, GridPos.left, GridPos.down };

    /// <summary>An arrow tower placed with direction d shoots up for 0, left for 1, down for 2, right for 3.</summary>
    private static GridPos shotDir(int dir) => s_steps[(BuildingType.normalizeDir(dir) + 1) % 4];

    public static GridPos step(int dir) => s_steps[BuildingType.normalizeDir(dir)];

    /// <summary>A slide this long goes round for ever (a catapult or portal loop).</summary>
    private const int c_maxSlideCells = 400;

    private string kindAt(GridPos p) => m_dicKind.GetValueOrDefault(p);

    private GridPos partnerOf(GridPos portal) => MapDataChecker.unpackPortalLink(m_dicDir[portal]);

    /// <summary>A catapult turned a quarter times <paramref name="dir"/>: a horizontal mover goes up (0, 1) or down (2, 3), a vertical one right (0, 3) or left (1, 2).</summary>
    public static GridPos catapultTurn(int dir, GridPos moving) => (BuildingType.normalizeDir(dir), moving.x != 0) switch
    {
        (0 or 1, true) => GridPos.up,
        (_, true) => GridPos.down,
        (0 or 3, false) => GridPos.right,
        _ => GridPos.left,
    };

    private bool inBounds(GridPos p) => p.x >= m_minX && p.x <= m_maxX && p.y >= m_minY && p.y <= m_maxY;

    private bool blocks(GridPos p) => m_setBoxes.Contains(p) || (m_dicBlocks.TryGetValue(p, out bool b) && b);

    private bool isThorn(GridPos p) => m_dicKind.TryGetValue(p, out var k) && k == "Thorn";

    public bool isThreatened(GridPos p) => m_setThreatened.Contains(p);

    public bool isInMobSight(GridPos p) => m_setMobSight.Contains(p);

    /// <summary>One slide from <paramref name="from"/> in <paramref name="dir"/>, as the animal's step plays it.</summary>
    public Slide slide(GridPos from, int dir)
    {
        var d = step(dir);
        if (isThorn(from + d)) return new Slide(End.Died, from, dir, 0);
        var at = from;
        int cells = 0;
        while (!blocks(at + d) || m_setBoxes.Contains(at + d))
        {
            if (m_setBoxes.Contains(at + d))
            {
                var box = at + d;
                // The gate counts as closed for a box: a piece whose box could be pushed into it fails the check.
                if (blocks(box + d) || box + d == m_gate) return new Slide(box + d == m_gate ? End.Escaped : End.Stopped, at, dir, cells);
                m_setBoxes.Remove(box);
                while (!blocks(box + d) && box + d != m_gate)
                {
                    box += d;
                    at += d;
                    cells++;
                    if (!inBounds(box)) return new Slide(End.Escaped, box, dir, cells);
                }
                m_setBoxes.Add(box);
                return new Slide(box + d == m_gate ? End.Escaped : End.Stopped, at, dir, cells);
            }
            at += d;
            cells++;
            if (at == m_gate) return new Slide(End.Gate, at, Array.IndexOf(s_steps, d), cells);
            if (!inBounds(at) || cells > c_maxSlideCells) return new Slide(End.Escaped, at, dir, cells);
            if (kindAt(at) == "Portal" && kindAt(partnerOf(at)) == "Portal") at = partnerOf(at);
            else if (kindAt(at) == "Catapult") d = catapultTurn(m_dicDir[at], d);
            if (isThorn(at + d)) return new Slide(End.Died, at, dir, cells);
        }
        return new Slide(End.Stopped, at, dir, cells);
    }

    public sealed class Report
    {
        public Slide m_entry;
        public readonly List<GridPos> m_listStops = new();
        public int m_fewestMoves = -1;
        public int m_deadEnds;
        public int m_deadlyMoves;
        public int m_moves;
        public readonly HashSet<int> m_setGateDirs = new();
        public readonly List<GridPos> m_listEscapes = new();
        /// <summary>The directions of one fewest-move way from the stop after coming in through the gate.</summary>
        public readonly List<int> m_listWay = new();
    }

    /// <summary>Every stop reachable after coming in, how few moves reach the gate, and the stops from which it cannot be reached.</summary>
    public Report solve(int entranceDir, bool bStandingStart)
    {
        var report = new Report();
        m_setBoxes = new HashSet<GridPos>(m_listBoxStart);
        GridPos first;
        if (bStandingStart)
        {
            first = GridPos.zero;
            report.m_entry = new Slide(End.Stopped, first, entranceDir, 0);
        }
        else
        {
            // Behind the entrance lies the gate the animal came through, closed once it has passed.
            m_dicBlocks[GridPos.zero - step(entranceDir)] = true;
            report.m_entry = slide(GridPos.zero - step(entranceDir), entranceDir);
            if (report.m_entry.end != End.Stopped) return report;
            first = report.m_entry.pos;
        }
        var firstState = stateOf(first);
        var depth = new Dictionary<string, int> { [firstState] = 0 };
        var next = new Dictionary<string, List<string>>();
        var reachesGate = new HashSet<string>();
        var parent = new Dictionary<string, (string from, int dir)>();
        string gateState = null;
        int gateDir = -1;
        var queue = new Queue<(string key, GridPos pos, GridPos[] boxes)>();
        queue.Enqueue((firstState, first, m_setBoxes.ToArray()));
        while (queue.Count > 0)
        {
            var (state, at, boxes) = queue.Dequeue();
            report.m_listStops.Add(at);
            next[state] = new List<string>();
            for (int dir = 0; dir < 4; dir++)
            {
                m_setBoxes = new HashSet<GridPos>(boxes);
                var ahead = at + step(dir);
                if (blocks(ahead) && !isThorn(ahead) && !m_setBoxes.Contains(ahead)) continue;
                var s = slide(at, dir);
                report.m_moves++;
                switch (s.end)
                {
                    case End.Died:
                        report.m_deadlyMoves++;
                        break;
                    case End.Escaped:
                        report.m_listEscapes.Add(s.pos);
                        break;
                    case End.Gate:
                        report.m_setGateDirs.Add(dir);
                        reachesGate.Add(state);
                        if (report.m_fewestMoves < 0 || depth[state] + 1 < report.m_fewestMoves)
                        {
                            report.m_fewestMoves = depth[state] + 1;
                            (gateState, gateDir) = (state, dir);
                        }
                        break;
                    default:
                        var after = stateOf(s.pos);
                        next[state].Add(after);
                        if (depth.TryAdd(after, depth[state] + 1))
                        {
                            parent[after] = (state, dir);
                            queue.Enqueue((after, s.pos, m_setBoxes.ToArray()));
                        }
                        break;
                }
            }
        }
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var (at, list) in next)
                if (!reachesGate.Contains(at) && list.Any(reachesGate.Contains))
                    changed = reachesGate.Add(at);
        }
        report.m_deadEnds = next.Keys.Count(s => !reachesGate.Contains(s));
        if (gateState is not null)
        {
            report.m_listWay.Add(gateDir);
            for (var at = gateState; parent.TryGetValue(at, out var p); at = p.from) report.m_listWay.Insert(0, p.dir);
        }
        m_setBoxes = new HashSet<GridPos>(m_listBoxStart);
        return report;
    }

    /// <summary>A stop: the animal's cell and the boxes' cells, in an order of their own.</summary>
    private string stateOf(GridPos at) =>
        at + "|" + string.Join(";", m_setBoxes.OrderBy(b => b.x).ThenBy(b => b.y));
}
