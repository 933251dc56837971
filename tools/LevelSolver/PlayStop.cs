using GAMEPLAY;

namespace LevelSolver;

/// <summary>How a request ended in the real game.</summary>
public enum PlayEnd
{
    /// <summary>The animal stands again and waits for the next request.</summary>
    Stopped,
    /// <summary>The animal reached the exit.</summary>
    Finished,
    /// <summary>Something hurt the animal: the play is lost (the revival card comes).</summary>
    Died,
    /// <summary>The animal never stood again within the step limit (it left the map, or circles for ever).</summary>
    Lost,
}

/// <summary>Where a request left the animal, with its stars, and the state of the whole map (equal keys: the same future).</summary>
public readonly record struct PlayStop(PlayEnd end, GridPos pos, int stars, string key);
