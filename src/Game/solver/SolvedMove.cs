namespace GAMEPLAY;

/// <summary>One direction request of a solution and where it leaves the animal (the exit cell for the last one).</summary>
public readonly record struct SolvedMove(int dir, GridPos stop, int stars, bool bFinished)
{
    public static readonly string c_dirLetters = "RULD";

    public char letter => c_dirLetters[dir];

    public GridPos step => stepOf(dir);

    /// <summary>The unit step of a direction: 0 right, 1 up, 2 left, 3 down.</summary>
    public static GridPos stepOf(int dir) => (dir & 3) switch
    {
        0 => GridPos.right,
        1 => GridPos.up,
        2 => GridPos.left,
        _ => GridPos.down,
    };
}
