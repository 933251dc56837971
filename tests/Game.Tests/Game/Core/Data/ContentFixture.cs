/*
 * Holds a set of content sources as text in memory and puts them on disk on request. A test edits
 * m_dicFiles directly or through setLine, then calls write, which creates the files under m_dir
 * and returns that folder for the build to read. Edits made after write reach the disk only
 * through another write. Dispose removes the folder, so the returned path is good only while the
 * fixture is alive.
 */
namespace Game.Tests.Data;

/// <summary>
/// A small but complete set of content sources written to a temporary folder: every table, two levels and
/// one endless piece. Tests change one file and build it.
/// </summary>
internal sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// The GUID gives each fixture its own folder, so tests that run at the same time do not
    /// overwrite each other. Only the path is made here; the folder appears in write.
    /// </summary>
    public readonly string m_dir = Path.Combine(Path.GetTempPath(), "critter-slide-content-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Keys are paths relative to m_dir, and their case matters. The files refer to each other, so
    /// changing an ID or a name may need a second edit: lottery row 2 gives item 11, animal_heads
    /// names animals 1 and 2, levels.tsv names forest.map and snow.map, and a legend word such as
    /// rock is the Tag of building 11. The grids also use S, E and the dot, which have no legend
    /// line.
    /// </summary>
    public readonly Dictionary<string, string> m_dicFiles = new(StringComparer.Ordinal)
    {
        ["config/global.tsv"] = lines(
            "Key\tValue",
            "hero_revive_coin_num\t50",
            "one_lottery_coin_num\t100",
            "one_shield_coin_num\t30",
            "power_max_value\t10",
            "animal_move_speed\t5",
            "animal_catapult_move_speed\t3",
            "snow_unlock_need_pass_level\t101",
            "hint_move_gem_num\t3",
            "hint_route_gem_num\t6"),
        ["config/items.tsv"] = lines(
            "ID\tName\tDes\tIcon\tItemSumType\tParam",
            "1\tItem_Gold\tItem_Gold_Des\tItem/gold\tITEM_TYPE_ENUM_NORMAL\t0",
            "2\tItem_Gem\tItem_Gem_Des\tItem/gem\t0\t0",
            "3\tItem_Power\tItem_Power_Des\tItem/power\t\t",
            "11\tItem_Shield\tItem_Shield_Des\tItem/shield\tITEM_TYPE_ENUM_WEAPON\t1"),
        ["config/item_lottery.tsv"] = lines("ID\tItemID\tCount\tLotteryProbability", "1\t1\t20\t10", "2\t11\t1\t5"),
        ["config/awards.tsv"] = lines("ID\tItem1ID\tItem1Count\tItem2ID\tItem2Count\tItem3ID\tItem3Count", "1\t1\t10\t0\t0\t2\t1"),
        ["config/animals.tsv"] = lines(
            "# the animals",
            "ID\tName\tHeadIcon\tTemplatePath\tIsFree\tCanBuy\tBuyCost\tLotteryProbability",
            "1\tAnimal_Cat\tHead/cat\tAnimal/Cat\ttrue\tfalse\t0\t0",
            "2\tAnimal_Dog\tHead/dog\tAnimal/Dog\tfalse\ttrue\t200\t10"),
        ["config/animal_heads.tsv"] = lines("ID\tHeadIcon\tAnimalID", "1\tHead/cat\t1", "2\tHead/dog\t2"),
        ["config/buildings.tsv"] = lines(
            "ID\tTag\tKind\tName\tUpTemplatePath\tDownTemplatePath\tIsBlock\tIsRot\tIsPortal\tMaskDir\tIsPre\tArea\tSort\tPlayerCanPut\tHitTip",
            "1\t\tBirthPoint\tBuilding_Start\tBuilding/Start\tBuilding/Start_Down\tfalse\tfalse\tfalse\t\tfalse\t0\t0\tfalse\t",
            "2\t\tExportPoint\tBuilding_Exit\tBuilding/Exit\tBuilding/Exit_Down\tfalse\tfalse\tfalse\t\tfalse\t0\t0\tfalse\t",
            "11\trock\tBlock\tBuilding_Rock\tBuilding/Rock\tBuilding/Rock_Down\ttrue\tfalse\tfalse\t0,1,2,3\ttrue\t0\t1\ttrue\t",
            "12\ttree\tBlock\tBuilding_Tree\tBuilding/Tree\tBuilding/Tree_Down\ttrue\tfalse\tfalse\t\ttrue\t1\t1\ttrue\t",
            "23\tbox\tBox\tBuilding_Box\tBuilding/Box\tBuilding/Box_Down\ttrue\tfalse\tfalse\t\ttrue\t0\t2\ttrue\t",
            "43\tarrow\tArrowTower\tBuilding_ArrowTower\tBuilding/ArrowTower\tBuilding/ArrowTower_Down\ttrue\ttrue\tfalse\t3\ttrue\t0\t2\ttrue\tHitTip_Arrow",
            "52\tportal\tPortal\tBuilding_Portal\tBuilding/Portal\tBuilding/Portal_Down\tfalse\tfalse\ttrue\t\ttrue\t0\t2\ttrue\t",
            "16\ttrigger\tTriggerBlock\tBuilding_TriggerBlock\tBuilding/TriggerBlock\tBuilding/TriggerBlock_Down\tfalse\tfalse\tfalse\t\tfalse\t0\t0\tfalse\t",
            "101\tgold\tGold\tBuilding_Gold\tBuilding/Gold\tBuilding/Gold_Down\tfalse\tfalse\tfalse\t\ttrue\t0\t3\ttrue\t",
            "102\tstar\tStar\tBuilding_Star\tBuilding/Star\tBuilding/Star_Down\tfalse\tfalse\tfalse\t\ttrue\t0\t3\ttrue\t",
            "115\tpower\tPower\tBuilding_Power\tBuilding/Power\tBuilding/Power_Down\tfalse\tfalse\tfalse\t\ttrue\t0\t3\ttrue\t"),
        ["config/levels.tsv"] = lines(
            "ID\tName\tArea\tDataPath\tReward\tMap",
            "101\tLevel_101\t1\tMaps/Level/101\t1\tforest.map",
            "201\tLevel_201\t2\tMaps/Level/201\t0\tsnow.map"),
        ["config/endless.tsv"] = lines(
            "ID\tDifficulty\tEntranceDir\tExportDir\tDataPath\tMap",
            "1\t1\t1\t1\tMaps/Endless/1\tpiece.map"),
        ["maps/forest.map"] = lines(
            "// a level with a portal pair, a box on gold and a turned arrow tower",
            "area 1",
            "name Forest",
            "legend",
            "  #  rock",
            "  A  portal",
            "  B  box + gold",
            "  v  arrow dir=down",
            "  *  star",
            "grid",
            "  # # # # # #",
            "  # S A . v #",
            "  # * B A E #",
            "  # # # # # #"),
        ["maps/snow.map"] = lines(
            "area 2",
            "legend",
            "  #  rock",
            "grid",
            "  # # # #",
            "  # S E #",
            "  # # # #"),
        ["maps/piece.map"] = lines(
            "area 1",
            "legend",
            "  #  rock",
            "  G  trigger",
            "  A  portal",
            "grid",
            "  # G # #",
            "  A . . #",
            "  # S A #"),
        ["lang/lang.tsv"] = lines("Key\ten\tzh_cn", "Level_101\tMeadow \t草地", "# a comment", "Common_OK\tOK\t好"),
    };

    /// <summary>
    /// Joins with a plain line feed on every platform, because setLine splits on that character.
    /// The text also ends with one: lines("a", "b") gives "a\nb\n".
    /// </summary>
    public static string lines(params string[] text) => string.Join("\n", text) + "\n";

    /// <summary>Replaces line <paramref name="line"/> (1-based) of a file.</summary>
    public void setLine(string file, int line, string text)
    {
        var all = m_dicFiles[file].Split('\n').ToList();
        all[line - 1] = text;
        m_dicFiles[file] = string.Join("\n", all);
    }

    public string write()
    {
        // Starting from an empty folder makes a repeated write match the dictionary exactly;
        // otherwise a file removed from m_dicFiles would still be there from the call before.
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
        foreach (var (path, text) in m_dicFiles)
        {
            // Keys contain subfolders such as config and maps, which must exist before
            // WriteAllText. Creating a folder that already exists does nothing, so this can run
            // for every file.
            string file = Path.Combine(m_dir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file));
            File.WriteAllText(file, text);
        }
        return m_dir;
    }

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a
        // fixture that never called write can be disposed too. A file still held open does not
        // fail the test either.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }
}
