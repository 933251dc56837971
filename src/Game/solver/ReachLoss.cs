namespace GAMEPLAY;

/// <summary>What the player's last move put out of reach.</summary>
public enum ReachLoss
{
    None,
    /// <summary>A star can no longer be taken: no perfect pass is left.</summary>
    Star,
    /// <summary>The exit can no longer be reached at all.</summary>
    Exit,
}
