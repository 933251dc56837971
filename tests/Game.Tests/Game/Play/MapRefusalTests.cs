/*
 * Feeds HandlerMap maps and levels it must refuse, and checks that a refusal throws nothing and
 * logs its reason. brokenMaps supplies one faulty map per row to the first test, which also looks
 * for leftovers of the map and for the error tip. The second test goes through the level table and
 * the resources, and ends with a level that loads.
 */
using Google.Protobuf;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Play;

public class MapRefusalTests
{
    /// <summary>
    /// Each row holds a label shown when the controller check fails, the map, and a piece of text
    /// the logged reason must contain.
    /// </summary>
    public static IEnumerable<object[]> brokenMaps()
    {
        // Draws a new map for each row, with the start at x 0, a block at 3 and the exit at 5, so
        // that one row's change cannot reach another.
        MapData with(Action<MapData> change)
        {
            var data = PlayWorld.map("S..#.E");
            change(data);
            return data;
        }
        PosInfo at(int x, int y, int id, int dir = 0) => new() { Pos = new VecInt2 { X = x, Y = y }, BuildingID = id, Dir = dir };
        yield return new object[] { "second building", with(d => d.ListPosInfo.Add(at(3, 0, PlayWorld.c_block))), "already holds" };
        // The first box may stand at (1, 0); the second is the one to refuse.
        yield return new object[] { "second box", with(d => { d.ListPosInfo.Add(at(1, 0, PlayWorld.c_box)); d.ListPosInfo.Add(at(1, 0, PlayWorld.c_box)); }), "already holds" };
        yield return new object[] { "on start", with(d => d.ListPosInfo.Add(at(0, 0, 101))), "start cell" };
        yield return new object[] { "box on exit", with(d => d.ListPosInfo.Add(at(5, 0, PlayWorld.c_box))), "exit cell" };
        // Ids 1 and 2 are the start and exit buildings, which a map gives through StartPos and
        // EndPos, not in its list.
        yield return new object[] { "start marker", with(d => d.ListPosInfo.Add(at(1, 0, 1))), "markers" };
        yield return new object[] { "exit marker", with(d => d.ListPosInfo.Add(at(1, 0, 2))), "markers" };
        // 40000 does not fit the signed 16-bit half that a portal link has for a coordinate, which
        // ends at 32767.
        yield return new object[] { "portal out of range", with(d => d.ListPosInfo.Add(at(40000, 0, PlayWorld.c_portal))), "portal" };
        yield return new object[] { "unknown id", with(d => d.ListPosInfo.Add(at(1, 0, 999))), "no building" };
        yield return new object[] { "no start", with(d => d.StartPos = null), "no start" };
        yield return new object[] { "start is exit", with(d => d.EndPos = d.StartPos), "share" };
        yield return new object[] { "no record", null, "no map record" };
    }

    [Theory]
    [MemberData(nameof(brokenMaps))]
    public void aBrokenMapIsRefusedAndThePlayGoesOn(string what, MapData data, string reason)
    {
        using var world = new PlayWorld();
        world.m_handlerMap.loadSelfMadeMap(data);
        // Creating an animal and running frames must not throw when there is no map.
        world.m_handlerAnimal.createAnimal(1);
        world.m_host.runFrames(5);

        Assert.True(world.mapCtrl is null, what);
        Assert.Null(GameObject.find(HandlerMap.c_mapRootName));
        Assert.Contains(world.m_listLog, l => l.StartsWith("HandlerMap refused") && l.Contains(reason));
        Assert.True(UITextTip.Instance.gameObject.activeSelf);
        Assert.Equal(MultiLanguage.LC(HandlerMap.c_mapErrorTip), UITextTip.Instance.m_text.text);
        Assert.False(PlayWorld.isShown("UISelfCreateMapPlay"));
    }

    [Fact]
    public void aLevelWhoseFileIsMissingOrNotAMapIsRefused()
    {
        // Levels are added before the PlayWorld is built, because its constructor copies this list
        // into the config table and then empties it.
        PlayWorld.s_listLevel.Add((101, "Level/missing"));
        PlayWorld.s_listLevel.Add((102, "Level/garbage"));
        PlayWorld.s_listLevel.Add((103, "Level/good"));
        using var world = new PlayWorld();
        Resources.putBytes("Level/garbage", new byte[] { 0xFF, 0xFF, 0xFF, 0x07 });
        world.m_handlerMap.loadLevelMap(101);
        world.m_handlerMap.loadLevelMap(102);
        world.m_handlerMap.loadLevelMap(555);
        Assert.Contains(world.m_listLog, l => l.Contains("refused level 101") && l.Contains("missing"));
        Assert.Contains(world.m_listLog, l => l.Contains("refused level 102") && l.Contains("not a map record"));
        Assert.Contains(world.m_listLog, l => l.Contains("refused level 555") && l.Contains("no level"));

        // A good level loaded after three refusals shows that the handler still works.
        Resources.putBytes("Level/good", PlayWorld.map("S.E").ToByteArray());
        world.m_handlerMap.loadLevelMap(103);
        Assert.IsType<LevelMapCtrl>(world.mapCtrl);
        Assert.Equal(103, world.m_handlerMap.MapLevel);
        Assert.True(PlayWorld.isShown("UILevelPlay"));
    }
}
