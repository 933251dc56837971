using System.Globalization;

namespace GAMEPLAY;

/// <summary>
/// The settings of the rewarded adverts: the game's ids and the placement ids per platform, test mode,
/// per-placement loading, how long the service takes and how long an advert runs, and a step to make fail.
/// The defaults are what the game ships with; environment variables override them
/// (see <see cref="fromEnvironment"/>), and tests set <see cref="current"/> directly.
/// </summary>
public sealed class AdvertSettings
{
    public string m_androidGameId = "critter-slide-android";
    public string m_iOsGameId = "critter-slide-ios";
    public string m_androidAdUnitId = "Rewarded_Android";
    public string m_iOsAdUnitId = "Rewarded_iOS";
    public bool m_bTestMode = true;
    public bool m_bEnablePerPlacementMode = true;
    public float m_initializeSeconds = 0.5f;
    public float m_loadSeconds = 1f;
    public float m_advertSeconds = 5f;
    public AdvertFailure m_failure = AdvertFailure.None;

    private static AdvertSettings s_current;

    /// <summary>The settings in force; read from the environment on first use. Set to null to read them again.</summary>
    public static AdvertSettings current
    {
        get => s_current ??= fromEnvironment();
        set => s_current = value;
    }

    /// <summary>
    /// The defaults with the overrides found in the environment: CRITTER_ADVERT_ANDROID_GAME_ID,
    /// CRITTER_ADVERT_IOS_GAME_ID, CRITTER_ADVERT_ANDROID_PLACEMENT, CRITTER_ADVERT_IOS_PLACEMENT,
    /// CRITTER_ADVERT_TEST_MODE (1/0), CRITTER_ADVERT_PER_PLACEMENT (1/0), CRITTER_ADVERT_SECONDS (the
    /// advert's length) and CRITTER_ADVERT_FAIL (initialize, load or show). A value that cannot be read is
    /// logged and the default kept.
    /// </summary>
    public static AdvertSettings fromEnvironment(Func<string, string> read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        var settings = new AdvertSettings();
        settings.m_androidGameId = text(read, "CRITTER_ADVERT_ANDROID_GAME_ID", settings.m_androidGameId);
        settings.m_iOsGameId = text(read, "CRITTER_ADVERT_IOS_GAME_ID", settings.m_iOsGameId);
        settings.m_androidAdUnitId = text(read, "CRITTER_ADVERT_ANDROID_PLACEMENT", settings.m_androidAdUnitId);
        settings.m_iOsAdUnitId = text(read, "CRITTER_ADVERT_IOS_PLACEMENT", settings.m_iOsAdUnitId);
        settings.m_bTestMode = flag(read, "CRITTER_ADVERT_TEST_MODE", settings.m_bTestMode);
        settings.m_bEnablePerPlacementMode = flag(read, "CRITTER_ADVERT_PER_PLACEMENT", settings.m_bEnablePerPlacementMode);
        settings.m_advertSeconds = seconds(read, "CRITTER_ADVERT_SECONDS", settings.m_advertSeconds);
        settings.m_failure = failure(read, "CRITTER_ADVERT_FAIL", settings.m_failure);
        return settings;
    }

    /// <summary>True when the game runs on iOS, where the iOS ids apply; everywhere else the Android ids do.</summary>
    public static bool isIOS => OperatingSystem.IsIOS();

    private static string text(Func<string, string> read, string name, string fallback)
    {
        string value = read(name);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }

    private static bool flag(Func<string, string> read, string name, bool fallback)
    {
        string value = read(name)?.Trim();
        if (string.IsNullOrEmpty(value)) return fallback;
        if (value is "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (value is "0" || value.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        Log.warn($"{name}={value} is not 1 or 0; keeping {(fallback ? 1 : 0)}");
        return fallback;
    }

    private static float seconds(Func<string, string> read, string name, float fallback)
    {
        string value = read(name)?.Trim();
        if (string.IsNullOrEmpty(value)) return fallback;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0f && s <= 120f) return s;
        Log.warn($"{name}={value} is not a number of seconds from 0 to 120; keeping {fallback}");
        return fallback;
    }

    private static AdvertFailure failure(Func<string, string> read, string name, AdvertFailure fallback)
    {
        string value = read(name)?.Trim();
        if (string.IsNullOrEmpty(value)) return fallback;
        if (Enum.TryParse(value, true, out AdvertFailure f) && Enum.IsDefined(f)) return f;
        Log.warn($"{name}={value} is not one of none, initialize, load, show; keeping {fallback}");
        return fallback;
    }
}
