namespace GAMEPLAY;

/// <summary>Local-store keys shared by several parts of the game; "{0}" takes a decimal level or animal id.</summary>
public static class CacheKey
{
    public const string LAST_SELECT_ANIMAL_ID = "last_select_animal_id";
    public const string UN_LOCK_ANIMAL = "unlock_animal{0}";
    public const string LEVEL_GET_STAR = "level{0}_star";
    public const string LEVEL_GET_AWARD = "level{0}_geted_award";
    public const string LAST_PLAY_DAY = "last_play_day";
    public const string TODAY_POWER_CAN_LOTTERYED = "today_power_can_lottery";
    public const string LEVEL_UNLOCK = "level{0}_unlock";
    public const string ENDLESS_LEVEL_LOOK = "endless_level_look";
    public const string NORMAL_LEVEL_LOOK = "normal_level_look";
    public const string PLAYER_TOUCH_MOVE = "player_touch_move";

    /// <summary>A key with "{0}" filled with a decimal id.</summary>
    public static string format(string key, int id) => string.Format(System.Globalization.CultureInfo.InvariantCulture, key, id);
}
