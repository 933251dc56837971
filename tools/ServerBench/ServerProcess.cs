/*
 * Runs the built user server through dotnet and hands out its endpoint once the server reports
 * that it is listening. The constructor finds the Release build from the repository root, picks a
 * port, starts the process and waits on an event that the output handler sets. After that the
 * handlers go on passing errors and failure lines to the console.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace SERVERBENCH;

/// <summary>The user server as its own process on a free loopback UDP port, so that its memory is its own; stopped when disposed.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process m_process;
    public readonly IPEndPoint m_endpoint;

    public ServerProcess(string db, params string[] extra)
    {
        string dll = Path.Combine(repoRoot(), "src/UserServer/bin/Release/net10.0/UserServer.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("build the user server in Release first: dotnet build -c Release src/UserServer", dll);
        int port;
        // Probes with UDP, the server's own protocol, because a port free for TCP may be taken for
        // UDP. The socket is closed before the server starts, so that the server can bind the
        // port.
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            port = ((IPEndPoint)probe.LocalEndPoint).Port;
        }
        m_endpoint = new IPEndPoint(IPAddress.Loopback, port);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The dll comes first, as dotnet treats what follows it as the program's own arguments.
        foreach (var arg in new[] { dll, "--bind", "127.0.0.1", "--port", port.ToString(), "--db", db }.Concat(extra)) start.ArgumentList.Add(arg);
        m_process = Process.Start(start);
        var listening = new ManualResetEventSlim();
        m_process.OutputDataReceived += (_, e) =>
        {
            // Startup hinges on this text: if the server words it differently, the wait below runs
            // out after two minutes and throws.
            if (e.Data?.Contains("listening on") == true) listening.Set();
            if (e.Data?.Contains("failed") == true) Console.WriteLine("server: " + e.Data);
        };
        m_process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.WriteLine("server: " + e.Data); };
        // Both streams are read all the time, as a full pipe would stall the server. The handlers
        // are attached first, so no early line is missed.
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
        if (!listening.Wait(TimeSpan.FromMinutes(2))) throw new InvalidOperationException("the user server did not start");
    }

    public int pid => m_process.Id;

    /// <summary>
    /// Walks up from the folder of the running binary to the nearest one holding the solution file,
    /// so the result does not depend on the current directory.
    /// </summary>
    public static string repoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CritterSlide.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository (CritterSlide.slnx) is not above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill();
        // Waits up to ten seconds for the exit, so the caller can then delete the database files
        // the server held open.
        m_process.WaitForExit(10_000);
        m_process.Dispose();
    }
}
