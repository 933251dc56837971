namespace GAMEPLAY.Desktop;

/// <summary>
/// Work done on workers while the window opens (which keeps the game thread waiting on the display for a
/// good part of the start-up): the player's edge smoothing choice is read from the store, which loads
/// SQLite, and the configuration table is parsed once, so that the game's own opening of the store and
/// reading of the table find the code ready. Apart from that one choice nothing it makes is kept; the
/// game still reads everything itself, in its own order.
/// </summary>
public sealed class StartUpWarmUp
{
    private readonly Task<long?> m_storedEdgeSmoothing;
    private readonly Task m_rest;

    public StartUpWarmUp(string prefsPath)
    {
        m_storedEdgeSmoothing = Task.Run(() => PrefStore.readNumber(prefsPath, EdgeSmoothingChoice.c_prefKey));
        m_rest = Task.WhenAll(m_storedEdgeSmoothing.ContinueWith(_ => PrefStore.warmUp(), TaskScheduler.Default), Task.Run(parseConfigTable));
    }

    /// <summary>The stored edge smoothing choice (waits for it to be read).</summary>
    public EdgeSmoothing storedEdgeSmoothing() => EdgeSmoothingChoice.fromStored(m_storedEdgeSmoothing.Result);

    private static void parseConfigTable()
    {
        var bytes = Resources.loadBytes(ConfigMgr.strPbDataPath);
        if (bytes is not null) _ = ConfigMgr.parseTable(bytes);
    }

    /// <summary>Waits for the rest of the warm-up; a failure in it only costs the time it would have saved.</summary>
    public void finish()
    {
        try
        {
            m_rest.Wait();
        }
        catch (AggregateException e)
        {
            Log.info($"start-up warm-up failed: {e.InnerException?.Message}");
        }
    }
}
