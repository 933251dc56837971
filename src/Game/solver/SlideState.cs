namespace GAMEPLAY;

/// <summary>
/// A moment of a play as the slide solver sees it: where the animal stands, which buildings have changed
/// (taken, crushed, closed) and the cells the boxes rest on, in cell order (one box is like another).
/// No boxes given (null) means the boxes where the map puts them.
/// </summary>
public readonly record struct SlideState(GridPos pos, SlideMask removed, GridPos[] boxes = null)
{
    public static SlideState start(SlideLevel level) => new(level.m_start, SlideMask.empty, level.m_listBoxes.Select(b => b.pos).ToArray());

    /// <summary>The boxes' cells, the map's own when none were given.</summary>
    public GridPos[] boxCells(SlideLevel level) => boxes ?? level.m_listBoxes.Select(b => b.pos).ToArray();

    /// <summary>
    /// The state of a running play on its map controller: pick-ups and crates gone from their cells,
    /// trigger blocks closed, and the boxes where they rest now.
    /// </summary>
    public static SlideState of(SlideLevel level, MapCtrl mapCtrl, GridPos animal)
    {
        var removed = new ulong[level.maskWords];
        foreach (var placed in level.m_listRemovable)
        {
            var info = mapCtrl.getMapPosInfo(placed.pos, false);
            bool bChanged = info?.m_buildingType?.m_id != placed.rule.id
                || (placed.rule.role == BuildingRole.Trigger && info.m_buildingBev is BuildingBev_TriggerBlock { m_bBlock: true });
            if (bChanged) removed[placed.bit >> 6] |= 1UL << (placed.bit & 63);
        }
        var boxes = new GridPos[mapCtrl.m_dicMapBoxs.Count];
        int i = 0;
        foreach (var (cell, info) in mapCtrl.m_dicMapBoxs) boxes[i++] = info.m_buildingBev is BuildingBev_Box box ? box.m_lastPos : cell;
        SlideSolver.sortCells(boxes);
        return new SlideState(animal, new SlideMask(removed), boxes);
    }

    public bool Equals(SlideState other) =>
        pos == other.pos && removed == other.removed && (boxes ?? Array.Empty<GridPos>()).AsSpan().SequenceEqual(other.boxes ?? Array.Empty<GridPos>());

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(pos);
        hash.Add(removed);
        foreach (var box in boxes ?? Array.Empty<GridPos>()) hash.Add(box);
        return hash.ToHashCode();
    }
}
