namespace GAMEPLAY;

/// <summary>
/// Byte arrays of exact lengths, kept for reuse so that datagrams and messages of the usual sizes cost no
/// new memory once the connection is under way. Not thread-safe: its owner guards it.
/// </summary>
public sealed class DatagramPool
{
    /// <summary>Most arrays kept of one length.</summary>
    public const int c_maxPerLength = 4096;
    /// <summary>Most bytes kept in all.</summary>
    public const long c_maxBytes = 256 * 1024;

    private readonly Dictionary<int, Stack<byte[]>> m_dicFree = new();
    private long m_bytes;

    public long bytesKept => m_bytes;

    /// <summary>An array of exactly this length; its bytes are whatever they were.</summary>
    public byte[] rent(int length)
    {
        if (length == 0) return Array.Empty<byte>();
        if (m_dicFree.TryGetValue(length, out var stack) && stack.Count > 0)
        {
            m_bytes -= length;
            return stack.Pop();
        }
        return new byte[length];
    }

    public byte[] copyOf(ReadOnlySpan<byte> bytes)
    {
        var array = rent(bytes.Length);
        bytes.CopyTo(array);
        return array;
    }

    /// <summary>Takes an array back; the caller must not touch it afterwards.</summary>
    public void give(byte[] array)
    {
        if (array is null || array.Length == 0 || m_bytes + array.Length > c_maxBytes) return;
        if (!m_dicFree.TryGetValue(array.Length, out var stack))
        {
            stack = new Stack<byte[]>();
            m_dicFree[array.Length] = stack;
        }
        if (stack.Count >= c_maxPerLength) return;
        stack.Push(array);
        m_bytes += array.Length;
    }
}
