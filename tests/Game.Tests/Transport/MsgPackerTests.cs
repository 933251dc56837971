/*
 * Pins the wire form of a message: two bytes of id, low byte first, then the protobuf body.
 * MsgPacker writes and splits that form, and MsgType maps record types to ids and ids to parsers.
 * NetSamples supplies one filled record for each type in the id table, and the round trip runs
 * over them all. ProtocRunner calls protoc as an independent reader and writer, so that an error
 * made alike in packing and parsing would still show.
 */
using GAMEPLAY;
using Google.Protobuf;
using MsgPB;
using Xunit;

namespace Game.Tests.Net;

public class MsgPackerTests
{
    /// <summary>
    /// The cases carry only the record name, which keeps them readable in test output; sample()
    /// turns the name back into a message and throws unless exactly one sample has it.
    /// </summary>
    public static TheoryData<string> recordNames()
    {
        var data = new TheoryData<string>();
        foreach (var message in NetSamples.all()) data.Add(message.Descriptor.Name);
        return data;
    }

    private static IMessage sample(string name) => NetSamples.all().Single(m => m.Descriptor.Name == name);

    [Theory]
    [MemberData(nameof(recordNames))]
    public void everyRecordComesBackUnchangedBehindItsId(string name)
    {
        var message = sample(name);
        byte[] packed = MsgPacker.pack(message);

        Assert.True(MsgPacker.tryReadId(packed, out ushort id));
        // Id 0 is what getTypeId gives for a type without an id, so no packed message may carry
        // it.
        Assert.NotEqual(0, id);
        Assert.Equal(message.GetType(), MsgType.getMsgType(id));
        Assert.Equal(message.ToByteArray(), MsgPacker.body(packed).ToArray());
        var parsed = MsgType.getParser(id).ParseFrom(MsgPacker.body(packed));
        Assert.Equal(message, parsed);
    }

    [Fact]
    public void theIdTableHasItsThirtyTwoEntriesWithDistinctIds()
    {
        var table = MsgType.m_dicMsgType2ID;
        Assert.Equal(32, table.Count);
        Assert.Equal(32, table.Values.Distinct().Count());
        Assert.DoesNotContain((ushort)0, table.Values);
        // Both sides are sorted by name, so this compares the two sets of types: a record added to
        // the table also needs a sample, and the other way round.
        Assert.Equal(table.Keys.OrderBy(t => t.Name), NetSamples.all().Select(m => m.GetType()).OrderBy(t => t.Name));
        // Pins the numbers themselves. Swapping in a new number would keep the ids distinct but
        // break peers that know the old one.
        var expected = new ushort[] { 1, 10, 11, 20, 21, 22, 23, 24, 25, 30, 31, 32, 33, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 51, 52, 53, 54, 55, 61, 62, 70 };
        Assert.Equal(expected, table.Values.OrderBy(v => v));
    }

    /// <summary>
    /// These types have no entry in the table and get 0, not an exception; several of them travel
    /// as fields inside other messages.
    /// </summary>
    [Theory]
    [InlineData(typeof(PlayerInfo))]
    [InlineData(typeof(PlayerSelfInfo))]
    [InlineData(typeof(PlayerBriefInfo))]
    [InlineData(typeof(MapDataNetInfo))]
    [InlineData(typeof(EndlessLeaderboardLine))]
    [InlineData(typeof(PBListUint))]
    [InlineData(typeof(MsgPlayerLoginDisconnectedS2C))]
    [InlineData(typeof(MapData))]
    public void recordsThatNeverTravelAloneHaveIdZero(Type type)
    {
        Assert.Equal(0, MsgType.getTypeId(type));
    }

    [Fact]
    public void aHeartbeatIsTheTwoBytesOfItsId()
    {
        Assert.Equal(new byte[] { 61, 0 }, MsgPacker.pack(new MsgUserHeartBeatC2S()));
        // After the id, 8 is the tag of field 1 as a varint (1 * 8 + 0) with value 10, and 16 is
        // the tag of field 2 (2 * 8 + 0) with value 101. Both values are below 128 and so take one
        // byte each.
        Assert.Equal(new byte[] { 70, 0, 8, 10, 16, 101 }, MsgPacker.pack(new MsgPlayerActionLogC2S { MActionType = PlayerActionLogType.PassLevel, MIntData = 101 }));
        // The default values of proto3 are left out: an OpenGame event is its id alone.
        Assert.Equal(new byte[] { 70, 0 }, MsgPacker.pack(new MsgPlayerActionLogC2S { MActionType = PlayerActionLogType.OpenGame }));
    }

    [Fact]
    public void anUploadWithoutAPassTimeCarriesNoFieldTwo()
    {
        var upload = new MsgMapdataUpLoadC2S { MMapData = NetSamples.map("x"), MPassThroughTime = 0 };
        var body = MsgPacker.body(MsgPacker.pack(upload)).ToArray();
        var (code, text, _) = ProtocRunner.run("--decode_raw", body);
        Assert.Equal(0, code);
        // The raw decoder prints a top-level field as its number and a colon at the start of a
        // line, while nested fields are indented. The added line break in front lets the search
        // also match a field on the first line.
        Assert.DoesNotContain("\n2:", "\n" + text);
        Assert.Equal(0u, MsgMapdataUpLoadC2S.Parser.ParseFrom(body).MPassThroughTime);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 61 })]
    public void aMessageTooShortForAnIdHasNone(byte[] message)
    {
        // An id needs two bytes, so a message of none or one has no id, and its body is empty
        // instead of an error.
        Assert.False(MsgPacker.tryReadId(message, out _));
        Assert.True(MsgPacker.body(message).IsEmpty);
    }

    [Fact]
    public void protocReadsTheLoginReplyAsWeWroteIt()
    {
        var reply = (MsgPlayerLoginS2C)sample("MsgPlayerLoginS2C");
        var body = MsgPacker.body(MsgPacker.pack(reply)).ToArray();
        // The body goes in without the id, which is no part of protobuf and would be read as a
        // field tag.
        var (code, text, _) = ProtocRunner.run("--decode=MsgPB.MsgPlayerLoginS2C UserServerPlayer.proto", body);
        Assert.True(code == 0, text);
        Assert.Contains("m_version: 3", text);
        Assert.Contains("m_bNameEdited: true", text);
        Assert.Contains("m_historyEndlessMaxFraction: 900", text);
        Assert.Contains("m_auditState: LEGAL", text);
        // The text output of protoc writes bytes outside ASCII as octal escapes, so the name is
        // compared in that form.
        Assert.Contains("m_mapName: \"Ravine \\344\\270\\255\"", text);
        Assert.Contains("m_championTime: 61234", text);

        // And protoc's own encoding of its reading is the same bytes.
        var (reCode, reText, raw) = ProtocRunner.run("--encode=MsgPB.MsgPlayerLoginS2C UserServerPlayer.proto", System.Text.Encoding.UTF8.GetBytes(text));
        Assert.True(reCode == 0, reText);
        Assert.Equal(body, raw);
    }

    [Fact]
    public void aMapUploadWrittenByProtocIsReadByTheGame()
    {
        // Covers what a simple record would miss: a negative coordinate, a point with y left out,
        // a nested list, and a time that needs more than one varint byte.
        const string text = "m_mapData { mapName: \"Hill\" startPos { x: 1 y: -2 } endPos { x: 3 } listPosInfo { pos { x: 2 y: 2 } buildingID: 101 dir: 3 } area: 1 } m_passThroughTime: 65000";
        var (code, error, raw) = ProtocRunner.run("--encode=MsgPB.MsgMapdataUpLoadC2S MapData.proto", System.Text.Encoding.UTF8.GetBytes(text));
        Assert.True(code == 0, error);
        var upload = MsgMapdataUpLoadC2S.Parser.ParseFrom(raw);
        Assert.Equal("Hill", upload.MMapData.MapName);
        Assert.Equal(-2, upload.MMapData.StartPos.Y);
        Assert.Equal(3, upload.MMapData.ListPosInfo[0].Dir);
        Assert.Equal(65000u, upload.MPassThroughTime);
    }
}
