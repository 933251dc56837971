/*
 * Checks the content builder, which turns text tables and map drawings into the binary files the
 * game loads. ContentFixture holds a valid set of sources; a test may change a line or a file,
 * writes the set to disk and passes the folder to ContentBuild.load. Faults are collected in
 * m_errors, and write refuses to run while there are any. The expected line numbers refer to the
 * fixture's own text, so adding or moving lines there means updating them here.
 */
using ContentBuilder;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Data;

public class ContentBuilderTests
{
    [Fact]
    public void theFixtureBuildsIntoTheFormsTheGameReads()
    {
        using var fixture = new ContentFixture();
        // load does not throw on faulty content but collects the errors, so they are checked, and
        // shown on failure, before anything is written.
        var build = ContentBuild.load(fixture.write());
        Assert.False(build.m_errors.any, string.Join("\n", build.m_errors.list));
        string outDir = Path.Combine(fixture.m_dir, "out");
        build.write(outDir);

        var table = ConfigPB.Table.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(outDir, "config", "all.bytes")));
        Assert.Equal(new[] { 1, 2, 3, 11 }, table.ItemConfig.Select(i => i.ID));
        Assert.Equal(ConfigPB.ItemSumTypeEnum.ItemTypeEnumWeapon, table.ItemConfig[3].ItemSumType);
        Assert.Equal(new[] { 0, 1, 2, 3 }, table.BuildingConfig.Single(b => b.ID == 11).MaskDir);
        Assert.Equal("Meadow ", table.MultiLanguageConfig[0].En); // texts keep their spaces
        Assert.Equal(2, table.MultiLanguageConfig.Count);

        var map = MapData.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(outDir, "maps", "level", "101.bytes")));
        Assert.Equal("Forest", map.MapName);
        Assert.Equal(1, map.Area);
        Assert.Equal((1, 2), (map.StartPos.X, map.StartPos.Y));
        Assert.Equal((4, 1), (map.EndPos.X, map.EndPos.Y));
        // Lists what stands on a cell as id/direction, joined by "+" in file order; an empty cell
        // gives an empty string.
        string at(int x, int y) => string.Join("+", map.ListPosInfo.Where(p => p.Pos.X == x && p.Pos.Y == y).Select(p => $"{p.BuildingID}/{p.Dir}"));
        // A portal's Dir holds its partner's position, x in the low 16 bits and y in the next 16:
        // (3, 1) is 3 + 65536 = 65539. The partner at (3, 1) points back to (2, 2) in the same
        // way.
        Assert.Equal($"52/{3 | (1 << 16)}", at(2, 2)); // the portal at (2, 2) leads to (3, 1)
        Assert.Equal($"52/{2 | (2 << 16)}", at(3, 1));
        // Two entries may share a cell, and both are kept.
        Assert.Equal("23/0+101/0", at(2, 1));
        Assert.Equal("43/3", at(4, 2));
        Assert.Equal("102/0", at(1, 1));

        var piece = MapData.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(outDir, "maps", "endless", "1.bytes")));
        Assert.Equal((0, 0), (piece.StartPos.X, piece.StartPos.Y)); // the entrance is the piece's (0, 0)
        Assert.Equal((0, 2), (piece.EndPos.X, piece.EndPos.Y)); // the trigger block is its exit
        // Positions in a piece are relative to its entrance, so a block to the left of it has a
        // negative x.
        Assert.Contains(piece.ListPosInfo, p => p.BuildingID == 11 && p.Pos.X == -1 && p.Pos.Y == 0);
        // portals left of the entrance pack negative partners into 16 bits each
        Assert.Equal(1, piece.ListPosInfo.Single(p => p.Pos.X == -1 && p.Pos.Y == 1).Dir);
        // The partner is at (-1, 1). Its x must be cut to 16 bits, giving 0xFFFF; a full -1 would
        // set the upper bits too and destroy y. The other portal points to (1, 0), which packs to
        // plain 1.
        Assert.Equal(0xFFFF | (1 << 16), piece.ListPosInfo.Single(p => p.Pos.X == 1 && p.Pos.Y == 0).Dir);
    }

    private static string route(params string[] rows) =>
        ContentFixture.lines(new[] { "ID\tLevelID\tMove\tDir\tStep\tStopX\tStopY\tStars\tGold\tPower\tPeriod\tGoWindows" }.Concat(rows).ToArray());

    /// <summary>Each fault: the change, then the file and line it must be reported at and a part of the message.</summary>
    private static readonly Dictionary<string, (Action<ContentFixture> change, string file, int line, string message)> s_dicFaults = new()
    {
        ["row with a cell missing"] = (f => f.setLine("config/items.tsv", 3, "2\tItem_Gem\tItem_Gem_Des\tItem/gem\t0"), "items.tsv", 3, "malformed row: 5 cells"),
        ["row with a word for a number"] = (f => f.setLine("config/awards.tsv", 2, "1\t1\tten\t0\t0\t0\t0"), "awards.tsv", 2, "'Item1Count' holds 'ten'"),
        ["row with a misspelt flag"] = (f => f.setLine("config/animals.tsv", 3, "1\tAnimal_Cat\tHead/cat\tAnimal/Cat\tture\tfalse\t0\t0"), "animals.tsv", 3, "'ture', not true or false"),
        ["row with an unknown enum value"] = (f => f.setLine("config/items.tsv", 2, "1\tItem_Gold\tItem_Gold_Des\tItem/gold\tITEM_TYPE_ENUM_SWORD\t0"), "items.tsv", 2, "ITEM_TYPE_ENUM_SWORD"),
        ["header with an unknown column"] = (f => f.setLine("config/awards.tsv", 1, "ID\tItem1ID\tItem1Count\tItem2ID\tItem2Count\tItem3ID\tItem3Cuont"), "awards.tsv", 1, "unknown column 'Item3Cuont'"),
        ["id used twice"] = (f => f.setLine("config/animals.tsv", 4, "1\tAnimal_Dog\tHead/dog\tAnimal/Dog\tfalse\ttrue\t200\t10"), "animals.tsv", 4, "ID 1 is used twice (first at animals.tsv line 3)"),
        ["text key used twice"] = (f => f.setLine("lang/lang.tsv", 4, "Level_101\tOK\t好"), "lang.tsv", 4, "text key Level_101 is used twice"),
        ["award names a missing item"] = (f => f.setLine("config/awards.tsv", 2, "1\t1\t10\t99\t1\t0\t0"), "awards.tsv", 2, "Item2ID 99 names no row of items.tsv"),
        ["level names a missing award"] = (f => f.setLine("config/levels.tsv", 3, "201\tLevel_201\t2\tMaps/Level/201\t7\tsnow.map"), "levels.tsv", 3, "Reward 7 names no row of awards.tsv"),
        ["head names a missing animal"] = (f => f.setLine("config/animal_heads.tsv", 3, "2\tHead/dog\t5"), "animal_heads.tsv", 3, "AnimalID 5 names no row of animals.tsv"),
        ["prize names a missing item"] = (f => f.setLine("config/item_lottery.tsv", 3, "2\t12\t1\t5"), "item_lottery.tsv", 3, "ItemID 12 names no row"),
        ["level names a missing map"] = (f => f.setLine("config/levels.tsv", 2, "101\tLevel_101\t1\tMaps/Level/101\t1\tforets.map"), "levels.tsv", 2, "Map 'forets.map' names no file"),
        ["level map outside the maps folder"] = (f => f.setLine("config/levels.tsv", 2, "101\tLevel_101\t1\tMaps/Level/101\t1\t../config/items.tsv"), "levels.tsv", 2, "names no file under content/maps"),
        ["snow gate names a missing level"] = (f => f.setLine("config/global.tsv", 8, "snow_unlock_need_pass_level\t150"), "global.tsv", 8, "150 names no row of levels.tsv"),
        ["level of the wrong area"] = (f => f.setLine("config/levels.tsv", 3, "201\tLevel_201\t2\tMaps/Level/201\t0\tforest.map"), "levels.tsv", 3, "lies in area 2 but its map forest.map is of area 1"),
        ["an item the game needs is missing"] = (f => f.setLine("config/items.tsv", 5, "12\tItem_Shield\tItem_Shield_Des\tItem/shield\t1\t1"), "items.tsv", 0, "the game needs item 11"),
        ["legend typo"] = (f => f.setLine("maps/forest.map", 6, "  A  protal"), "forest.map", 6, "unknown building 'protal'"),
        ["grid cell not in the legend"] = (f => f.setLine("maps/forest.map", 12, "  # S A x v #"), "forest.map", 12, "'x' at column 4 is not in the legend"),
        ["two buildings on one cell"] = (f => f.setLine("maps/forest.map", 7, "  B  rock + gold"), "forest.map", 7, "two buildings on one cell"),
        ["two boxes on one cell"] = (f => f.setLine("maps/forest.map", 7, "  B  box + box"), "forest.map", 7, "two buildings on one cell"),
        ["no exit"] = (f => f.setLine("maps/snow.map", 6, "  # S . #"), "snow.map", 4, "no exit"),
        ["two starts"] = (f => f.setLine("maps/snow.map", 6, "  # S S #"), "snow.map", 6, "a second 'S'"),
        ["piece without its trigger block"] = (f => f.setLine("maps/piece.map", 7, "  # # # #"), "piece.map", 6, "no exit: an endless piece needs a trigger block"),
        ["portal without its partner"] = (f => f.setLine("maps/forest.map", 13, "  # * B . E #"), "forest.map", 6, "portal 'A' appears 1 times"),
        ["portal given a direction"] = (f => f.setLine("maps/forest.map", 6, "  A  portal dir=up"), "forest.map", 6, "a portal takes no direction"),
        ["ragged grid row"] = (f => f.setLine("maps/snow.map", 7, "  # # #"), "snow.map", 7, "3 cells where the first row has 4"),
        ["bad direction"] = (f => f.setLine("maps/forest.map", 8, "  v  arrow dir=south"), "forest.map", 8, "'dir=south'"),
        ["map without an area"] = (f => f.setLine("maps/snow.map", 1, "// no area"), "snow.map", 1, "no 'area' line"),
        ["route on a missing level"] = (f => f.m_dicFiles["config/level_routes.tsv"] = route("15001\t150\t1\t0\t30\t2\t1\t0\t0\t0\t0\t"), "level_routes.tsv", 2, "LevelID 150 names no row of levels.tsv"),
        ["route with a move missing"] = (f => f.m_dicFiles["config/level_routes.tsv"] = route("10101\t101\t1\t0\t30\t2\t1\t0\t0\t0\t0\t", "10103\t101\t3\t1\t50\t2\t2\t0\t0\t0\t0\t"), "level_routes.tsv", 3, "numbered 1, 2, ... in order (expected 2)"),
        ["route window past its period"] = (f => f.m_dicFiles["config/level_routes.tsv"] = route("10101\t101\t1\t0\t30\t2\t1\t0\t0\t0\t100\t90,120"), "level_routes.tsv", 2, "GoWindows 90-120 does not lie inside 0..99"),
        ["piece reaching past its gate"] = (f => { f.setLine("maps/piece.map", 7, "  # . # #"); f.setLine("maps/piece.map", 8, "  A G . #"); }, "piece.map", 6, "lies past the trigger block"),
    };

    /// <summary>
    /// Only the name is passed as test data, and the test looks up the change and the expected
    /// message by it. A new entry in the dictionary therefore becomes a test case by itself.
    /// </summary>
    public static IEnumerable<object[]> faultNames() => s_dicFaults.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(faultNames))]
    public void aFaultStopsTheBuildAtItsFileAndLine(string fault)
    {
        var (change, file, line, message) = s_dicFaults[fault];
        using var fixture = new ContentFixture();
        // The change has to come before write, which puts the fixture's texts on disk for load to
        // read.
        change(fixture);
        var build = ContentBuild.load(fixture.write());
        Assert.True(build.m_errors.any, fault + ": no fault reported");
        // One change may cause further errors, so it is enough that one of them matches. The file
        // is compared by name alone, because the folder differs from run to run.
        Assert.True(build.m_errors.list.Any(e => Path.GetFileName(e.file) == file && e.line == line && e.message.Contains(message, StringComparison.Ordinal)),
            $"{fault}: expected {file}({line}) '{message}', got:\n{string.Join("\n", build.m_errors.list)}");
        // Even a single fault must block the output, so that no partly valid content reaches the
        // game.
        Assert.Throws<InvalidOperationException>(() => build.write(Path.Combine(fixture.m_dir, "out")));
    }

    [Fact]
    public void faultsReadAsCompilerErrors()
    {
        Assert.Equal("/c/items.tsv(3): error CB1: malformed row", new BuildError("/c/items.tsv", 3, "malformed row").ToString());
        Assert.Equal("/c/global.tsv: error CB1: missing", new BuildError("/c/global.tsv", 0, "missing").ToString());
    }

    [Fact]
    public void theCommandLineFailsOnAFaultAndWritesNothing()
    {
        using var fixture = new ContentFixture();
        fixture.setLine("config/animals.tsv", 4, "1\tAnimal_Dog\tHead/dog\tAnimal/Dog\tfalse\ttrue\t200\t10");
        // write also puts the changed sources on disk, so it must run before Main. The output
        // folder does not exist yet, which is what makes the last assertion meaningful.
        string outDir = Path.Combine(fixture.write(), "out");
        var output = new StringWriter();
        var before = Console.Out;
        // Console output is shared by the whole process, so the old writer is kept and restored in
        // a finally block even if Main throws.
        Console.SetOut(output);
        int code;
        try { code = Program.Main(new[] { fixture.m_dir, outDir }); }
        finally { Console.SetOut(before); }
        // A nonzero exit code is what lets a calling build script stop on bad content.
        Assert.Equal(1, code);
        Assert.Contains("animals.tsv(4): error CB1:", output.ToString());
        // The folder itself must be missing: an empty one would mean that writing had begun before
        // the errors were checked.
        Assert.False(Directory.Exists(outDir));
    }
}
