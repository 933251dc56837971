namespace GAMEPLAY;

/// <summary>One adventure level button of the menu and the level it opens.</summary>
public sealed class AdventureLevelInfo
{
    public LevelType m_levelType;
    public GameObject m_gbLevel;
}
