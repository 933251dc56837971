#pragma warning disable RS0030 // the one place that holds a System.Random: every draw of the game goes through here
namespace GAMEPLAY;

/// <summary>Uniform random numbers for the game: floats in [0, 1] or a range, integers in [min, max).</summary>
public static class GameRandom
{
    [KeptAcrossRuns("seeded by each host that asks for repeatable draws")]
    private static System.Random s_random = new();

    /// <summary>Makes the sequence repeatable (tests, replays).</summary>
    public static void initState(int seed) => s_random = new System.Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (float)(s_random.Next(0, 0x1000001) / (double)0x1000000);

    /// <summary>A float in [min, max].</summary>
    public static float range(float min, float max) => min + (max - min) * value;

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>Integer draws of their own from a seed, untouched by every other draw (see <see cref="SeededDraws"/>).</summary>
    public static Func<int, int, int> seededRange(int seed)
    {
        var random = new System.Random(seed);
        return (min, max) => max <= min ? min : random.Next(min, max);
    }
}
