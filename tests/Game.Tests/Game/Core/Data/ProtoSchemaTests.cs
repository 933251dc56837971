/*
 * Pins down the parts of the generated protobuf classes that a schema edit could change without
 * breaking the compile: file names, enum numbers, declaration order and field numbers. Most checks
 * read the descriptors or cast enum values; the last one looks at serialized bytes. A failure
 * means that the schema no longer agrees with what is expected here, even if all the C# still
 * builds.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using MsgPB;
using Xunit;

namespace Game.Tests.Data;

public class ProtoSchemaTests
{
    /// <summary>
    /// Each row pairs the name stored in a generated descriptor with the expected one. The
    /// comparison is case-sensitive, so the capital P in Endless.Proto matters. PBMapData.proto and
    /// MapData.proto are two separate schemas.
    /// </summary>
    public static TheoryData<string, string> descriptorFileNames() => new()
    {
        { ConfigPB.TableReflection.Descriptor.Name, "table.proto" },
        { PBPlayerCacheReflection.Descriptor.Name, "PBPlayerCache.proto" },
        { PBItemDataReflection.Descriptor.Name, "PBItemData.proto" },
        { PBMapDataReflection.Descriptor.Name, "PBMapData.proto" },
        { CommonReflection.Descriptor.Name, "Common.proto" },
        { EndlessReflection.Descriptor.Name, "Endless.Proto" },
        { MapDataReflection.Descriptor.Name, "MapData.proto" },
        { MapDataNetInfoReflection.Descriptor.Name, "MapDataNetInfo.proto" },
        { PlayerActionLogReflection.Descriptor.Name, "PlayerActionLog.proto" },
        { PlayerServerReflection.Descriptor.Name, "PlayerServer.proto" },
        { UserServerPlayerReflection.Descriptor.Name, "UserServerPlayer.proto" },
        { UserverHeartBeatReflection.Descriptor.Name, "UserverHeartBeat.proto" },
    };

    [Theory]
    [MemberData(nameof(descriptorFileNames))]
    public void schemaFilesKeepTheirNames(string actual, string expected)
    {
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void renamedEnumValuesKeepTheirWireNumbers()
    {
        // Protobuf writes an enum as its number, so a value may be renamed freely, but a new
        // number would change the meaning of data already written.
        Assert.Equal(0, (int)MapPlayerFeelType.None);
        Assert.Equal(2, (int)MapPlayerFeelType.Hate);
        Assert.Equal(1, (int)ItemCurrency2ItemId.Glod);
        Assert.Equal(3, (int)ItemCurrency2ItemId.Power);
        Assert.Equal(1, (int)SetPlayerNameResult.NameIsEmpty);
        Assert.Equal(2, (int)SetPlayerNameResult.NameIsTooLong);
        Assert.Equal(2, (int)MapDataUpLoadResult.NameIsEmpty);
        Assert.Equal(3, (int)MapDataUpLoadResult.NameIsTooLong);
        Assert.Equal(10, (int)PlayerActionLogType.PassLevel);
        Assert.Equal(3, (int)ConfigPB.ItemSumTypeEnum.ItemTypeEnumAnimal);
    }

    [Fact]
    public void declarationOrderFollowsTheSchema()
    {
        // Descriptors list types in the order of the schema. The first name, the last name and the
        // count together also catch a message added or removed in the middle.
        FileDescriptor file = MapDataReflection.Descriptor;
        Assert.Equal("MsgMapdataUpLoadC2S", file.MessageTypes[0].Name);
        Assert.Equal("MsgNetMapNewPassThroughTimeS2C", file.MessageTypes[^1].Name);
        Assert.Equal(16, file.MessageTypes.Count);
        Assert.Equal(new[] { "MapDataUpLoadResult", "MapDataDownLoadResult", "QueryMapSortType" },
            file.EnumTypes.Select(e => e.Name));
    }

    [Fact]
    public void playerInfoSkipsFieldsEightAndNine()
    {
        // A tag byte is the field number times 8 plus the wire type: 10 * 8 + 2 = 0x52 and 11 * 8
        // + 0 = 0x58. Fields are written in number order, so the map comes first and the count
        // last. The count must be from 1 to 127: zero might not be written at all, and a larger
        // value takes more than one byte, so the tag would no longer be second from the end.
        var info = new PlayerInfo { MCreateMapLikeCount = 1 };
        info.MCreateMaps.Add(new MapDataNetInfo { MMapID = 3 });
        byte[] bytes = info.ToByteArray();
        Assert.Equal(0x52, bytes[0]); // field 10, length-delimited
        Assert.Equal(0x58, bytes[^2]); // field 11, varint
    }
}
