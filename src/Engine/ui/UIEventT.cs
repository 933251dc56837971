/*
 * Delivers one value to its listeners in the order they were added, logging a listener that throws
 * and carrying on with the rest.
 */
namespace GAMEPLAY;

/// <summary>A list of listeners taking one value (a toggle's state, a slider's value, a text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> m_listListeners = new();

    public int listenerCount => m_listListeners.Count;

    public void addListener(Action<T> listener)
    {
        if (listener is not null) m_listListeners.Add(listener);
    }

    public void removeListener(Action<T> listener) => m_listListeners.Remove(listener);

    public void removeAllListeners() => m_listListeners.Clear();

    public void invoke(T value)
    {
        if (m_listListeners.Count == 0) return;
        // Iterating a copy lets a listener add or remove listeners; such changes count from the
        // next invoke.
        foreach (var listener in m_listListeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Log.error($"UI listener threw: {e}"); }
        }
    }
}
