using System.Globalization;

namespace GAMEPLAY;

/// <summary>Texts the play and result screens compose, and the look-ups they share.</summary>
public static class PlayTexts
{
    /// <summary>
    /// A localised format with its values put in. A translation whose placeholders are broken is shown
    /// as it stands rather than failing the screen.
    /// </summary>
    public static string format(string fmt, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, fmt ?? "", args);
        }
        catch (FormatException)
        {
            Log.error($"PlayTexts the format '{fmt}' does not take its values");
            return fmt ?? "";
        }
    }

    /// <summary>The text of a key with its values put in.</summary>
    public static string formatKey(string key, params object[] args) => format(MultiLanguage.LC(key), args);

    /// <summary>A pass time in milliseconds as minutes:seconds.milliseconds, the milliseconds always with three digits.</summary>
    public static string formatPassTime(uint milliseconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}.{2:D3}S", milliseconds / 60000, milliseconds % 60000 / 1000, milliseconds % 1000);

    /// <summary>"X" and a count, as the screens show counts of items.</summary>
    public static string times(int count) => "X" + count.ToString(CultureInfo.InvariantCulture);

    public static string number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The map controller of the play under way, or null outside a play.</summary>
    public static MapCtrl currentMapCtrl()
    {
        var handler = HandlerMap.Instance;
        return handler == null ? null : handler.MapCtrl;
    }

    /// <summary>The animal the player last chose, with the default each caller gives.</summary>
    public static int lastSelectAnimalId(int defaultId) =>
        CacheData.Instance?.getInt32(CacheKey.LAST_SELECT_ANIMAL_ID, defaultId) ?? defaultId;
}
