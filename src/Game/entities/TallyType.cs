namespace GAMEPLAY;

/// <summary>The animal's tallies of a play.</summary>
public enum TallyType
{
    GOLD = 0,
    STAR = 1,
    Power = 2,
    MAX = 3,
}
