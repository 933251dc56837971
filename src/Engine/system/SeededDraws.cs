namespace GAMEPLAY;

/// <summary>
/// A stream of random draws of its own, from a seed: the same seed gives the same draws whatever else the
/// game draws meanwhile (an endless run's pieces, which a replay must lay again the same way).
/// </summary>
public sealed class SeededDraws
{
    private readonly Func<int, int, int> m_range;

    public SeededDraws(int seed)
    {
        this.seed = seed;
        m_range = GameRandom.seededRange(seed);
    }

    public int seed { get; }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int range(int min, int max) => m_range(min, max);
}
