namespace GAMEPLAY;

/// <summary>A list of listeners called in the order they were added; a throwing listener is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> m_listListeners = new();

    public int listenerCount => m_listListeners.Count;

    public void addListener(Action listener)
    {
        if (listener is not null) m_listListeners.Add(listener);
    }

    public void removeListener(Action listener) => m_listListeners.Remove(listener);

    public void removeAllListeners() => m_listListeners.Clear();

    public void invoke()
    {
        if (m_listListeners.Count == 0) return;
        foreach (var listener in m_listListeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.error($"UI listener threw: {e}"); }
        }
    }
}
