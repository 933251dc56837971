/*
 * Starts a server dll under the dotnet host and hands tests the endpoint it really bound. The
 * constructor blocks until a line of standard output announces the address, or fails after 30
 * seconds. Both redirected streams feed one list, locked because the handlers run on other threads
 * than the test. Dispose ends the child before it deletes the directory holding the database.
 */
using System.Diagnostics;
using System.Net;
using System.Reflection;

namespace Game.Tests.Net;

/// <summary>The game's user server as a child process on 127.0.0.1, on a port it picks, with a database of its own.</summary>
internal sealed class UserServerProcess : IDisposable
{
    private readonly Process m_process;
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "critter-slide-server-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> m_listOutput = new();

    public IPEndPoint endpoint { get; }

    public UserServerProcess(int clientVersion = 2)
    {
        Directory.CreateDirectory(m_dir);
        // Single throws unless exactly one metadata entry of this assembly has the key.
        string dll = typeof(UserServerProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "UserServer").Value;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 makes the system pick a free port, so the number is known only from the output.
        foreach (var arg in new[] { dll, "--bind", "127.0.0.1", "--port", "0", "--db", Path.Combine(m_dir, "users.db"), "--client-version", clientVersion.ToString() })
            start.ArgumentList.Add(arg);
        m_process = Process.Start(start);
        var ready = new TaskCompletionSource<IPEndPoint>();
        m_process.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            lock (m_listOutput) m_listOutput.Add(e.Data);
            int at = e.Data.IndexOf("listening on ", StringComparison.Ordinal);
            if (at >= 0) ready.TrySetResult(IPEndPoint.Parse(e.Data[(at + "listening on ".Length)..].Trim()));
        };
        m_process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (m_listOutput) m_listOutput.Add(e.Data);
        };
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            // A throwing constructor leaves the caller nothing to dispose, so the child is ended
            // here; the collected output stays readable for the message.
            Dispose();
            throw new TimeoutException("the user server did not start: " + output);
        }
        endpoint = ready.Task.Result;
    }

    public string output
    {
        get
        {
            lock (m_listOutput) return string.Join("\n", m_listOutput);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!m_process.HasExited) m_process.Kill();
            m_process.WaitForExit(10000);
        }
        catch (InvalidOperationException)
        {
        }
        m_process.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }
}
