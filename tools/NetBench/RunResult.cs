namespace NETBENCH;

/// <summary>One measured run of one layer with a number of clients.</summary>
public readonly record struct RunResult(string kind, int clients, double messagesPerSecond, double clientBytesPerMessage, double serverBytesPerMessage, long serverLiveHeap, long serverWorkingSet)
{
    public override string ToString() =>
        $"{kind,-10} {clients,4} clients: {messagesPerSecond,10:F0} msg/s, client {clientBytesPerMessage,7:F1} B/msg, server {serverBytesPerMessage,7:F1} B/msg, server heap {serverLiveHeap / 1048576.0,6:F1} MiB, working set {serverWorkingSet / 1048576.0,6:F1} MiB";
}
