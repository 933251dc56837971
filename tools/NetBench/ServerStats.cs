/*
 * Carries the child's figures across the pipe as one line of text; toLine and parse must keep the
 * same field order.
 */
namespace NETBENCH;

/// <summary>What a server child reports about the measured window.</summary>
public readonly record struct ServerStats(long allocatedBytes, long messages, long liveHeapBytes, long workingSetBytes)
{
    public string toLine() => $"stats {allocatedBytes} {messages} {liveHeapBytes} {workingSetBytes}";

    public static ServerStats parse(string line)
    {
        // parts[0] is the word "stats", so the numbers start at index 1.
        var parts = line.Split(' ');
        return new ServerStats(long.Parse(parts[1]), long.Parse(parts[2]), long.Parse(parts[3]), long.Parse(parts[4]));
    }
}
