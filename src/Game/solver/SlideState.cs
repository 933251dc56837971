namespace GAMEPLAY;

/// <summary>A moment of a play as the slide solver sees it: where the animal stands and which buildings are gone.</summary>
public readonly record struct SlideState(GridPos pos, ulong removed)
{
    public static SlideState start(SlideLevel level) => new(level.m_start, 0);

    /// <summary>The state of a play in progress: a removable building whose cell no longer holds it is gone.</summary>
    public static SlideState of(SlideLevel level, GridPos animal, Func<GridPos, bool> bStillStands)
    {
        ulong removed = 0;
        foreach (var placed in level.m_listRemovable)
            if (!bStillStands(placed.pos)) removed |= 1UL << placed.bit;
        return new SlideState(animal, removed);
    }
}
