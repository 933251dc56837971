/*
 * Converts between sample arrays and the bytes of a WAV file, all in memory. The writer emits one
 * fixed header followed by the samples, while the reader walks the chunks, so it also accepts
 * files with other chunks before the samples.
 */
namespace GAMEPLAY;

/// <summary>Mono 16-bit PCM WAV files: the form the window streams loops from and the form clips are dumped in.</summary>
public static class WavFile
{
    public const int c_headerLength = 44;

    public static byte[] bytes(short[] samples, int sampleRate)
    {
        // Each sample takes two bytes, so 100 samples give 200 data bytes and a 244-byte file.
        int dataLength = samples.Length * 2;
        var bytes = new byte[c_headerLength + dataLength];
        // The stream wraps the array itself, so the header writes land directly in the bytes that
        // are returned.
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        w.Write(36 + dataLength);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataLength);
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(bytes.AsSpan(c_headerLength));
        return bytes;
    }

    /// <summary>Reads a mono 16-bit PCM file as written by <see cref="bytes"/>; anything else is refused with a message.</summary>
    public static (short[] samples, int sampleRate) read(byte[] file)
    {
        if (file.Length < c_headerLength || file[0] != 'R' || file[1] != 'I' || file[2] != 'F' || file[3] != 'F' || file[8] != 'W')
            throw new InvalidDataException("not a WAV file");
        short channels = BitConverter.ToInt16(file, 22);
        int rate = BitConverter.ToInt32(file, 24);
        short bits = BitConverter.ToInt16(file, 34);
        if (channels != 1 || bits != 16) throw new InvalidDataException($"a {channels}-channel {bits}-bit WAV file; only mono 16-bit is read");
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            int size = BitConverter.ToInt32(file, pos + 4);
            if (file[pos] == 'd' && file[pos + 1] == 'a' && file[pos + 2] == 't' && file[pos + 3] == 'a')
            {
                // A size larger than the bytes present is cut to what is there, and an odd last
                // byte is dropped: 7 bytes give 3 samples.
                int count = Math.Min(size, file.Length - pos - 8) / 2;
                var samples = new short[count];
                Buffer.BlockCopy(file, pos + 8, samples, 0, count * 2);
                return (samples, rate);
            }
            // A negative size counts as 0, so the position still moves past the 8-byte chunk
            // header.
            pos += 8 + Math.Max(0, size);
        }
        throw new InvalidDataException("a WAV file without sample data");
    }
}
