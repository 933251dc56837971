/*
 * Loads the packaged configuration and maps and checks that they fit together. The constructor
 * parses the table into m_table for raw rows and also loads it into the configuration singletons,
 * which most tests query. One test passes files through the external protoc program, as a second
 * reader of the format. The rest follow references between tables, maps and texts, so that a
 * broken content edit fails here with the path or key in the message.
 */
using Game.Tests.Core;
using System.Diagnostics;
using Google.Protobuf;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Data;

/// <summary>The content the build packages into the output, as the game loads it.</summary>
public sealed class PackagedContentTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before Resources is
    /// first used there.
    /// </summary>
    private readonly HeadlessHost m_host = HeadlessHost.createTemp();
    private readonly ConfigPB.Table m_table;

    public PackagedContentTests()
    {
        byte[] bytes = Resources.loadBytes(ConfigMgr.strPbDataPath);
        Assert.NotNull(bytes);
        m_table = ConfigPB.Table.Parser.ParseFrom(bytes);
        // Fills the Instance objects from the same bytes as m_table, so raw rows and loaded types
        // can be compared within one test.
        Assert.True(ManagerRig.loadPackagedConfig(bytes));
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Runs protoc with the input on its standard input. The output comes back twice: as text with
    /// the error stream appended, for decoding and failure messages, and as raw bytes, because
    /// encoded messages are binary and would not survive a conversion to text.
    /// </summary>
    private static (int code, string output, byte[] raw) runProtoc(string args, byte[] input)
    {
        var start = new ProcessStartInfo(RepoPaths.protoc, RepoPaths.protoIncludes + " " + args)
        {
            WorkingDirectory = RepoPaths.protoDir,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start);
        var stdout = new MemoryStream();
        // Both output streams are read before the input is written. If they were left until later,
        // protoc could block on a full output pipe while this side blocks on writing its input.
        var copy = process.StandardOutput.BaseStream.CopyToAsync(stdout);
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardInput.BaseStream.Write(input);
        // Closing the stream signals the end of the input; protoc waits for more until then.
        process.StandardInput.Close();
        // The copy must finish before stdout is read below, or the result could be cut short.
        copy.Wait();
        process.WaitForExit();
        return (process.ExitCode, System.Text.Encoding.UTF8.GetString(stdout.ToArray()) + stderr.Result, stdout.ToArray());
    }

    /// <summary>protoc reads the packaged bytes with every field known, and writes the same bytes back from its reading.</summary>
    [Theory]
    [InlineData("table.proto", "ConfigPB.Table", "Config/all")]
    [InlineData("PBMapData.proto", "MsgPB.MapData", "level 101")]
    [InlineData("PBMapData.proto", "MsgPB.MapData", "endless piece 1")]
    public void protocDecodesThePackagedFiles(string schema, string type, string resource)
    {
        // The map paths are known only after the configuration is loaded, so the cases carry
        // labels that are looked up here. Any other label is used as the path itself.
        string path = resource switch
        {
            "level 101" => LevelConfig.Instance.findLevelType(101).m_dataPath,
            "endless piece 1" => EndlessPresetConfig.Instance.findEndlessPresetType(1).m_dataPath,
            _ => resource,
        };
        byte[] bytes = Resources.loadBytes(path);
        Assert.True(bytes is { Length: > 0 }, path);
        var decoded = runProtoc($"--decode={type} {schema}", bytes);
        Assert.True(decoded.code == 0, decoded.output);
        // protoc prints a field that its schema lacks by number instead of name, so a line that
        // starts with a digit after its indent marks a field missing from the schema.
        var unknown = decoded.output.Split('\n').Where(l => l.TrimStart().Length > 0 && char.IsDigit(l.TrimStart()[0])).ToList();
        Assert.True(unknown.Count == 0, "fields protoc does not know: " + string.Join(", ", unknown));
        var encoded = runProtoc($"--encode={type} {schema}", System.Text.Encoding.UTF8.GetBytes(decoded.output));
        Assert.Equal(0, encoded.code);
        // Equality of bytes is stricter than equality of content: it also covers field order and
        // the way values are written.
        Assert.Equal(bytes, encoded.raw);
    }

    [Fact]
    public void everyIdTheGameNamesHasARow()
    {
        foreach (int id in new[] { BuildingConfig.c_startPosBuildingTypeID, BuildingConfig.c_endPosBuildingTypeID, BuildingConfig.c_goldBuildingTypeID, BuildingConfig.c_starBuildingTypeID, BuildingConfig.c_powerBuildingTypeID })
            Assert.True(BuildingConfig.Instance.findBuildingType(id) is not null, $"building {id}");
        foreach (int id in new[] { 1, 2, 3, ItemConfig.c_shieldItemId })
            Assert.True(ItemConfig.Instance.findItemType(id) is not null, $"item {id}");
        Assert.NotNull(EndlessPresetConfig.Instance.findEndlessPresetType(1));
        Assert.NotNull(LevelConfig.Instance.findLevelType(101));
        Assert.NotNull(LevelConfig.Instance.findLevelType(201));
        // The unlock setting holds a level ID, so it must point to a level that exists.
        Assert.NotNull(LevelConfig.Instance.findLevelType(GlobalConfig.Instance.getIntGlobalValue(GlobalConfig.Key_SnowUnlockNeedPassLevel)));
        Assert.True(AnimalConfig.Instance.findAnimalType(1).m_bIsFree, "animal 1 is chosen before the player picks one");
        foreach (var key in new[] { GlobalConfig.Key_HeroReviveCoinNum, GlobalConfig.Key_OneLotteryCoinNum, GlobalConfig.Key_OneShieldCoinNum, GlobalConfig.Key_PowerMaxValue, GlobalConfig.Key_AnimalMoveSpeed, GlobalConfig.Key_AnimalCatapultMoveSpeed })
            Assert.True(GlobalConfig.Instance.getIntGlobalValue(key) > 0, key);
        // Prizes and awards hold item IDs only; each must lead to an item row.
        foreach (var prize in ItemLotteryConfig.Instance.getAllItemLotteryType())
            Assert.NotNull(ItemConfig.Instance.findItemType(prize.m_itemID));
        foreach (var award in AwardConfig.Instance.DicAwardType.Values)
            Assert.All(award.m_listItem, i => Assert.NotNull(ItemConfig.Instance.findItemType(i.m_id)));
    }

    [Fact]
    public void animalsOfferEveryWayOfGettingOne()
    {
        var animals = AnimalConfig.Instance.getAllAnimalType();
        // Several animals may share a template, so distinct templates are counted, not rows.
        Assert.True(animals.Select(a => a.m_templatePath).Distinct().Count() >= 6);
        Assert.InRange(animals.Count(a => a.m_bIsFree), 1, 2);
        Assert.Contains(animals, a => !a.m_bIsFree && a.m_bCanBuy && a.m_buyCost > 0);
        // An animal that is neither free nor for sale can be won only with a lottery probability
        // above zero.
        Assert.Contains(animals, a => !a.m_bIsFree && !a.m_bCanBuy && a.m_lotteryProbability > 0);
        foreach (var animal in animals)
            Assert.Contains(AnimalHeadConfig.Instance.getAllAnimalHeadType(), h => h.m_animalID == animal.m_id);
    }

    [Fact]
    public void levelsOfBothAreasAreListedInOrder()
    {
        var levels = LevelConfig.Instance.getAllLevelType();
        // Expects exactly 101 to 130 followed by 201 to 230, so a gap, an extra level or a changed
        // order fails. The area is the hundreds digit: 230 / 100 = 2.
        Assert.Equal(Enumerable.Range(101, 30).Concat(Enumerable.Range(201, 30)), levels.Select(l => l.m_id));
        Assert.All(levels, l => Assert.Equal(l.m_id / 100, l.m_area));
        Assert.All(levels, l => Assert.NotNull(l.m_reward));
    }

    /// <summary>Every map a level or an endless piece names loads, keeps the map rules, and names only buildings that have rows.</summary>
    [Fact]
    public void everyPackagedMapLoadsAndKeepsTheMapRules()
    {
        // Pieces get area 0 because their rows are not compared with an area; bPiece also lifts
        // the rule about the start and exit cells.
        var paths = LevelConfig.Instance.getAllLevelType().Select(l => (l.m_dataPath, l.m_area, bPiece: false))
            .Concat(m_table.EndlessPresetConfig.Select(p => (p.DataPath, 0, bPiece: true)));
        foreach (var (path, area, bPiece) in paths)
        {
            byte[] bytes = Resources.loadBytes(path);
            Assert.True(bytes is not null, path);
            var map = MapData.Parser.ParseFrom(bytes);
            Assert.True(map.Area is 1 or 2, path);
            if (area != 0) Assert.Equal(area, map.Area);
            var start = (map.StartPos.X, map.StartPos.Y);
            var end = (map.EndPos.X, map.EndPos.Y);
            // Boxes are tracked apart from other buildings, so a box may stand on gold, while two
            // boxes or two other buildings on one cell fail.
            var cells = new HashSet<(int, int)>();
            var boxes = new HashSet<(int, int)>();
            foreach (var info in map.ListPosInfo)
            {
                var type = BuildingConfig.Instance.findBuildingType(info.BuildingID);
                Assert.True(type is not null, $"{path}: building {info.BuildingID} has no row");
                Assert.True(info.BuildingID is not (1 or 2), $"{path}: a marker is listed");
                var cell = (info.Pos.X, info.Pos.Y);
                if (!bPiece) Assert.True(cell != start && cell != end, $"{path}: a building on the start or exit cell {cell}");
                // the packaged row does not say which kind a building is; the box is the one on the box template
                bool bBox = type.m_upPreafbPath.EndsWith("/Box", StringComparison.Ordinal);
                Assert.True((bBox ? boxes : cells).Add(cell), $"{path}: two buildings on {cell}");
                if (type.m_bIsPortal)
                {
                    // A portal's Dir holds its partner's cell, x in the low 16 bits and y in the
                    // high 16: a partner at (3, 2) gives 2 * 65536 + 3 = 131075. The partner must
                    // have the same building ID and point back to this cell, so a one-way link
                    // fails.
                    var partner = ((short)(info.Dir & 0xFFFF), (short)(info.Dir >> 16));
                    Assert.Contains(map.ListPosInfo, p => p.BuildingID == info.BuildingID && (p.Pos.X, p.Pos.Y) == partner
                        && ((short)(p.Dir & 0xFFFF), (short)(p.Dir >> 16)) == cell);
                }
            }
        }
    }

    [Fact]
    public void everyTextKeyTheConfigurationNamesIsInTheLanguageTable()
    {
        // Ordinal comparison makes a key that differs only in case count as missing.
        var keys = m_table.MultiLanguageConfig.Select(r => r.Key).ToHashSet(StringComparer.Ordinal);
        var named = m_table.AnimalConfig.Select(r => r.Name)
            .Concat(m_table.ItemConfig.SelectMany(r => new[] { r.Name, r.Des }))
            .Concat(m_table.BuildingConfig.SelectMany(r => new[] { r.Name, r.HitTip }))
            .Concat(m_table.LevelConfig.Select(r => r.Name))
            .Where(k => k.Length > 0);
        // Empty names are already dropped, since a field such as HitTip may be blank. All missing
        // keys are collected so that one run reports the whole list.
        var missing = named.Where(k => !keys.Contains(k)).Distinct().ToList();
        Assert.True(missing.Count == 0, "keys missing from content/lang: " + string.Join(", ", missing));
    }
}
