using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Times each shown frame in three parts: update (input, the engine frame), draw (scene and UI handed to
/// raylib) and present (raylib's end of frame: the rest of the drawing, the swap and any pacing). Writes one
/// line per frame to a file when given one, and keeps the last frame's parts for the benchmarks. Writing a
/// line allocates nothing.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string c_header = "# frame update_ms draw_ms present_ms";

    private readonly StreamWriter m_writer;
    private readonly char[] m_line = new char[96];
    private long m_updateStart, m_drawStart, m_presentStart;
    private long m_frame;

    public double updateMs { get; private set; }
    public double drawMs { get; private set; }
    public double presentMs { get; private set; }
    public double frameMs => updateMs + drawMs + presentMs;

    /// <summary>Only keeps the times; nothing is written.</summary>
    public FrameLog() { }

    /// <exception cref="IOException">when the file cannot be made</exception>
    public FrameLog(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        m_writer = new StreamWriter(full, false, new UTF8Encoding(false), 1 << 16);
        m_writer.WriteLine(c_header);
    }

    public void markUpdate() => m_updateStart = Stopwatch.GetTimestamp();

    public void markDraw() => m_drawStart = Stopwatch.GetTimestamp();

    public void markPresent() => m_presentStart = Stopwatch.GetTimestamp();

    public void endFrame()
    {
        long end = Stopwatch.GetTimestamp();
        updateMs = m_updateStart == 0 ? 0 : ms(m_updateStart, m_drawStart);
        drawMs = ms(m_drawStart, m_presentStart);
        presentMs = ms(m_presentStart, end);
        m_frame++;
        if (m_writer is not null) writeLine();
    }

    private static double ms(long from, long to) => Math.Max(0, to - from) * 1000.0 / Stopwatch.Frequency;

    private void writeLine()
    {
        var span = m_line.AsSpan();
        int n = 0;
        m_frame.TryFormat(span, out int w, default, CultureInfo.InvariantCulture);
        n += w;
        n += field(span[n..], updateMs);
        n += field(span[n..], drawMs);
        n += field(span[n..], presentMs);
        m_writer.Write(span[..n]);
        m_writer.Write('\n');
    }

    private static int field(Span<char> span, double value)
    {
        span[0] = ' ';
        value.TryFormat(span[1..], out int w, "0.000", CultureInfo.InvariantCulture);
        return w + 1;
    }

    public void Dispose() => m_writer?.Dispose();
}
