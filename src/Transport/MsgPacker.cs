using System.Buffers.Binary;
using Google.Protobuf;

namespace GAMEPLAY;

/// <summary>
/// Application messages: the record's 16-bit id, little-endian, followed by its proto3 encoding (empty
/// for a record with no field set).
/// </summary>
public static class MsgPacker
{
    public const int c_msgIDByteLength = 2;

    public static byte[] pack(IMessage message)
    {
        ushort id = MsgType.getTypeId(message.GetType());
        var bytes = new byte[c_msgIDByteLength + message.CalculateSize()];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, id);
        message.WriteTo(bytes.AsSpan(c_msgIDByteLength));
        return bytes;
    }

    /// <summary>The id of an application message; false when it is too short to hold one.</summary>
    public static bool tryReadId(byte[] message, out ushort id)
    {
        id = 0;
        if (message is null || message.Length < c_msgIDByteLength) return false;
        id = BinaryPrimitives.ReadUInt16LittleEndian(message);
        return true;
    }

    /// <summary>The record's bytes after the id.</summary>
    public static ReadOnlySpan<byte> body(byte[] message) =>
        message is null || message.Length < c_msgIDByteLength ? ReadOnlySpan<byte>.Empty : message.AsSpan(c_msgIDByteLength);
}
