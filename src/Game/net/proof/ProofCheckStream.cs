using System.Buffers.Binary;
using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Proof checks over a pair of streams: each message is its length (4 bytes, little-endian) and a
/// <see cref="ProofCheckRequest"/> or <see cref="ProofCheckResult"/>. The user server's checker serves
/// them until its input ends; the game runs itself the same way to trace a best run for a race.
/// </summary>
public static class ProofCheckStream
{
    public const int c_maxRequestBytes = 1 << 20;
    /// <summary>A result with the track of the longest run a map may have (about 30 bytes a step).</summary>
    public const int c_maxResultBytes = 4 << 20;

    /// <summary>
    /// Answers every request on <paramref name="input"/> until it ends. A check that runs out of memory is
    /// refused and ends the checker: the game catches what its parts throw and plays on, so a part that
    /// failed for want of memory might have let the run pass a rule, and nothing after it is to be trusted.
    /// </summary>
    public static int serve(Stream input, Stream output, string contentDir)
    {
        bool bOutOfMemory = false;
        Log.lineWritten += (level, line) =>
        {
            if (level == LogLevel.Error && line.Contains(nameof(OutOfMemoryException), StringComparison.Ordinal)) bOutOfMemory = true;
        };
        while (true)
        {
            var body = readFrame(input, c_maxRequestBytes);
            if (body is null) return 0;
            ProofCheckResult result;
            try
            {
                result = ReplayProof.check(ProofCheckRequest.Parser.ParseFrom(body), contentDir);
            }
            catch (InvalidProtocolBufferException e)
            {
                result = new ProofCheckResult { MVerdict = ProofVerdict.CheckFailed, MDetail = "request cannot be read: " + e.Message };
            }
            catch (OutOfMemoryException)
            {
                bOutOfMemory = true;
                result = null;
            }
            catch (Exception e)
            {
                // A hostile map or run that breaks the game is refused; the checker goes on with the next one.
                result = new ProofCheckResult { MVerdict = ProofVerdict.CheckFailed, MDetail = $"the replay failed: {e.GetType().Name}" };
            }
            if (bOutOfMemory)
            {
                writeFrame(output, new ProofCheckResult { MVerdict = ProofVerdict.OutOfMemory, MDetail = "the check passed its memory limit" }.ToByteArray());
                return c_exitOutOfMemory;
            }
            writeFrame(output, result.ToByteArray());
        }
    }

    /// <summary>The checker's exit code after a check that ran out of memory.</summary>
    public const int c_exitOutOfMemory = 3;

    /// <summary>One message's body, or null when the stream ends or the length is past <paramref name="maxBytes"/>.</summary>
    public static byte[] readFrame(Stream input, int maxBytes)
    {
        var header = new byte[4];
        if (!readExactly(input, header)) return null;
        int length = BinaryPrimitives.ReadInt32LittleEndian(header);
        if (length < 0 || length > maxBytes) return null;
        var body = new byte[length];
        return readExactly(input, body) ? body : null;
    }

    private static bool readExactly(Stream input, byte[] buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = input.Read(buffer, read, buffer.Length - read);
            if (n <= 0) return false;
            read += n;
        }
        return true;
    }

    public static void writeFrame(Stream output, byte[] body)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(header, body.Length);
        output.Write(header);
        output.Write(body);
        output.Flush();
    }
}
