/*
 * Starts redis-server on a free loopback port and returns from the constructor only once a TCP
 * connection succeeds, so the address is usable at once.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace SERVERBENCH;

/// <summary>A Redis of the benchmark's own on a free loopback port, in a temporary folder, stopped when disposed.</summary>
public sealed class RedisProcess : IDisposable
{
    private readonly Process m_process;
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "critter-slide-bench-redis-" + Guid.NewGuid().ToString("N"));
    public readonly string m_address;

    public RedisProcess()
    {
        Directory.CreateDirectory(m_dir);
        int port = freePort();
        var start = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, UseShellExecute = false };
        // The empty save rule and appendonly no turn off snapshots and the append-only file, so
        // disk writes do not enter the timings. ArgumentList passes the empty string as an
        // argument of its own.
        foreach (var arg in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", m_dir })
            start.ArgumentList.Add(arg);
        m_process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        // The output is read and dropped, since a full pipe would block Redis.
        m_process.OutputDataReceived += (_, _) => { };
        m_process.BeginOutputReadLine();
        m_address = $"127.0.0.1:{port}";
        // Refused connections are retried up to 200 times with 50 ms between them, about ten
        // seconds of waiting.
        for (int i = 0; i < 200; i++)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) { Thread.Sleep(50); }
        }
        throw new InvalidOperationException("redis-server did not answer");
    }

    public int pid => m_process.Id;

    /// <summary>
    /// Binding to port 0 lets the system choose. The port is released again on return, so that
    /// Redis can bind it.
    /// </summary>
    public static int freePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill();
        // Lets the process end before its working folder is deleted; a folder that still cannot be
        // removed is left behind.
        m_process.WaitForExit(5000);
        m_process.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }
}
