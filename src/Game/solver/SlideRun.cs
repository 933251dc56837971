namespace GAMEPLAY;

/// <summary>
/// Plays one direction request from a standing animal cell by cell, the way the animal's movement, the
/// pushed box and the buildings play it in the game: the box steps before the animal in each crossing,
/// each cell the animal reaches is entered (unless the slide began there), then the cell ahead is bumped,
/// then the slide ends if the cell ahead blocks (or, while pushing, the cell beyond the box, or the box
/// has gone another way). A catapult takes its turn at once, inside the enter; a portal moves the animal.
/// One run is reused for every slide of a search: load a state, run, read the outcome, unload.
/// </summary>
internal sealed class SlideRun
{
    private const int c_none = -1;
    /// <summary>A bound no slide that ends comes near; past it the slide is taken as one that never ends.</summary>
    private const int c_maxCells = 1 << 22;

    private readonly SlideLevel m_level;
    public readonly ulong[] m_arrayMask;
    /// <summary>Every box's resting cell (the pushed one's too, while it moves: its record stays there, hidden).</summary>
    public readonly GridPos[] m_arrayBox;
    private readonly int[] m_arrayBoxAt;
    private int m_outsideBoxes;
    /// <summary>Cells reached, when <see cref="m_bRecord"/> is set.</summary>
    public readonly List<int> m_listCrossed = new();
    public bool m_bRecord;

    public GridPos m_pos;
    public int m_cells;
    private int m_dir = c_none;
    private int m_nextDir = c_none;
    private GridPos m_moveStartPos;
    private int m_push = c_none;
    private GridPos m_boxPos;
    private int m_boxDir;
    private SlideEnd m_end;
    private bool m_bEnded;
    private int m_changes;

    public SlideRun(SlideLevel level)
    {
        m_level = level;
        m_arrayMask = new ulong[level.maskWords];
        m_arrayBox = new GridPos[level.boxCount];
        m_arrayBoxAt = level.boxCount == 0 ? Array.Empty<int>() : new int[level.m_width * level.m_height];
        m_bMayLoop = level.m_bTurnsOrJumps;
        m_straightCells = level.m_width + level.m_height;
    }

    /// <summary>Only catapults and portals can bring a slide back where it was; a straight slide leaves the bounds first.</summary>
    private readonly bool m_bMayLoop;
    private readonly int m_straightCells;

    public void load(GridPos pos, ReadOnlySpan<ulong> mask, ReadOnlySpan<GridPos> boxes)
    {
        if (boxes.Length != m_arrayBox.Length) throw new ArgumentException($"the map has {m_arrayBox.Length} boxes, the state {boxes.Length}");
        m_pos = pos;
        m_arrayMask.AsSpan().Clear();
        mask[..Math.Min(mask.Length, m_arrayMask.Length)].CopyTo(m_arrayMask);
        m_outsideBoxes = 0;
        for (int i = 0; i < m_arrayBox.Length; i++)
        {
            m_arrayBox[i] = boxes[i];
            showBox(i);
        }
    }

    public void unload()
    {
        for (int i = 0; i < m_arrayBox.Length; i++)
        {
            int cell = m_level.cellOf(m_arrayBox[i]);
            if (cell >= 0) m_arrayBoxAt[cell] = 0;
        }
    }

    private void showBox(int i)
    {
        int cell = m_level.cellOf(m_arrayBox[i]);
        if (cell >= 0) m_arrayBoxAt[cell] = i + 1;
        else m_outsideBoxes++;
    }

    private void hideRecord(int i)
    {
        int cell = m_level.cellOf(m_arrayBox[i]);
        if (cell >= 0) m_arrayBoxAt[cell] = 0;
        else m_outsideBoxes--;
    }

    /// <summary>Plays the request; the animal's cell is in <see cref="m_pos"/>, what changed in the mask and boxes.</summary>
    public SlideEnd run(int dir)
    {
        m_bEnded = false;
        m_cells = 0;
        m_changes = 0;
        m_dir = c_none;
        m_push = c_none;
        m_listCrossed.Clear();
        m_nextDir = dir & 3;
        refreshMoveDir(false);
        if (m_bEnded) return m_end;
        var loop = new LoopWatch();
        while (m_dir != c_none)
        {
            if (m_push != c_none) boxStep();
            m_pos += stepOf(m_dir);
            m_cells++;
            if (m_bRecord) record(m_pos);
            if (bEscaped() || (m_bMayLoop && m_cells > m_straightCells && loop.bRepeats(micro())) || m_cells > c_maxCells) return SlideEnd.Escaped;
            var arrived = m_pos;
            interactiveBuilding();
            if (m_bEnded) return m_end;
            if (m_bRecord && m_pos != arrived) record(m_pos);
            refreshMoveDir(false);
            if (m_bEnded) return m_end;
        }
        return SlideEnd.Stopped;
    }

    private void record(GridPos pos)
    {
        int cell = m_level.cellOf(pos);
        if (cell >= 0) m_listCrossed.Add(cell);
    }

    private void interactiveBuilding()
    {
        if (m_pos != m_moveStartPos)
        {
            onEnter(m_pos);
            if (m_bEnded) return;
        }
        bool bHadBox = m_push != c_none;
        onCollision(m_pos + stepOf(m_dir));
        if (m_bEnded) return;
        if (!bHadBox && m_push != c_none) startPush();
    }

    private void refreshMoveDir(bool bCatapult)
    {
        while (true)
        {
            if (m_dir != c_none)
            {
                if (m_push == c_none)
                {
                    if (blocks(m_pos + stepOf(m_dir))) m_dir = c_none;
                }
                // A catapult's request replaces the direction at once, so only a direction kept is compared with the box's.
                else if (boxNextIsBlock() || ((!bCatapult || m_nextDir == c_none) && !bBoxAhead()))
                {
                    stopPush();
                    m_dir = c_none;
                }
            }
            if (m_dir != c_none && !bCatapult) return;
            if (m_nextDir == c_none) return;
            m_dir = m_nextDir;
            m_nextDir = c_none;
            m_moveStartPos = m_pos;
            interactiveBuilding();
            if (m_bEnded) return;
        }
    }

    // ---- what the buildings do ----

    private void onEnter(GridPos pos)
    {
        int cell = m_level.cellOf(pos);
        if (m_arrayBox.Length > 0 && boxAt(cell, pos) != c_none) return;
        cell = builtAt(cell);
        if (cell == c_none) return;
        switch (m_level.m_arrayRole[cell])
        {
            case BuildingRole.Exit:
                end(SlideEnd.Finished);
                return;
            case BuildingRole.Gold or BuildingRole.Power or BuildingRole.Breakable or BuildingRole.Trigger:
                change(m_level.m_arrayBit[cell]);
                return;
            case BuildingRole.Catapult:
                m_nextDir = turn(cell, m_dir);
                refreshMoveDir(true);
                return;
            case BuildingRole.Portal:
                if (canPortal(cell)) m_pos = m_level.posOf(m_level.m_arrayArg[cell]);
                return;
        }
    }

    private void onCollision(GridPos pos)
    {
        int cell = m_level.cellOf(pos);
        int box = m_arrayBox.Length == 0 ? c_none : boxAt(cell, pos);
        if (box != c_none)
        {
            // While pushing, the cell ahead holds the pushed box (hidden) or the portal it went through, never another box.
            if (m_push == c_none) m_push = box;
            return;
        }
        cell = builtAt(cell);
        if (cell == c_none) return;
        switch (m_level.m_arrayRole[cell])
        {
            case BuildingRole.Star:
                change(m_level.m_arrayBit[cell]);
                return;
            case BuildingRole.Thorn:
                end(SlideEnd.Hurt);
                return;
        }
    }

    /// <summary>The box leaves its cell: a portal under it sends it through at once, a catapult under it turns it.</summary>
    private void startPush()
    {
        m_boxPos = m_arrayBox[m_push];
        m_boxDir = m_dir;
        hideRecord(m_push);
        int cell = builtCell(m_boxPos);
        if (cell == c_none) return;
        var role = m_level.m_arrayRole[cell];
        if (role == BuildingRole.Portal)
        {
            if (canPortal(cell)) m_boxPos = m_level.posOf(m_level.m_arrayArg[cell]);
        }
        else if (role == BuildingRole.Catapult)
        {
            m_boxDir = turn(cell, m_boxDir);
        }
    }

    private void boxStep()
    {
        m_boxPos += stepOf(m_boxDir);
        if (visibleBoxAt(m_boxPos) != c_none) return;
        int cell = builtCell(m_boxPos);
        if (cell == c_none) return;
        var role = m_level.m_arrayRole[cell];
        if (role == BuildingRole.Portal)
        {
            if (canPortal(cell)) m_boxPos = m_level.posOf(m_level.m_arrayArg[cell]);
        }
        else if (role == BuildingRole.Catapult)
        {
            m_boxDir = turn(cell, m_boxDir);
        }
    }

    private bool boxNextIsBlock() => blocks(m_boxPos + stepOf(m_boxDir));

    /// <summary>
    /// Whether the pushed box is where the animal arrives next: the cell ahead, or the twin of a portal
    /// there that will send the animal on. When it is not, the two have parted and the push ends.
    /// </summary>
    private bool bBoxAhead()
    {
        var next = m_pos + stepOf(m_dir);
        if (next != m_moveStartPos && visibleBoxAt(next) == c_none && builtCell(next) is var cell and not c_none
            && m_level.m_arrayRole[cell] == BuildingRole.Portal && canPortal(cell))
            next = m_level.posOf(m_level.m_arrayArg[cell]);
        return m_boxPos == next;
    }

    private void stopPush()
    {
        m_arrayBox[m_push] = m_boxPos;
        showBox(m_push);
        m_push = c_none;
        m_changes++;
    }

    // ---- cells ----

    /// <summary>The cell of a building standing at pos (a taken pick-up or crushed crate is gone), else none.</summary>
    private int builtCell(GridPos pos) => builtAt(m_level.cellOf(pos));

    private int builtAt(int cell)
    {
        if (cell == c_none || !m_level.m_arrayBuilt[cell]) return c_none;
        int bit = m_level.m_arrayBit[cell];
        if (bit >= 0 && m_level.m_arrayRole[cell] != BuildingRole.Trigger && bHas(bit)) return c_none;
        return cell;
    }

    /// <summary>A box resting (shown) on the cell; the pushed box's record is hidden.</summary>
    private int visibleBoxAt(GridPos pos) => m_arrayBox.Length == 0 ? c_none : boxAt(m_level.cellOf(pos), pos);

    private int boxAt(int cell, GridPos pos)
    {
        if (cell != c_none)
        {
            int box = m_arrayBoxAt[cell] - 1;
            return box == m_push ? c_none : box;
        }
        if (m_outsideBoxes == 0) return c_none;
        for (int i = 0; i < m_arrayBox.Length; i++)
            if (i != m_push && m_arrayBox[i] == pos) return i;
        return c_none;
    }

    /// <summary>The block test for the animal and for a pushed box, box first.</summary>
    private bool blocks(GridPos pos)
    {
        int cell = m_level.cellOf(pos);
        if (m_arrayBox.Length > 0 && boxAt(cell, pos) != c_none) return true;
        cell = builtAt(cell);
        if (cell == c_none) return false;
        if (m_level.m_arrayRole[cell] == BuildingRole.Trigger) return bHas(m_level.m_arrayBit[cell]);
        return m_level.m_arrayBlocks[cell];
    }

    /// <summary>A portal sends on while its twin's cell holds the twin and no box on top.</summary>
    private bool canPortal(int cell)
    {
        int twin = m_level.m_arrayArg[cell];
        return twin != SlideLevel.c_noCell && visibleBoxAt(m_level.posOf(twin)) == c_none;
    }

    /// <summary>A catapult's quarter turn for a mover heading dir: horizontal movers go up or down, vertical ones right or left.</summary>
    private int turn(int cell, int dir)
    {
        int quarter = m_level.m_arrayArg[cell];
        bool bHorizontal = dir is 0 or 2;
        if (bHorizontal) return quarter <= 1 ? 1 : 3;
        return quarter is 0 or 3 ? 0 : 2;
    }

    private bool bHas(int bit) => (m_arrayMask[bit >> 6] & 1UL << (bit & 63)) != 0;

    private void change(int bit)
    {
        if (bHas(bit)) return;
        m_arrayMask[bit >> 6] |= 1UL << (bit & 63);
        m_changes++;
    }

    private void end(SlideEnd end)
    {
        m_end = end;
        m_bEnded = true;
    }

    /// <summary>The unit steps right, up, left, down, then none (for a standing animal).</summary>
    private static readonly GridPos[] s_arrayStep = { GridPos.right, GridPos.up, GridPos.left, GridPos.down, GridPos.zero };

    private static GridPos stepOf(int dir) => s_arrayStep[dir == c_none ? 4 : dir];

    /// <summary>
    /// Out of the map's bounds (and past every box) nothing can stop or turn the animal: it slides on for
    /// good, unless the box it pushes is still to part from it.
    /// </summary>
    private bool bEscaped()
    {
        if (!bOutside(m_pos)) return false;
        if (m_push == c_none) return true;
        return bOutside(m_boxPos) && m_boxDir == m_dir && m_boxPos == m_pos + stepOf(m_dir);
    }

    private bool bOutside(GridPos pos)
    {
        if (m_level.inBounds(pos)) return false;
        if (m_outsideBoxes == 0) return true;
        // Boxes set down outside the bounds widen them: the animal may still stop against one.
        int minX = m_level.m_minX, maxX = m_level.m_maxX, minY = m_level.m_minY, maxY = m_level.m_maxY;
        foreach (var box in m_arrayBox)
        {
            minX = Math.Min(minX, box.x);
            maxX = Math.Max(maxX, box.x);
            minY = Math.Min(minY, box.y);
            maxY = Math.Max(maxY, box.y);
        }
        return pos.x < minX || pos.x > maxX || pos.y < minY || pos.y > maxY;
    }

    private Micro micro() => new(m_pos, m_moveStartPos, m_boxPos, m_dir | m_boxDir << 4 | (m_push + 1) << 8, m_changes);

    /// <summary>Everything a slide's next crossing depends on, besides what it has changed (counted).</summary>
    private readonly record struct Micro(GridPos pos, GridPos moveStart, GridPos box, int dirs, int changes);

    /// <summary>Brent's cycle test: a slide whose whole state repeats goes round for ever (catapults in a ring).</summary>
    private struct LoopWatch
    {
        private Micro m_saved;
        private int m_power, m_length;
        private bool m_bStarted;

        public bool bRepeats(Micro now)
        {
            if (!m_bStarted)
            {
                m_bStarted = true;
                m_saved = now;
                m_power = 1;
                return false;
            }
            if (now == m_saved) return true;
            if (++m_length == m_power)
            {
                m_saved = now;
                m_power <<= 1;
                m_length = 0;
            }
            return false;
        }
    }
}
