namespace GAMEPLAY.Desktop;

/// <summary>
/// Work done on a worker while the window opens (which keeps the game thread waiting on the display for a
/// good part of the start-up): SQLite is loaded and the configuration table parsed once, so that the
/// game's own opening of the store and reading of the table find the code ready. Nothing it makes is
/// kept; the game still reads everything itself, in its own order.
/// </summary>
public static class StartUpWarmUp
{
    public static Task begin() => Task.WhenAll(Task.Run(PrefStore.warmUp), Task.Run(parseConfigTable));

    private static void parseConfigTable()
    {
        var bytes = Resources.loadBytes(ConfigMgr.strPbDataPath);
        if (bytes is not null) _ = ConfigMgr.parseTable(bytes);
    }

    /// <summary>Waits for the warm-up; a failure in it only costs the time it would have saved.</summary>
    public static void finish(Task warmUp)
    {
        try
        {
            warmUp.Wait();
        }
        catch (AggregateException e)
        {
            Log.info($"start-up warm-up failed: {e.InnerException?.Message}");
        }
    }
}
