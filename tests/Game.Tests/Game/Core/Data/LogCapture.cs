/*
 * Subscribes to the static Log.lineWritten event when created and keeps each line in order for has
 * to search. Disposing unsubscribes; otherwise the event would keep the instance alive and
 * filling.
 */
using GAMEPLAY;

namespace Game.Tests.Data;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel level, string text)> m_listLines = new();

    public LogCapture() { Log.lineWritten += onLine; }

    private void onLine(LogLevel level, string text) => m_listLines.Add((level, text));

    public bool has(string fragment) => m_listLines.Any(l => l.text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.lineWritten -= onLine;
}
