/*
 * Tests the text codes that MapCode makes of map records. Maps are encoded and decoded again to
 * show that nothing is lost, and broken, foreign or rule-breaking texts are decoded to show that
 * each gives null and a Problem. Most tests start from mapWithEveryKind, which builds its record
 * out of BuildingConfig and so follows the configuration as kinds are added. xUnit makes a new
 * instance for each test case, so a GameRun is set up before the case and disposed after it.
 */
using Game.Tests.Core;
using GAMEPLAY;
using Google.Protobuf;
using MsgPB;
using Xunit;

namespace Game.Tests.Editor;

public sealed class MapCodeTests : IDisposable
{
    private readonly GameRun m_run = new();

    public void Dispose() => m_run.Dispose();

    private static IEnumerable<string> packagedMapFiles() =>
        Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "maps", "level"), "*.bytes", SearchOption.AllDirectories);

    /// <summary>Every building the configuration knows, each on its own cell, portals linked in pairs.</summary>
    private static MapData mapWithEveryKind()
    {
        // Row 0 holds only the start and the exit; buildings go on row 2 and portal partners on
        // row 3, so no two things share a cell.
        var map = new MapData { MapName = "every kind", StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = 1, Y = 0 }, Area = 1 };
        int x = 0;
        foreach (var type in BuildingConfig.Instance.m_dicBuildingType.Values.OrderBy(t => t.m_id))
        {
            // Start and exit are already given by StartPos and EndPos, so their kinds must not
            // appear as buildings too.
            if (type.m_id is BuildingConfig.c_startPosBuildingTypeID or BuildingConfig.c_endPosBuildingTypeID) continue;
            var pos = new GridPos(x++, 2);
            // A portal's Dir holds its partner's packed cell instead of a turn. The portal at
            // (5,2) points to (5,3), and the one added at (5,3) points back.
            int dir = type.m_bIsPortal ? MapDataChecker.packPortalLink(new GridPos(pos.x, 3)) : 3;
            map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = pos.x, Y = pos.y }, BuildingID = type.m_id, Dir = dir });
            if (type.m_bIsPortal)
                map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = pos.x, Y = 3 }, BuildingID = type.m_id, Dir = MapDataChecker.packPortalLink(pos) });
        }
        return map;
    }

    [Fact]
    public void everyPackagedLevelAndAMapWithEveryKindComeBackWhole()
    {
        var maps = packagedMapFiles().Select(f => MapData.Parser.ParseFrom(File.ReadAllBytes(f))).Append(mapWithEveryKind()).ToList();
        // Keeps the loop from passing on a missing set of levels: one map is the built one, so at
        // least 20 must come from the content folder.
        Assert.True(maps.Count > 20);
        foreach (var map in maps)
        {
            string code = MapCode.encode(map);
            Assert.StartsWith(MapCode.c_prefix, code);
            Assert.All(code, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', $"'{c}' in {code}"));
            var back = MapCode.decode(code, out var problem, out string detail);
            // The decoder's detail is the failure message, so a failed level tells its reason.
            Assert.True(problem == MapCode.Problem.None, detail);
            Assert.Equal(map, back);
        }
    }

    [Fact]
    public void aCodeBrokenOverLinesInAMessageStillReads()
    {
        var map = mapWithEveryKind();
        string code = MapCode.encode(map);
        // Imitates a message that wraps: 100 letters would become lines of 40, 40 and 20, with
        // blanks in front and a line end behind.
        string wrapped = "  " + string.Join("\n", code.Chunk(40).Select(c => new string(c))) + " \r\n";
        Assert.Equal(map, MapCode.decode(wrapped, out _, out _));
    }

    [Theory]
    [InlineData("", MapCode.Problem.Foreign)]
    [InlineData("hello there", MapCode.Problem.Foreign)]
    [InlineData("https://example.com/map", MapCode.Problem.Foreign)]
    [InlineData("CSMAP1-", MapCode.Problem.Damaged)]
    [InlineData("CSMAP1-!!!!", MapCode.Problem.Damaged)]
    [InlineData("CSMAP1-AAAAAAAAAAAA", MapCode.Problem.Damaged)]
    public void textsThatAreNoWholeCodeAreRefusedWithTheirReason(string text, MapCode.Problem expected)
    {
        Assert.Null(MapCode.decode(text, out var problem, out string detail));
        Assert.Equal(expected, problem);
        Assert.False(string.IsNullOrEmpty(detail));
    }

    [Fact]
    public void aWholeCodeOfAMapThatBreaksTheRulesMakesNothing()
    {
        var onStart = mapWithEveryKind();
        // Puts gold on the start's own cell.
        onStart.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 0, Y = 0 }, BuildingID = BuildingConfig.c_goldBuildingTypeID });
        var farOut = mapWithEveryKind();
        farOut.EndPos = new VecInt2 { X = 5000, Y = 0 };
        var crowded = mapWithEveryKind();
        // These come on top of the buildings already there, so the total passes the maximum. They
        // fill rows of 60 from y = 10, i = 61 landing on (1,11), so no cell is used twice and only
        // the number is wrong.
        for (int i = 0; i < MapCode.c_maxBuildings; i++)
            crowded.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = i % 60, Y = 10 + i / 60 }, BuildingID = BuildingConfig.c_goldBuildingTypeID });
        foreach (var map in new[] { onStart, farOut, crowded, new MapData { MapName = "no cells" } })
        {
            // The encoder takes maps that break the rules; the decoder is where they are refused.
            Assert.Null(MapCode.decode(MapCode.encode(map), out var problem, out _));
            Assert.Equal(MapCode.Problem.BreaksRules, problem);
        }
    }

    [Fact]
    public void tenThousandCutChangedOrRandomCodesNeverCrashNorMakeAnotherMap()
    {
        var original = mapWithEveryKind();
        string code = MapCode.encode(original);
        // The fixed seed gives the same texts on each run, so a failure can be repeated.
        var random = new Random(20261225);
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        var broken = new List<string>();
        // Every cut, from the bare prefix to one letter short of the whole code.
        for (int n = MapCode.c_prefix.Length; n < code.Length; n++) broken.Add(code[..n]);
        while (broken.Count < 10_000)
        {
            var chars = code.ToCharArray();
            // Each pass adds one text, so the parity alternates between a changed letter and a
            // random body.
            if (broken.Count % 2 == 0)
            {
                int at = random.Next(MapCode.c_prefix.Length, chars.Length);
                char other;
                // Draws again until the letter differs, or the text could still be the whole code.
                do other = letters[random.Next(letters.Length)]; while (other == chars[at]);
                chars[at] = other;
                broken.Add(new string(chars));
            }
            else
            {
                broken.Add(MapCode.c_prefix + new string(Enumerable.Range(0, random.Next(1, 400)).Select(_ => letters[random.Next(letters.Length)]).ToArray()));
            }
        }
        foreach (string text in broken)
        {
            var map = MapCode.decode(text, out var problem, out _);
            // A letter of the packed stream's header may change how it was packed but not what it holds.
            Assert.True(map is null ? problem != MapCode.Problem.None : map.Equals(original), text);
        }
    }

    [Fact]
    public void aCodeThatUnpacksToMoreThanTheLargestMapIsRefusedUnread()
    {
        // Each letter is one byte in the record, so the name alone is twice the allowed size.
        var huge = new MapData { MapName = new string('a', MapCode.c_maxRecordBytes * 2) };
        Assert.Null(MapCode.decode(MapCode.encode(huge), out var problem, out string detail));
        Assert.Equal(MapCode.Problem.Damaged, problem);
        Assert.Contains("larger", detail);
    }
}
