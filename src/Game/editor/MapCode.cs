using System.Buffers.Text;
using System.IO.Compression;
using System.Security.Cryptography;
using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// A self-made map as a short text a player can paste anywhere: "CSMAP1-" and then, in the URL-safe
/// Base64 alphabet, the map record compressed with Brotli followed by the first four bytes of the SHA-256
/// of the record. A code from elsewhere, a code cut short or changed by a single letter, and a map that
/// breaks the map rules are all refused with the reason, and nothing is made from them.
/// </summary>
public static class MapCode
{
    public const string c_prefix = "CSMAP1-";
    /// <summary>The largest map record a code may unpack to (what the user server takes, too).</summary>
    public const int c_maxRecordBytes = MapUploadLimits.c_maxMapBytes;
    public const int c_maxBuildings = MapUploadLimits.c_maxMapBuildings;
    public const int c_maxCoordinate = MapUploadLimits.c_maxMapCoordinate;
    private const int c_checksumBytes = 4;
    /// <summary>Longer texts are not read at all: a real code of the largest map is far shorter.</summary>
    private const int c_maxCodeChars = 4 * c_maxRecordBytes;

    public enum Problem
    {
        None,
        /// <summary>Not a map code of this game.</summary>
        Foreign,
        /// <summary>A map code, but cut short or changed.</summary>
        Damaged,
        /// <summary>A whole code whose map breaks the map rules or limits.</summary>
        BreaksRules,
    }

    public static string encode(MapData mapData)
    {
        byte[] record = mapData.ToByteArray();
        using var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) brotli.Write(record);
        packed.Write(SHA256.HashData(record).AsSpan(0, c_checksumBytes));
        return c_prefix + Base64Url.EncodeToString(packed.ToArray());
    }

    /// <summary>The map a code holds, or null with the reason (and words for the log in <paramref name="detail"/>).</summary>
    public static MapData decode(string code, out Problem problem, out string detail)
    {
        problem = Problem.Foreign;
        detail = "the text is not a map code";
        code = stripSpaces(code);
        if (code is null || !code.StartsWith(c_prefix, StringComparison.Ordinal) || code.Length > c_maxCodeChars) return null;
        problem = Problem.Damaged;
        byte[] record = unpack(code.AsSpan(c_prefix.Length), out detail);
        if (record is null) return null;
        MapData mapData;
        try
        {
            mapData = MapData.Parser.ParseFrom(record);
        }
        catch (InvalidProtocolBufferException e)
        {
            detail = $"the map record cannot be read: {e.Message}";
            return null;
        }
        problem = Problem.BreaksRules;
        detail = SharedMapLimits.problem(mapData) ?? MapDataChecker.check(mapData);
        if (detail is not null) return null;
        problem = Problem.None;
        return mapData;
    }

    /// <summary>The record inside a code's body, or null when the body is not whole.</summary>
    private static byte[] unpack(ReadOnlySpan<char> body, out string detail)
    {
        byte[] packed;
        try
        {
            packed = Base64Url.DecodeFromChars(body);
        }
        catch (FormatException)
        {
            detail = "the code has letters a map code never holds";
            return null;
        }
        // Only the one spelling the encoder writes counts: a last letter whose spare bits were changed is damage too.
        if (!body.SequenceEqual(Base64Url.EncodeToString(packed)))
        {
            detail = "the code has been changed";
            return null;
        }
        if (packed.Length <= c_checksumBytes)
        {
            detail = "the code is too short";
            return null;
        }
        var record = inflate(packed.AsSpan(0, packed.Length - c_checksumBytes), out detail);
        if (record is null) return null;
        if (!SHA256.HashData(record).AsSpan(0, c_checksumBytes).SequenceEqual(packed.AsSpan(packed.Length - c_checksumBytes)))
        {
            detail = "the code's checksum does not match its map";
            return null;
        }
        return record;
    }

    private static byte[] inflate(ReadOnlySpan<byte> compressed, out string detail)
    {
        detail = null;
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(compressed.ToArray()), CompressionMode.Decompress);
            var buffer = new byte[c_maxRecordBytes + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = brotli.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > c_maxRecordBytes)
            {
                detail = $"the map is larger than {c_maxRecordBytes} bytes";
                return null;
            }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            // The Brotli decoder reports a broken stream either way.
            detail = "the code's packed map is damaged";
            return null;
        }
    }

    /// <summary>A code pasted from a chat or a mail may carry line breaks and spaces; none belong to it.</summary>
    private static string stripSpaces(string code)
    {
        if (code is null) return null;
        var kept = new System.Text.StringBuilder(Math.Min(code.Length, c_maxCodeChars + 1));
        foreach (char c in code)
        {
            if (char.IsWhiteSpace(c)) continue;
            kept.Append(c);
            if (kept.Length > c_maxCodeChars) break;
        }
        return kept.ToString();
    }
}
