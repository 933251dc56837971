namespace GAMEPLAY;

/// <summary>What a touch on the map does in the editor.</summary>
public enum TouchDownType
{
    PUT = 0,
    REMOVE = 1,
    MOVE = 2,
    SET_START_POS = 3,
    SET_END_POS = 4,
    SET_PORTAL_POS = 5,
    SET_PORTAL_MOVE = 6,
}
