namespace GAMEPLAY;

/// <summary>
/// Keeps the log readable while the user server cannot be reached: the first failure of an outage is
/// logged once, with what went wrong, and the moment the server answers again once more; the retries in
/// between (refused sends, reconnects, retired sockets, lost heartbeats) are not logged one by one.
/// </summary>
public static class ServerOutageLog
{
    public const string c_logUnreachable = "the user server does not answer ({0}); the game goes on offline and keeps trying";
    public const string c_logBack = "the user server answers again";

    /// <summary>True from the first failure of an outage until the server answers again.</summary>
    public static bool m_bOutage { get; private set; }

    /// <summary>A connection failure: logged when it starts an outage, dropped during one.</summary>
    public static void onFailure(string detail)
    {
        if (m_bOutage) return;
        m_bOutage = true;
        Log.info(string.Format(c_logUnreachable, detail));
    }

    /// <summary>A line about the connection's own upkeep, logged only while the server is reachable.</summary>
    public static void onConnectionLine(string line)
    {
        if (!m_bOutage) Log.info(line);
    }

    /// <summary>Something came from the server: an outage, if there was one, is over.</summary>
    public static void onServerAnswered()
    {
        if (!m_bOutage) return;
        m_bOutage = false;
        Log.info(c_logBack);
    }

    /// <summary>Forgets the outage (a new run of the game in the same process).</summary>
    public static void reset() => m_bOutage = false;
}
