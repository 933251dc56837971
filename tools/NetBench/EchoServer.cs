namespace NETBENCH;

/// <summary>A server that sends every message back to its sender; run in a child process of its own.</summary>
public abstract class EchoServer
{
    protected long m_messages;
    protected volatile bool m_bStopping;

    public long messages => Interlocked.Read(ref m_messages);

    /// <summary>Binds to a port on 127.0.0.1 the system picks and returns it.</summary>
    public abstract int start();

    public virtual void stop() => m_bStopping = true;

    /// <summary>Runs the child: prints its port, then answers "mark" and "stats" lines on its input until it closes.</summary>
    public static int serve(string kind)
    {
        EchoServer server = kind == BenchSettings.c_ours ? new OursEchoServer() : new LiteNetLibEchoServer();
        Console.WriteLine($"port {server.start()}");
        long markAllocated = 0, markMessages = 0;
        string line;
        while ((line = Console.ReadLine()) is not null)
        {
            if (line == "mark")
            {
                markMessages = server.messages;
                markAllocated = GC.GetTotalAllocatedBytes(true);
                Console.WriteLine("marked");
            }
            else if (line == "stats")
            {
                long allocated = GC.GetTotalAllocatedBytes(true) - markAllocated;
                long messages = server.messages - markMessages;
                long heap = GC.GetTotalMemory(true);
                long workingSet = System.Diagnostics.Process.GetCurrentProcess().WorkingSet64;
                Console.WriteLine(new ServerStats(allocated, messages, heap, workingSet).toLine());
            }
        }
        server.stop();
        return 0;
    }
}
