namespace GAMEPLAY;

/// <summary>How one direction request from a standing animal ends.</summary>
public enum SlideEnd
{
    /// <summary>The animal stands again (perhaps where it was: a wall right ahead only turns it).</summary>
    Stopped,
    /// <summary>The animal entered the exit; the play is over.</summary>
    Finished,
    /// <summary>Nothing will ever stop it: the animal slides off the map, or round a ring of catapults, for good.</summary>
    Escaped,
    /// <summary>The animal moved toward a thorn from the next cell and was hurt: the play is lost.</summary>
    Hurt,
}

/// <summary>The end of one slide: where the animal stands (or the exit), what has changed, how many cells it crossed and where the boxes rest.</summary>
public readonly record struct SlideOutcome(SlideEnd end, GridPos pos, SlideMask removed, int cells, GridPos[] boxes = null)
{
    public SlideState state => new(pos, removed, boxes);
}
