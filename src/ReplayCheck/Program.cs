using System.Buffers.Binary;
using GAMEPLAY;
using Google.Protobuf;
using MsgPB;

namespace REPLAYCHECK;

/// <summary>
/// The user server's checker: reads proof checks from standard input and answers each on standard output,
/// one after another, until its input ends. Each message is its length (4 bytes, little-endian) and a
/// <see cref="ProofCheckRequest"/> or <see cref="ProofCheckResult"/>. Everything else the game would print
/// goes to standard error. The server bounds its time and memory and starts a new one when it is cut off.
/// </summary>
public static class Program
{
    public const int c_maxRequestBytes = 1 << 20;

    public static int Main(string[] args)
    {
        var input = Console.OpenStandardInput();
        var output = Console.OpenStandardOutput();
        Console.SetOut(Console.Error);
        string contentDir = args.Length >= 2 && args[0] == "--content" ? args[1] : null;
        while (true)
        {
            var body = readFrame(input);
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
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A hostile map or run that breaks the game is refused; the checker goes on with the next one.
                result = new ProofCheckResult { MVerdict = ProofVerdict.CheckFailed, MDetail = $"the replay failed: {e.GetType().Name}" };
            }
            writeFrame(output, result.ToByteArray());
        }
    }

    private static byte[] readFrame(Stream input)
    {
        var header = new byte[4];
        if (!readExactly(input, header)) return null;
        int length = BinaryPrimitives.ReadInt32LittleEndian(header);
        if (length is < 0 or > c_maxRequestBytes) return null;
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

    private static void writeFrame(Stream output, byte[] body)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(header, body.Length);
        output.Write(header);
        output.Write(body);
        output.Flush();
    }
}
