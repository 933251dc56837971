using System.Diagnostics;
using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Traces a best run for a race by running this same program again, headless, as a child process: it
/// replays the run one fixed step per frame, as the user server's checker does, and answers with the
/// animal's track. The game's parts are one of a kind per process, so a second play cannot run beside the
/// player's own. The child has a time and a memory limit.
/// </summary>
public static class ChildGhostTracer
{
    public const string c_traceOption = "--ghost-trace";
    public const int c_timeLimitMs = 30_000;
    public const int c_memoryLimitMb = 512;

    /// <summary>The child's side: answers the checks on standard input, keeping everything else off standard output.</summary>
    public static int serve()
    {
        var input = Console.OpenStandardInput();
        var output = Console.OpenStandardOutput();
        Console.SetOut(Console.Error);
        Log.consoleLevel = LogLevel.Error;
        return ProofCheckStream.serve(input, output, null);
    }

    /// <summary>The game's side: starts a child for the request and hands back its answer.</summary>
    public static Task<ProofCheckResult> trace(ProofCheckRequest request) => Task.Run(() => traceInChild(request));

    /// <summary>Runs one trace in a child: this program, or the game's <paramref name="programDll"/> through the dotnet host.</summary>
    public static ProofCheckResult traceInChild(ProofCheckRequest request, string programDll = null)
    {
        using var child = Process.Start(startInfo(programDll)) ?? throw new InvalidOperationException("the ghost tracer did not start");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        try
        {
            var reading = Task.Run(() =>
            {
                ProofCheckStream.writeFrame(child.StandardInput.BaseStream, request.ToByteArray());
                child.StandardInput.Close();
                return ProofCheckStream.readFrame(child.StandardOutput.BaseStream, ProofCheckStream.c_maxResultBytes);
            });
            if (!reading.Wait(c_timeLimitMs)) throw new TimeoutException("the ghost tracer passed its time limit");
            var answer = reading.Result ?? throw new IOException("the ghost tracer ended without an answer");
            return ProofCheckResult.Parser.ParseFrom(answer);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
    }

    /// <summary>This program again: through the dotnet host when it was started as a .dll, else its own executable.</summary>
    private static ProcessStartInfo startInfo(string programDll)
    {
        string self = programDll is null ? Environment.ProcessPath ?? throw new InvalidOperationException("the program's path is unknown") : dotnetHost();
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (programDll is not null) info.ArgumentList.Add(programDll);
        else if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(ChildGhostTracer).Assembly.Location);
        info.ArgumentList.Add(c_traceOption);
        info.Environment["DOTNET_GCHeapHardLimit"] = "0x" + ((long)c_memoryLimitMb * 1024 * 1024).ToString("X");
        info.Environment["DOTNET_gcServer"] = "0";
        return info;
    }

    private static string dotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
