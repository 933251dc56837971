/*
 * Starts this program again as an echo server and talks to it in lines over its standard input and
 * output. The constructor blocks until the child prints its port; mark and stats then each send
 * one line and wait for one answer, so calls must not overlap.
 */
using System.Diagnostics;

namespace NETBENCH;

/// <summary>An echo server in a child process of this program, so that its memory and allocations are its own.</summary>
public sealed class ServerChild : IDisposable
{
    private readonly Process m_process;

    public ServerChild(string kind)
    {
        string self = Environment.ProcessPath;
        var info = new ProcessStartInfo { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the assembly has to be its
        // first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.FileName = self;
            info.ArgumentList.Add(typeof(ServerChild).Assembly.Location);
        }
        else info.FileName = self;
        info.ArgumentList.Add("serve");
        info.ArgumentList.Add(kind);
        m_process = Process.Start(info);
        string line = m_process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server child did not start");
        // The line reads like "port 5000"; the second word is the number.
        port = int.Parse(line.Split(' ')[1]);
    }

    public int port { get; }

    public void mark()
    {
        m_process.StandardInput.WriteLine("mark");
        // Waiting for the answer ensures the child has taken its baseline before the caller goes
        // on.
        m_process.StandardOutput.ReadLine();
    }

    public ServerStats stats()
    {
        m_process.StandardInput.WriteLine("stats");
        return ServerStats.parse(m_process.StandardOutput.ReadLine());
    }

    public void Dispose()
    {
        // Closing the input ends the child's read loop; it gets 3 s to exit before it is killed.
        m_process.StandardInput.Close();
        if (!m_process.WaitForExit(3000)) m_process.Kill();
        m_process.Dispose();
    }
}
