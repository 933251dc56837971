using GAMEPLAY;
namespace LevelSolver;

/// <summary>One direction request of a play: how many fixed steps the standing animal waits first, then the direction (0 right, 1 up, 2 left, 3 down).</summary>
public readonly record struct PlayRequest(int dir, int waitSteps = 0)
{
    public char letter => SolvedMove.c_dirLetters[dir & 3];

    public override string ToString() => waitSteps == 0 ? letter.ToString() : $"{waitSteps}{letter}";
}
