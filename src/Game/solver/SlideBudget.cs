namespace GAMEPLAY;

/// <summary>How far one search may go before it gives up with "not known yet".</summary>
public readonly record struct SlideBudget(int maxStates, TimeSpan maxTime)
{
    public static readonly SlideBudget c_default = new(2_000_000, TimeSpan.FromSeconds(10));
    /// <summary>What the editor and the play screen allow one search: answers well inside a tenth of a second on their maps.</summary>
    public static readonly SlideBudget c_live = new(400_000, TimeSpan.FromSeconds(2));
}
