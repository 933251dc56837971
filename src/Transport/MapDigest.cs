using System.Security.Cryptography;
using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The SHA-256 a proof names its map by: the map's record without its name (a name chosen at upload does
/// not change the map that was played). The game and the user server compute it from this one file.
/// </summary>
public static class MapDigest
{
    public const int c_length = 32;

    public static byte[] of(MapData map)
    {
        var canonical = map.Clone();
        canonical.MapName = "";
        return SHA256.HashData(canonical.ToByteArray());
    }

    public static bool matches(MapData? map, ByteString? digest) =>
        map is not null && digest is not null && digest.Length == c_length && digest.Span.SequenceEqual(of(map));
}
