namespace GAMEPLAY;

/// <summary>Which step of the advert service is made to fail, so that the game's handling of each failure can be tried.</summary>
public enum AdvertFailure
{
    None,
    Initialize,
    Load,
    Show,
}
