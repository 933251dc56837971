/*
 * Loads the key and number rows into one dictionary that both getters read, the int getter by
 * narrowing the result of the long one. An absent key and a stored 0 look the same to callers, and
 * neither is logged.
 */
namespace GAMEPLAY;

/// <summary>The game's global numbers, keyed by name.</summary>
public sealed class GlobalConfig : ConfigBase
{
    /// <summary>
    /// Keys are compared exactly, including case, so each constant must match its row's key; a
    /// mismatch reads as 0.
    /// </summary>
    public const string Key_HeroReviveCoinNum = "hero_revive_coin_num";
    public const string Key_OneLotteryCoinNum = "one_lottery_coin_num";
    public const string Key_OneShieldCoinNum = "one_shield_coin_num";
    public const string Key_PowerMaxValue = "power_max_value";
    public const string Key_AnimalMoveSpeed = "animal_move_speed";
    public const string Key_AnimalCatapultMoveSpeed = "animal_catapult_move_speed";
    public const string Key_SnowUnlockNeedPassLevel = "snow_unlock_need_pass_level";
    public const string Key_HintMoveGemNum = "hint_move_gem_num";
    public const string Key_HintRouteGemNum = "hint_route_gem_num";

    public static GlobalConfig Instance { get; private set; }

    /// <summary>
    /// Values stay 64-bit here and are cut only by getIntGlobalValue: 4294967297 (2^32 + 1) reads
    /// as 1 there.
    /// </summary>
    public Dictionary<string, long> m_dicKeyValue = new();

    public GlobalConfig() { Instance = this; }

    public void initConfig(IEnumerable<ConfigPB.GlobalConfig> rows)
    {
        m_dicKeyValue = new Dictionary<string, long>();
        foreach (var row in rows) addUnique(m_dicKeyValue, row.Key, row.Value, "GlobalConfig");
    }

    /// <summary>The value, or 0 when the key is absent.</summary>
    public long getLongGlobalValue(string key) => m_dicKeyValue.GetValueOrDefault(key);

    /// <summary>The value's low 32 bits (two's complement), or 0 when the key is absent.</summary>
    public int getIntGlobalValue(string key) => unchecked((int)getLongGlobalValue(key));
}
