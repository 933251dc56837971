/*
 * Replays proofs in separate processes so that a slow or failing replay costs a checker and not
 * the server. Callers put a request and a completion source into a channel; each worker loop owns
 * at most one checker process, takes one request at a time, and completes the source with the
 * checker's answer or with a verdict made from the failure. Requests and answers travel over the
 * checker's standard input and output as a 4-byte little-endian length followed by a protobuf
 * message. The only count shared between callers and workers is m_queued, changed by interlocked
 * operations. Dispose closes the channel first, then cancels the workers, which stop their own
 * checkers.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Threading.Channels;
using Google.Protobuf;
using MsgPB;

namespace USERSERVER;

/// <summary>
/// A small pool of checker processes (the game's replay checker, a program of its own) that replay proofs
/// off the server's loop. Each check has a time limit; a checker that passes it, runs out of its memory
/// limit or ends is stopped and a fresh one is started for the next check. A full queue refuses at once.
/// </summary>
public sealed class ProofCheckPool : IProofChecker
{
    private readonly ServerSettings m_settings;
    private readonly Action<string> m_log;
    private readonly Channel<(ProofCheckRequest request, TaskCompletionSource<ProofCheckResult> done)> m_channel;
    private readonly List<Task> m_listWorkers = new();
    private readonly CancellationTokenSource m_stop = new();
    /// <summary>
    /// Counts a check from its acceptance until its result is ready, so running checks take up
    /// places too: with a limit of 4 and one worker busy, 3 more can wait.
    /// </summary>
    private int m_queued;

    public ProofCheckPool(ServerSettings settings, Action<string> log)
    {
        m_settings = settings;
        m_log = log;
        // The channel itself has no bound; check keeps the limit through m_queued before it
        // writes.
        m_channel = Channel.CreateUnbounded<(ProofCheckRequest, TaskCompletionSource<ProofCheckResult>)>();
        for (int i = 0; i < Math.Max(1, settings.m_checkWorkers); i++)
        {
            // Each lambda needs its own copy, because the loop variable is shared and may have
            // moved on before the task starts.
            int index = i;
            m_listWorkers.Add(Task.Run(() => workLoop(index)));
        }
    }

    /// <summary>Checks waiting or running.</summary>
    public int pending => Volatile.Read(ref m_queued);

    /// <summary>The check's result when a checker has played it; null at once when the queue is full.</summary>
    public Task<ProofCheckResult> check(ProofCheckRequest request)
    {
        // Counting first and taking it back on refusal keeps simultaneous callers from passing the
        // limit together. With a limit of 2 and two checks pending, a third caller gets 3, gives
        // its place back and returns null.
        if (Interlocked.Increment(ref m_queued) > m_settings.m_maxQueuedChecks)
        {
            Interlocked.Decrement(ref m_queued);
            return null;
        }
        // Continuations run elsewhere, so a caller's follow-up work cannot hold up the worker that
        // completes the check.
        var done = new TaskCompletionSource<ProofCheckResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!m_channel.Writer.TryWrite((request, done)))
        {
            Interlocked.Decrement(ref m_queued);
            return null;
        }
        return done.Task;
    }

    private async Task workLoop(int index)
    {
        Process checker = null;
        try
        {
            await foreach (var (request, done) in m_channel.Reader.ReadAllAsync(m_stop.Token))
            {
                ProofCheckResult result;
                try
                {
                    // Processes start lazily, on a worker's first check and after each stop. A
                    // failed start lands in the catch below with checker still null, which
                    // stopChecker accepts.
                    checker ??= startChecker(index);
                    result = await runOne(checker, request);
                    if (result.MVerdict == ProofVerdict.OutOfMemory)
                    {
                        // The checker ends after such a check; the next one gets a fresh one.
                        m_log($"proof checker {index} passed its memory limit; stopped");
                        stopChecker(checker);
                        checker = null;
                    }
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception or TimeoutException or InvalidProtocolBufferException)
                {
                    bool bTimedOut = e is TimeoutException;
                    m_log(bTimedOut ? $"proof checker {index} passed its time limit; stopped" : $"proof checker {index} failed: {e.Message}");
                    // The checker must go even if it still runs: a late or half-read answer left
                    // in its pipe would be taken for the answer to the next request.
                    stopChecker(checker);
                    checker = null;
                    result = new ProofCheckResult
                    {
                        MVerdict = bTimedOut ? ProofVerdict.TooLong : ProofVerdict.CheckFailed,
                        MDetail = bTimedOut ? "cut off by the time limit" : "the checker failed",
                    };
                }
                // The place is freed before the result is handed over, so a caller that wakes up
                // and submits again does not find its own finished check still counted.
                Interlocked.Decrement(ref m_queued);
                done.TrySetResult(result);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            stopChecker(checker);
        }
    }

    private async Task<ProofCheckResult> runOne(Process checker, ProofCheckRequest request)
    {
        var body = request.ToByteArray();
        var header = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(header, body.Length);
        var input = checker.StandardInput.BaseStream;
        await input.WriteAsync(header);
        await input.WriteAsync(body);
        await input.FlushAsync();
        // Linked to m_stop, so the read ends on the time limit or on Dispose. The filter below
        // turns only the first into a TimeoutException; a cancellation by Dispose passes through
        // and ends workLoop.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(m_stop.Token);
        timeout.CancelAfter(m_settings.m_checkTimeoutMs);
        try
        {
            var output = checker.StandardOutput.BaseStream;
            await output.ReadExactlyAsync(header, timeout.Token);
            int length = BinaryPrimitives.ReadInt32LittleEndian(header);
            // Checked before the allocation: a negative length or one above 1,048,576 bytes means
            // the stream cannot be followed any more, and the exception makes workLoop replace the
            // checker.
            if (length is < 0 or > 1 << 20) throw new InvalidOperationException($"answer of {length} bytes");
            var answer = new byte[length];
            await output.ReadExactlyAsync(answer, timeout.Token);
            return ProofCheckResult.Parser.ParseFrom(answer);
        }
        catch (OperationCanceledException) when (!m_stop.IsCancellationRequested)
        {
            throw new TimeoutException();
        }
        catch (EndOfStreamException e)
        {
            throw new IOException("the checker ended", e);
        }
    }

    private Process startChecker(int index)
    {
        string path = m_settings.m_checkerPath;
        bool bDll = path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        // A .dll cannot be started by itself, so it becomes the first argument of the dotnet host;
        // any other path is run directly.
        var info = new ProcessStartInfo(bDll ? dotnetHost() : path)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (bDll) info.ArgumentList.Add(path);
        // The runtime reads this variable as hexadecimal bytes: 256 MB is 268435456 and is passed
        // as 0x10000000.
        info.Environment["DOTNET_GCHeapHardLimit"] = "0x" + ((long)m_settings.m_checkMemoryMb * 1024 * 1024).ToString("X");
        info.Environment["DOTNET_gcServer"] = "0";
        var process = Process.Start(info) ?? throw new InvalidOperationException("the checker did not start");
        // The checker's own log is not the server's business; it is read so that it cannot fill its pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        m_log($"proof checker {index} started (process {process.Id})");
        return process;
    }

    private static string dotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host)) return host;
        string self = Environment.ProcessPath;
        // Reuses the host this server runs under when there is one; a server started from its own
        // executable falls back to the dotnet found on the search path.
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static void stopChecker(Process checker)
    {
        if (checker is null) return;
        try
        {
            if (!checker.HasExited) checker.Kill(entireProcessTree: true);
            checker.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
        }
        checker.Dispose();
    }

    public void Dispose()
    {
        // Once the writer is complete, TryWrite fails and check returns null for new requests.
        m_channel.Writer.TryComplete();
        m_stop.Cancel();
        try
        {
            // Gives the workers up to five seconds to reach their finally block, where each one
            // stops its checker process.
            Task.WaitAll(m_listWorkers.ToArray(), TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        m_stop.Dispose();
    }
}
