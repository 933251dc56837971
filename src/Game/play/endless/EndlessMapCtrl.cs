namespace GAMEPLAY;

/// <summary>
/// The endless run's map. It has no exit: preset pieces are laid one after the other, each beside the gate
/// (trigger block) of the one before, drawn by a difficulty that rises as the run goes on. Entering a gate
/// lays the next piece; the oldest of four pieces is taken down and its building objects wait in pools,
/// by building id and form, to be laid again. Gold and power picked up on the way score the run.
/// </summary>
public class EndlessMapCtrl : MapCtrl
{
    public const int c_firstPresetId = 1;
    /// <summary>Pieces kept before the oldest is taken down for the next one.</summary>
    public const int c_keptPieceCount = 3;
    /// <summary>Pieces of one difficulty before the difficulty rises.</summary>
    public const int m_maxDiffcultyCount = 5;
    public const int c_goldFraction = 5;
    public const int c_powerFraction = 1;
    /// <summary>Draws of a piece that cannot be laid before the run falls back on any piece that can.</summary>
    private const int c_drawAttempts = 8;
    private const int c_upPool = 0;
    private const int c_downPool = 1;

    /// <summary>One list per loaded piece, oldest first: the entries of the buildings laid for it.</summary>
    public List<List<MapPosInfo>> m_listMapInfo = new();
    public int m_currDiffculty = 1;
    public int m_currDiffcultyCount;
    /// <summary>Map cell of the gate of the last piece laid.</summary>
    public GridPos m_lastExportPos;
    public int m_lastExportDir = 1;
    public int m_fraction;
    /// <summary>The run's own draws of pieces, from its seed (kept with its replay, so that a check lays the same pieces).</summary>
    public SeededDraws m_draws;
    /// <summary>Building id → inactive objects: index 0 up forms, index 1 down forms.</summary>
    public Dictionary<int, Queue<GameObject>>[] m_listDicBuildingPool = { new(), new() };

    /// <summary>Every loaded piece, in the order of <see cref="m_listMapInfo"/>.</summary>
    public readonly List<EndlessLaidPiece> m_listLaidPiece = new();
    private readonly Dictionary<int, EndlessPiece> m_dicPiece = new();
    private readonly HashSet<int> m_setBrokenPreset = new();
    private readonly Stack<List<MapPosInfo>> m_stackFreeList = new();
    /// <summary>Cell records of buildings taken down, to be handed out again.</summary>
    private readonly Stack<MapPosInfo> m_stackFreeInfo = new();
    private bool m_bRunStopped;

    /// <summary>Pieces laid in this run so far.</summary>
    public int m_laidCount;

    public int Fraction => m_fraction;

    public int getFraction() => m_fraction;

    public void addFraction(int fraction) => m_fraction += fraction;

    /// <summary>Lays the first three pieces: preset 1 where the animal starts, then two drawn ones.</summary>
    /// <exception cref="MapDataException">when the run cannot be laid at all</exception>
    public void init(int seed = 0)
    {
        m_draws = new SeededDraws(seed != 0 ? seed : GameRandom.range(1, int.MaxValue));
        m_listMapInfo = new List<List<MapPosInfo>>();
        m_listDicBuildingPool = new[] { new Dictionary<int, Queue<GameObject>>(), new Dictionary<int, Queue<GameObject>>() };
        m_dicMapPosInfo = new Dictionary<GridPos, MapPosInfo>();
        m_dicMapBoxs = new Dictionary<GridPos, MapPosInfo>();
        m_listLaidPiece.Clear();
        m_lastExportPos = GridPos.zero;
        m_lastExportDir = 1;
        var first = EndlessPresetConfig.Instance?.findEndlessPresetType(c_firstPresetId);
        if (first is null) throw new MapDataException($"there is no endless piece {c_firstPresetId} to start the run with");
        var piece = pieceOf(first, out string problem);
        if (piece is null) throw new MapDataException($"endless piece {c_firstPresetId} cannot be laid: {problem}");
        problem = tryLayPiece(piece);
        if (problem is not null) throw new MapDataException($"endless piece {c_firstPresetId} cannot be laid: {problem}");
        for (int i = 0; i < 2; i++)
        {
            problem = loadNextPiece();
            if (problem is not null) throw new MapDataException(problem);
        }
    }

    /// <summary>
    /// The animal went through a gate: the oldest piece goes if four are loaded, and one more is laid. A
    /// revival after this brings the animal back to the entrance of the piece beyond the gate, since the
    /// gate has closed behind it.
    /// </summary>
    public virtual void loadNext()
    {
        if (m_bRunStopped) return;
        moveSafeCellPastGate();
        if (m_listMapInfo.Count > c_keptPieceCount) takeDownOldestPiece();
        string problem = loadNextPiece();
        if (problem is not null) stopRun(problem);
    }

    /// <summary>Lays one preset piece beside the last gate; a piece that cannot be laid leaves nothing behind.</summary>
    /// <exception cref="MapDataException">when the piece cannot be laid</exception>
    public void loadEndlessPresetType(EndlessPresetType preset)
    {
        var piece = pieceOf(preset, out string problem);
        problem ??= tryLayPiece(piece);
        if (problem is not null) throw new MapDataException($"endless piece {preset.m_id} cannot be laid: {problem}");
    }

    // ---- drawing the next piece ----

    /// <summary>Draws and lays the next piece, counting it for the difficulty; why not, when no piece can follow.</summary>
    private string loadNextPiece()
    {
        var config = EndlessPresetConfig.Instance;
        if (config is null) return "there is no endless piece table";
        for (int attempt = 0; attempt < c_drawAttempts; attempt++)
        {
            var preset = config.randomDataByDiffculty(m_currDiffculty, m_lastExportDir, m_draws);
            if (preset is null || m_setBrokenPreset.Contains(preset.m_id)) continue;
            if (tryLoad(preset)) return null;
        }
        foreach (var preset in config.m_dicEndlessPresetType.Values)
            if (canFollow(config, preset) && tryLoad(preset)) return null;
        return $"no endless piece entered from direction {m_lastExportDir} can be laid beside {m_lastExportPos}";
    }

    /// <summary>A piece the draw could give after the last one (the start piece sits on a difficulty never drawn).</summary>
    private bool canFollow(EndlessPresetConfig config, EndlessPresetType preset) =>
        preset.m_entranceDir == m_lastExportDir && !m_setBrokenPreset.Contains(preset.m_id) &&
        preset.m_diffculty <= Math.Max(1, config.m_dicDiffculty2EntranceDir.Count - 1) && preset.m_diffculty <= Math.Max(1, m_currDiffculty);

    private bool tryLoad(EndlessPresetType preset)
    {
        var piece = pieceOf(preset, out string problem);
        if (piece is not null) problem = tryLayPiece(piece);
        if (problem is not null)
        {
            Log.error($"EndlessMapCtrl endless piece {preset.m_id} cannot be laid beside {m_lastExportPos}: {problem}");
            return false;
        }
        countDiffculty(preset);
        return true;
    }

    /// <summary>Only pieces of the difficulty asked for count toward the next difficulty.</summary>
    private void countDiffculty(EndlessPresetType preset)
    {
        if (preset.m_diffculty != m_currDiffculty) return;
        m_currDiffcultyCount++;
        if (m_currDiffcultyCount < m_maxDiffcultyCount) return;
        m_currDiffculty++;
        m_currDiffcultyCount = 0;
    }

    /// <summary>The piece of a preset, read on its first use in this run; a piece that cannot be read is left out of the run.</summary>
    private EndlessPiece pieceOf(EndlessPresetType preset, out string problem)
    {
        problem = null;
        if (m_dicPiece.TryGetValue(preset.m_id, out var piece)) return piece;
        if (m_setBrokenPreset.Contains(preset.m_id))
        {
            problem = "it was found broken earlier in this run";
            return null;
        }
        piece = EndlessPiece.read(preset, out problem);
        if (piece is null)
        {
            m_setBrokenPreset.Add(preset.m_id);
            return null;
        }
        m_dicPiece.Add(preset.m_id, piece);
        return piece;
    }

    // ---- laying a piece ----

    /// <summary>Lays the piece beside the last gate; why not when it cannot be (then nothing of it is left).</summary>
    private string tryLayPiece(EndlessPiece piece)
    {
        var offset = m_lastExportPos + EndlessPresetConfig.getVec2IntByDir(m_lastExportDir);
        string clash = findClash(piece, offset);
        if (clash is not null) return clash;
        Log.info(piece.m_strLoadLog);
        if (m_listLaidPiece.Count == 0) MapBGCtrl.Instance?.refreshBG(piece.area);
        var list = m_stackFreeList.Count > 0 ? m_stackFreeList.Pop() : new List<MapPosInfo>();
        m_listMapInfo.Add(list);
        bool bHasGate = false;
        var gate = GridPos.zero;
        try
        {
            for (int i = 0; i < piece.m_count; i++)
            {
                var info = putBuilding(piece.m_arrayPos[i], offset, piece.m_arrayType[i].m_id, piece.m_arrayDir[i], piece.m_arrayUp[i]);
                list.Add(info);
                var bev = info.m_buildingBev;
                if (bev != null) bev.doReset();
                if (bev is BuildingBev_TriggerBlock)
                {
                    bHasGate = true;
                    gate = offset + piece.m_arrayPos[i];
                }
            }
        }
        catch (MapDataException e)
        {
            undoPiece(list);
            return e.Message;
        }
        if (!bHasGate)
        {
            undoPiece(list);
            m_setBrokenPreset.Add(piece.m_preset.m_id);
            m_dicPiece.Remove(piece.m_preset.m_id);
            return "it has no trigger block to leave it by";
        }
        coverEarlierPieces(piece, offset);
        setThornsBesideTheirNeighbours(list);
        m_lastExportPos = gate;
        m_lastExportDir = piece.m_preset.m_exportDir;
        m_listLaidPiece.Add(new EndlessLaidPiece(piece.m_preset, offset, gate));
        m_laidCount++;
        return null;
    }

    /// <summary>
    /// A thorn hides the spikes that face a block. A new thorn looks on its first frame, when the whole piece
    /// stands; a pooled one is set again here, once its piece's later cells are laid too.
    /// </summary>
    private static void setThornsBesideTheirNeighbours(List<MapPosInfo> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].m_buildingBev is BuildingBev_GroundThorn thorn) thorn.doReset();
    }

    /// <summary>
    /// The animal passed the gate at <paramref name="gate"/>: the backdrop and music become those of the
    /// piece beyond it (laid earlier, while the animal was still two pieces back).
    /// </summary>
    public void onGatePassed(GridPos gate)
    {
        int i = 0;
        while (i < m_listLaidPiece.Count && m_listLaidPiece[i].gatePos != gate) i++;
        if (i + 1 >= m_listLaidPiece.Count) return;
        var next = m_listLaidPiece[i + 1].preset;
        if (m_dicPiece.TryGetValue(next.m_id, out var piece)) MapBGCtrl.Instance?.refreshBG(piece.area);
    }

    /// <summary>A cell of the piece that a building of a loaded piece already takes, in words; null when it fits.</summary>
    private string findClash(EndlessPiece piece, GridPos offset)
    {
        for (int i = 0; i < piece.m_count; i++)
        {
            var cell = offset + piece.m_arrayPos[i];
            if (m_dicMapPosInfo.TryGetValue(cell, out var taken) || m_dicMapBoxs.TryGetValue(cell, out taken))
                return $"its cell {cell} is taken by building {taken.m_buildingType?.m_id} of an earlier piece";
        }
        return null;
    }

    private void undoPiece(List<MapPosInfo> list)
    {
        takeDown(list);
        m_listMapInfo.RemoveAt(m_listMapInfo.Count - 1);
        m_stackFreeList.Push(list);
    }

    /// <summary>
    /// A building of the new piece that overhangs a building of an earlier piece (in its top row) turns
    /// that building to its down form, as inside one piece.
    /// </summary>
    private void coverEarlierPieces(EndlessPiece piece, GridPos offset)
    {
        for (int i = 0; i < piece.m_count; i++)
        {
            if (!piece.m_arrayOverhangsOut[i]) continue;
            var cell = offset + piece.m_arrayPos[i] + GridPos.down;
            if (!m_dicMapPosInfo.TryGetValue(cell, out var info)) continue;
            var type = info.m_buildingType;
            if (type is null || type.m_upPreafbPath == type.m_downPreafbPath) continue;
            var old = info.m_buildingBev;
            if (old != null && !old.m_bIsUp) continue;
            switchToDownForm(info, cell);
        }
    }

    private void switchToDownForm(MapPosInfo info, GridPos cell)
    {
        var type = info.m_buildingType;
        var old = info.m_buildingBev;
        var oldPortal = old as BuildingBev_Portal;
        var otherPos = oldPortal == null ? GridPos.zero : oldPortal.m_otherPos;
        addRecycleGB(info.m_gb, old);
        var gb = createBuildingGB(type, false);
        gb.transform.localPosition = cell.toWorld();
        gb.transform.localEulerAngles = type.placedEulerAngles(info.m_dir);
        var bev = gb.getComponent<BuildingBev>();
        if (bev != null)
        {
            bev.m_bIsUp = false;
            bev.m_buildingType = type;
            bev.m_pos = cell;
            bev.doReset();
            if (bev is BuildingBev_Portal portal && oldPortal != null) portal.m_otherPos = otherPos;
        }
        info.m_gb = gb;
        info.m_buildingBev = bev;
    }

    // ---- taking a piece down ----

    private void takeDownOldestPiece()
    {
        var list = m_listMapInfo[0];
        m_listMapInfo.RemoveAt(0);
        m_listLaidPiece.RemoveAt(0);
        takeDown(list);
        m_stackFreeList.Push(list);
    }

    /// <summary>Every object of the piece still there leaves the cell index and goes to its pool (or is destroyed).</summary>
    private void takeDown(List<MapPosInfo> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var info = list[i];
            var gb = info.m_gb;
            if (gb == null) continue;
            var bev = info.m_buildingBev;
            var cell = bev != null ? bev.m_pos : cellOf(gb);
            removeEntry(m_dicMapPosInfo, cell, info);
            removeEntry(m_dicMapBoxs, cell, info);
            addRecycleGB(gb, bev);
            freeInfo(info);
        }
        list.Clear();
    }

    /// <summary>Removes the cell's entry only when it is this building's: a cell may meanwhile hold a building of a later piece.</summary>
    private static void removeEntry(Dictionary<GridPos, MapPosInfo> dic, GridPos cell, MapPosInfo info)
    {
        if (dic.TryGetValue(cell, out var entry) && ReferenceEquals(entry, info)) dic.Remove(cell);
    }

    /// <summary>
    /// Out of the cell index and its piece, a record is the map's no more: it is handed out again for a later
    /// building (and filled anew then; till then it still tells what stood there).
    /// </summary>
    private void freeInfo(MapPosInfo info) => m_stackFreeInfo.Push(info);

    protected override MapPosInfo takePosInfo() => m_stackFreeInfo.Count > 0 ? m_stackFreeInfo.Pop() : new MapPosInfo();

    private static GridPos cellOf(GameObject gb)
    {
        var p = gb.transform.localPosition;
        return new GridPos((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    // ---- pools ----

    /// <summary>Pools a building object for reuse, or destroys it when its kind cannot be reused (or it has no behaviour).</summary>
    public void addRecycleGB(GameObject gb, BuildingBev buildingBev)
    {
        if (gb == null) return;
        if (buildingBev == null || buildingBev.m_buildingType is null || !buildingBev.canRecycle())
        {
            GameObject.destroy(gb);
            return;
        }
        gb.setActive(false);
        var pool = m_listDicBuildingPool[buildingBev.m_bIsUp ? c_upPool : c_downPool];
        int id = buildingBev.m_buildingType.m_id;
        if (!pool.TryGetValue(id, out var queue))
        {
            queue = new Queue<GameObject>();
            pool.Add(id, queue);
        }
        queue.Enqueue(gb);
    }

    /// <summary>A pooled object of the type and form when one waits, active again; otherwise a new one.</summary>
    public override GameObject createBuildingGB(BuildingType buildingType, bool bIsUP)
    {
        var pool = m_listDicBuildingPool[bIsUP ? c_upPool : c_downPool];
        if (pool.TryGetValue(buildingType.m_id, out var queue))
        {
            while (queue.Count > 0)
            {
                var gb = queue.Dequeue();
                if (gb == null) continue;
                gb.setActive(true);
                return gb;
            }
        }
        return base.createBuildingGB(buildingType, bIsUP);
    }

    /// <summary>Objects waiting in both pools (for the benchmark and the tests).</summary>
    public int pooledCount()
    {
        int n = 0;
        foreach (var pool in m_listDicBuildingPool)
        foreach (var queue in pool.Values)
            n += queue.Count;
        return n;
    }

    /// <summary>
    /// A picked-up or crushed building leaves the cell index and hides; its object stays with its piece and
    /// is pooled when the piece is taken down.
    /// </summary>
    public override void removeBuilding(GridPos pos)
    {
        if (!m_dicMapBoxs.Remove(pos, out var info) && !m_dicMapPosInfo.Remove(pos, out info)) return;
        if (info.m_gb != null) info.m_gb.setActive(false);
    }

    // ---- the animal ----

    private void moveSafeCellPastGate()
    {
        var handler = HandlerAnimal.Instance;
        var animal = handler == null ? null : handler.getSelfAnimal();
        var mover = animal == null ? null : animal.m_moveBev;
        if (mover == null) return;
        for (int i = 0; i < m_listLaidPiece.Count; i++)
        {
            if (m_listLaidPiece[i].gatePos != mover.m_lastPos) continue;
            mover.m_lastSafePos = m_listLaidPiece[i].nextEntrance;
            return;
        }
    }

    /// <summary>No piece can follow (broken content): the run ends here, scored, rather than leaving the animal in the void.</summary>
    private void stopRun(string problem)
    {
        m_bRunStopped = true;
        Log.error($"EndlessMapCtrl the run cannot go on: {problem}");
        TipBanner.show(HandlerMap.c_mapErrorTip);
        var handler = HandlerAnimal.Instance;
        var animal = handler == null ? null : handler.getSelfAnimal();
        if (animal != null && animal.m_moveBev != null) animal.m_moveBev.stopMove();
        if (HandlerMap.Instance != null) HandlerMap.Instance.onFail();
    }
}
