using System.Diagnostics;
using Game.Tests.Data;

namespace Game.Tests.Net;

/// <summary>Runs the real Protocol Buffers compiler on the game's schema files.</summary>
internal static class ProtocRunner
{
    /// <summary>protoc with the given arguments in the schema folder, the bytes on its input; exit code and output.</summary>
    public static (int code, string text, byte[] raw) run(string args, byte[] input)
    {
        var start = new ProcessStartInfo(RepoPaths.protoc, RepoPaths.protoIncludes + " " + args)
        {
            WorkingDirectory = RepoPaths.protoDir,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start);
        var stdout = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(stdout);
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardInput.BaseStream.Write(input);
        process.StandardInput.Close();
        if (!process.WaitForExit(30000))
        {
            process.Kill();
            throw new TimeoutException("protoc did not finish");
        }
        copy.Wait();
        var raw = stdout.ToArray();
        return (process.ExitCode, System.Text.Encoding.UTF8.GetString(raw) + stderr.Result, raw);
    }
}
