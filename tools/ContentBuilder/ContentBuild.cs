/*
 * Builds the game's packaged configuration and maps from tab-separated sources, collecting faults
 * in one shared list instead of stopping at the first. load runs four stages in a fixed order:
 * read the tables, check them against each other, compile the maps, fill the output message. A
 * stage starts when the list is still empty, so later stages may rely on unique ids, valid
 * references and non-null row lists. The row lists pass data between the stages, while the output
 * message and the map dictionary hold the result. write, textKeys and tableBytes read that result,
 * so they belong after a load without faults.
 */
using ConfigPB;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using MsgPB;

namespace ContentBuilder;

/// <summary>
/// One build of the game's content: reads the source tables under config/ (one per row type) and lang/
/// (the texts), checks ids and references, compiles the maps that levels and endless pieces name, and
/// writes the packaged table "config/all.bytes" and the map files under their resource paths.
/// </summary>
public sealed class ContentBuild
{
    /// <summary>
    /// Spelled with a capital here, but writeFile normalises it, so the file on disk is
    /// config/all.bytes.
    /// </summary>
    public const string c_tablePath = "Config/all";

    /// <summary>Building ids the game itself names: start and exit markers, gold, star, power.</summary>
    public static readonly int[] c_fixedBuildingIds = { 1, 2, 101, 102, 115 };
    /// <summary>Item ids the game itself names: gold, gem, power, shield.</summary>
    public static readonly int[] c_fixedItemIds = { 1, 2, 3, 11 };
    /// <summary>Levels the first start opens, one per area.</summary>
    public static readonly int[] c_firstLevelIds = { 101, 201 };
    public const int c_firstEndlessPresetId = 1;

    /// <summary>
    /// checkGlobals uses this list both ways: a key listed here must have a row, and a row whose
    /// key is not listed is a fault. A new global value therefore needs its key here as well as its
    /// row in global.tsv.
    /// </summary>
    public static readonly string[] c_globalKeys =
    {
        "hero_revive_coin_num", "one_lottery_coin_num", "one_shield_coin_num", "power_max_value",
        "animal_move_speed", "animal_catapult_move_speed", "snow_unlock_need_pass_level", "hint_move_gem_num", "hint_route_gem_num",
    };

    /// <summary>
    /// Values the source-only Kind column may hold, compared with exact case. The kind goes into
    /// the BuildingKind that the map compiler works with; a new kind must be added here before
    /// buildings.tsv can use it.
    /// </summary>
    public static readonly string[] c_buildingKinds =
    {
        "BirthPoint", "ExportPoint", "Gold", "Star", "Power", "Block", "TriggerBlock", "DisposableBlock",
        "Thorn", "GroundThorn", "ArrowTower", BuildingKind.c_box, "Catapult", BuildingKind.c_portal, "MobChase", "FlyingInsects",
    };

    public readonly string m_contentDir;
    /// <summary>
    /// Doubles as the gate between stages: one entry keeps the later stages of load from running
    /// and makes write throw.
    /// </summary>
    public readonly BuildErrors m_errors = new();
    /// <summary>
    /// Stays empty until fillTable, the last stage, so textKeys and tableBytes find no rows in it
    /// after a load with faults.
    /// </summary>
    internal readonly Table m_table = new();
    /// <summary>Resource path (lower case, '/' separated) → compiled map.</summary>
    internal readonly SortedDictionary<string, MapData> m_dicMaps = new(StringComparer.Ordinal);

    /// <summary>
    /// This list and the ones below are set by readTables. They stay null when the config folder is
    /// missing, which is harmless to the later stages because that fault stops load first.
    /// </summary>
    private List<SourceRow<ConfigPB.AnimalConfig>> m_animals;
    private List<SourceRow<ConfigPB.AnimalHeadConfig>> m_heads;
    private List<SourceRow<ConfigPB.AwardConfig>> m_awards;
    private List<SourceRow<ConfigPB.BuildingConfig>> m_buildings;
    private List<SourceRow<ConfigPB.EndlessPresetConfig>> m_presets;
    private List<SourceRow<ConfigPB.GlobalConfig>> m_globals;
    private List<SourceRow<ConfigPB.ItemConfig>> m_items;
    private List<SourceRow<ConfigPB.ItemLotteryConfig>> m_lottery;
    private List<SourceRow<ConfigPB.LevelConfig>> m_levels;
    private List<SourceRow<ConfigPB.MultiLanguageConfig>> m_texts;
    private List<SourceRow<ConfigPB.LevelRouteConfig>> m_routes;

    /// <summary>
    /// The full path matters later: compileOne compares full file paths with mapsDir by prefix,
    /// which would fail against a relative folder.
    /// </summary>
    private ContentBuild(string contentDir) { m_contentDir = Path.GetFullPath(contentDir); }

    public string configDir => Path.Combine(m_contentDir, "config");
    public string langDir => Path.Combine(m_contentDir, "lang");
    public string mapsDir => Path.Combine(m_contentDir, "maps");

    /// <summary>Reads and checks everything; nothing is written. See <see cref="m_errors"/>.</summary>
    public static ContentBuild load(string contentDir)
    {
        var build = new ContentBuild(contentDir);
        build.readTables();
        // The checks use the row lists without null tests, and compileMaps builds a dictionary
        // that throws on a repeated tag, so a stage must not run on the leftovers of a faulty one.
        if (!build.m_errors.any) build.checkTables();
        if (!build.m_errors.any) build.compileMaps();
        if (!build.m_errors.any) build.fillTable();
        return build;
    }

    /// <summary>Writes the packaged files into a fresh <paramref name="outDir"/>; only for a build without faults.</summary>
    public void write(string outDir)
    {
        if (m_errors.any) throw new InvalidOperationException("content with faults is not written");
        // The folder is removed with its whole content before writing, so maps dropped from the
        // sources do not linger. Nothing else worth keeping may live in it.
        if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
        writeFile(outDir, c_tablePath, m_table.ToByteArray());
        foreach (var (path, map) in m_dicMaps) writeFile(outDir, path, map.ToByteArray());
    }

    private static void writeFile(string outDir, string resourcePath, byte[] bytes)
    {
        // Normalising turns "\Maps\Area1\L1" into "maps/area1/l1": backslashes are replaced before
        // the trim, so leading and trailing ones go too. Map paths arrive normalised already, and
        // a second pass leaves them unchanged.
        string file = Path.Combine(outDir, normalize(resourcePath) + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>The resource paths of the compiled maps (lower case, '/' separated).</summary>
    public IReadOnlyCollection<string> mapPaths => m_dicMaps.Keys;

    /// <summary>The serialised configuration table; only for a build without faults.</summary>
    public byte[] tableBytes() => m_table.ToByteArray();

    /// <summary>A resource path as the game's loader matches it: '/' separated, lower case.</summary>
    public static string normalize(string path) => path.Replace('\\', '/').Trim('/').ToLowerInvariant();

    /// <summary>Every localisation key that a configuration row names, sorted, each once.</summary>
    public List<string> textKeys()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // Unset protobuf strings read as empty, so a row without a Name, Des or HitTip adds no
        // key.
        void add(string key) { if (!string.IsNullOrEmpty(key)) keys.Add(key); }
        // Reads the filled output table rather than the source lists. A key named here is not
        // compared with the rows of lang/.
        foreach (var r in m_table.AnimalConfig) add(r.Name);
        foreach (var r in m_table.ItemConfig) { add(r.Name); add(r.Des); }
        foreach (var r in m_table.BuildingConfig) { add(r.Name); add(r.HitTip); }
        foreach (var r in m_table.LevelConfig) add(r.Name);
        return keys.ToList();
    }

    // ---- reading ----

    private void readTables()
    {
        // Returning here leaves the row lists null; the recorded fault keeps the other stages from
        // touching them.
        if (!Directory.Exists(configDir)) { m_errors.add(configDir, 0, "the configuration folder is missing"); return; }
        // Collects the file names that readTable was asked for, so the search for stray files
        // below needs no second list of tables.
        var known = new HashSet<string>(StringComparer.Ordinal);
        m_animals = readTable<ConfigPB.AnimalConfig>("animals.tsv", "ID", known);
        m_heads = readTable<ConfigPB.AnimalHeadConfig>("animal_heads.tsv", "ID", known);
        m_awards = readTable<ConfigPB.AwardConfig>("awards.tsv", "ID", known);
        m_buildings = readTable<ConfigPB.BuildingConfig>("buildings.tsv", "ID", known, "Tag", "Kind");
        m_presets = readTable<ConfigPB.EndlessPresetConfig>("endless.tsv", "ID", known, "Map");
        m_globals = readTable<ConfigPB.GlobalConfig>("global.tsv", "Key", known);
        m_items = readTable<ConfigPB.ItemConfig>("items.tsv", "ID", known);
        m_lottery = readTable<ConfigPB.ItemLotteryConfig>("item_lottery.tsv", "ID", known);
        m_levels = readTable<ConfigPB.LevelConfig>("levels.tsv", "ID", known, "Map");
        // The route table is optional. Calling readTable for an absent file would report a fault,
        // so an empty list stands in and the checks and fillTable work on it as usual.
        m_routes = File.Exists(Path.Combine(configDir, LevelRouteChecks.c_fileName))
            ? readTable<ConfigPB.LevelRouteConfig>(LevelRouteChecks.c_fileName, "ID", known)
            : new List<SourceRow<ConfigPB.LevelRouteConfig>>();
        // Must come after the reads above, which fill the set of known names. It catches a
        // misspelt file such as "item.tsv", whose rows would otherwise be ignored. Sorting makes
        // the order of the reports independent of the file system.
        foreach (var file in Directory.GetFiles(configDir, "*.tsv").OrderBy(f => f, StringComparer.Ordinal))
            if (!known.Contains(Path.GetFileName(file))) m_errors.add(file, 0, $"unknown table file (expected one of {string.Join(", ", known.Order())})");

        // Texts may be split over several files, and a missing lang folder gives an empty list
        // without a fault. Files are taken in ordinal name order, so the rows come out in the same
        // order on each machine.
        m_texts = new List<SourceRow<ConfigPB.MultiLanguageConfig>>();
        if (Directory.Exists(langDir))
            foreach (var file in Directory.GetFiles(langDir, "*.tsv").OrderBy(f => f, StringComparer.Ordinal))
                m_texts.AddRange(readRows<ConfigPB.MultiLanguageConfig>(file, "Key", bKeepSpaces: true));
        // Runs once after the last file is read, so a key repeated in two different language files
        // is caught too.
        checkUnique(m_texts, r => r.Key, "text key");
    }

    /// <summary>
    /// extraColumns names columns that exist in the source but not in the packaged row, such as
    /// Tag, Kind and Map; they are read back through extraCell.
    /// </summary>
    private List<SourceRow<T>> readTable<T>(string fileName, string idField, HashSet<string> known, params string[] extraColumns)
        where T : IMessage<T>, new()
    {
        // Registered before the existence test, so a missing table still appears among the
        // expected names.
        known.Add(fileName);
        string file = Path.Combine(configDir, fileName);
        if (!File.Exists(file))
        {
            m_errors.add(file, 0, "the table is missing");
            return new List<SourceRow<T>>();
        }
        var rows = readRows<T>(file, idField, extraColumns);
        // The id field is looked up by its name in the protobuf schema, which lets one method
        // serve tables keyed by the number ID and the one keyed by the text Key. The value is
        // compared as text.
        var idFieldDescriptor = new T().Descriptor.FindFieldByName(idField);
        checkUnique(rows, r => idFieldDescriptor.Accessor.GetValue(r)?.ToString(), idField);
        return rows;
    }

    private List<SourceRow<T>> readRows<T>(string file, string idField, string[] extraColumns = null, bool bKeepSpaces = false) where T : IMessage<T>, new()
    {
        extraColumns ??= Array.Empty<string>();
        // bKeepSpaces reaches the reader as true for language files alone; the cells of
        // configuration tables lose their outer spaces.
        var tsv = TsvFile.read(file, m_errors, bKeepSpaces);
        return RowReader.read<T>(tsv, new T().Descriptor, idField, extraColumns, m_errors);
    }

    private void checkUnique<T>(List<SourceRow<T>> rows, Func<T, string> id, string what)
    {
        // Keeps the first row for a key and does not replace it, so a third use is also reported
        // against the first.
        var seen = new Dictionary<string, SourceRow<T>>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            string key = id(row.row);
            if (seen.TryGetValue(key, out var first))
                m_errors.add(row.file, row.line, $"{what} {key} is used twice (first at {Path.GetFileName(first.file)} line {first.line})");
            else seen.Add(key, row);
        }
    }

    // ---- checks ----

    private void checkTables()
    {
        // These id sets are the targets for the reference checks below; duplicates cannot hide in
        // them because readTables has already rejected repeated ids.
        var itemIds = m_items.Select(r => r.row.ID).ToHashSet();
        var awardIds = m_awards.Select(r => r.row.ID).ToHashSet();
        var animalIds = m_animals.Select(r => r.row.ID).ToHashSet();
        var levelIds = m_levels.Select(r => r.row.ID).ToHashSet();

        foreach (var r in m_lottery)
        {
            // Zero is not accepted as "none" here, unlike in awards: a lottery row has to name an
            // existing item.
            refersTo(r, r.row.ItemID, itemIds, "ItemID", "items.tsv");
            if (r.row.Count <= 0) m_errors.add(r.file, r.line, $"Count {r.row.Count}: a prize hands out at least one item");
            if (r.row.LotteryProbability < 0) m_errors.add(r.file, r.line, "LotteryProbability cannot be negative");
        }
        foreach (var r in m_awards)
        {
            // An award has three item slots, and 0 marks an unused one, which is also what an
            // unset protobuf number reads as.
            refersTo(r, r.row.Item1ID, itemIds, "Item1ID", "items.tsv", bZeroIsNone: true);
            refersTo(r, r.row.Item2ID, itemIds, "Item2ID", "items.tsv", bZeroIsNone: true);
            refersTo(r, r.row.Item3ID, itemIds, "Item3ID", "items.tsv", bZeroIsNone: true);
        }
        foreach (var r in m_heads) refersTo(r, r.row.AnimalID, animalIds, "AnimalID", "animals.tsv");
        foreach (var r in m_animals)
        {
            if (r.row.BuyCost < 0 || r.row.LotteryProbability < 0) m_errors.add(r.file, r.line, "BuyCost and LotteryProbability cannot be negative");
            if (r.row.TemplatePath.Length == 0) m_errors.add(r.file, r.line, "the animal has no TemplatePath");
        }
        // The fault is pinned to the first animal row because it concerns the table as a whole;
        // the count test guards that index.
        if (m_animals.Count > 0 && !m_animals.Any(r => r.row.IsFree))
            m_errors.add(m_animals[0].file, m_animals[0].line, "no animal is free: a new player would have none");
        foreach (var r in m_levels)
        {
            refersTo(r, r.row.Reward, awardIds, "Reward", "awards.tsv", bZeroIsNone: true);
            if (r.row.Area is not (1 or 2)) m_errors.add(r.file, r.line, $"Area {r.row.Area}: a level lies in area 1 (forest) or 2 (snow)");
            if (r.row.DataPath.Length == 0 || r.extraCell("Map").Length == 0) m_errors.add(r.file, r.line, "a level needs a DataPath and a Map source");
        }
        // The order of these calls matters for checkPresets: it skips its coverage test if a fault
        // has been recorded by then.
        checkBuildings();
        LevelRouteChecks.check(m_routes, levelIds, m_errors);
        checkPresets();
        checkGlobals(levelIds);
        requireIds(m_buildings, r => r.ID, c_fixedBuildingIds, "buildings.tsv", "building");
        requireIds(m_items, r => r.ID, c_fixedItemIds, "items.tsv", "item");
        requireIds(m_levels, r => r.ID, c_firstLevelIds, "levels.tsv", "level");
        requireIds(m_presets, r => r.ID, new[] { c_firstEndlessPresetId }, "endless.tsv", "endless piece");
    }

    private void checkBuildings()
    {
        // Maps a tag to the line that used it first, for the duplicate report. Unique tags are
        // also what lets compileMaps build its dictionary by tag without an exception.
        var tags = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in m_buildings)
        {
            var b = r.row;
            string tag = r.extraCell("Tag"), kind = r.extraCell("Kind");
            if (!c_buildingKinds.Contains(kind)) m_errors.add(r.file, r.line, $"Kind '{kind}' is not one of {string.Join(", ", c_buildingKinds)}");
            // Both columns are handed to the map compiler, so they must agree in both directions:
            // a Portal without the flag is as wrong as the flag on another kind.
            if (b.IsPortal != (kind == BuildingKind.c_portal)) m_errors.add(r.file, r.line, "IsPortal must be true exactly for the Portal kind");
            if (b.MaskDir.Any(d => d is < 0 or > 3)) m_errors.add(r.file, r.line, "MaskDir holds directions 0-3 only");
            if (b.Area is < 0 or > 2) m_errors.add(r.file, r.line, $"Area {b.Area}: 0 every area, 1 forest, 2 snow");
            if (b.UpTemplatePath.Length == 0 || b.DownTemplatePath.Length == 0) m_errors.add(r.file, r.line, "a building needs both template paths");
            if (b.Name.Length == 0) m_errors.add(r.file, r.line, "a building needs a Name");
            // Ids 1 and 2 are the start and exit markers. They are drawn in the grid with their
            // own symbols, so they stay out of map legends, while other buildings can be placed by
            // tag alone.
            bool bMarker = b.ID is 1 or 2;
            if (bMarker && tag.Length > 0) m_errors.add(r.file, r.line, "the start and exit markers take no Tag: maps mark them with S and E");
            if (!bMarker && tag.Length == 0) m_errors.add(r.file, r.line, "the building needs a Tag for map legends");
            if (tag.Length > 0 && !tags.TryAdd(tag, r.line)) m_errors.add(r.file, r.line, $"Tag '{tag}' is used twice (first on line {tags[tag]})");
        }
        expectKind(1, "BirthPoint");
        expectKind(2, "ExportPoint");
        expectKind(101, "Gold");
        expectKind(102, "Star");
        expectKind(115, "Power");
    }

    private void expectKind(int id, string kind)
    {
        var r = m_buildings.FirstOrDefault(b => b.row.ID == id);
        // A missing row is passed over here, since requireIds reports it; this keeps one mistake
        // from giving two messages.
        if (r is not null && r.extraCell("Kind") != kind) m_errors.add(r.file, r.line, $"building {id} is of kind {kind}");
    }

    /// <summary>
    /// The endless run asks for difficulty 1 up to one below the number of difficulties, draws one of the
    /// two below it as well, and asks by the direction the last piece left by: every difficulty that can be
    /// drawn needs a piece for every direction a piece can be left by.
    /// </summary>
    private void checkPresets()
    {
        foreach (var r in m_presets)
        {
            var p = r.row;
            // The direction values feed the map compiler, where 0 steps to +x, 1 to +y, 2 to -x
            // and whatever is left to -y. A value such as 7 would pass there as -y, so the range
            // has to be held here.
            if (p.EntranceDir is < 0 or > 3 || p.ExportDir is < 0 or > 3) m_errors.add(r.file, r.line, "EntranceDir and ExportDir are directions 0-3");
            if (p.Difficulty < 1) m_errors.add(r.file, r.line, $"Difficulty {p.Difficulty}: difficulties start at 1");
            if (p.DataPath.Length == 0 || r.extraCell("Map").Length == 0) m_errors.add(r.file, r.line, "an endless piece needs a DataPath and a Map source");
        }
        // The coverage test below needs valid directions and difficulties. An empty table is not
        // reported here but by requireIds, which misses piece 1.
        if (m_presets.Count == 0 || m_errors.any) return;
        var difficulties = m_presets.Select(r => r.row.Difficulty).Distinct().Order().ToList();
        string file = m_presets[0].file;
        // The values are distinct, sorted and at least 1, so the largest equals their count
        // exactly when they run 1..n. With 1, 2, 4 the largest is 4 but the count is 3, which
        // shows the gap.
        if (difficulties[^1] != difficulties.Count)
        {
            m_errors.add(file, 0, $"difficulties must run 1..n without gaps; the table has {string.Join(", ", difficulties)}");
            return;
        }
        // With difficulties 1, 2 and 3 this gives 2. If pieces are left by directions 0 and 1, the
        // loops then ask for four combinations: difficulties 1 and 2, each entered from 0 and from
        // 1.
        int drawnMax = maxDrawnDifficulty();
        var exportDirs = m_presets.Select(r => r.row.ExportDir).Distinct().Order();
        foreach (int dir in exportDirs)
            for (int d = 1; d <= drawnMax; d++)
                if (!m_presets.Any(r => r.row.Difficulty == d && r.row.EntranceDir == dir))
                    m_errors.add(file, 0, $"no piece of difficulty {d} is entered from direction {dir}, which a piece can be left by");
    }

    /// <summary>The highest difficulty the run can draw: one below the number of difficulties, at least 1.</summary>
    private int maxDrawnDifficulty() => Math.Max(1, m_presets.Select(r => r.row.Difficulty).Distinct().Count() - 1);

    private void checkGlobals(HashSet<int> levelIds)
    {
        string file = Path.Combine(configDir, "global.tsv");
        foreach (var key in c_globalKeys)
            if (!m_globals.Any(r => r.row.Key == key)) m_errors.add(file, 0, $"the global value '{key}' is missing");
        foreach (var r in m_globals)
        {
            if (!c_globalKeys.Contains(r.row.Key)) m_errors.add(r.file, r.line, $"unknown global key '{r.row.Key}'");
            if (r.row.Key == "snow_unlock_need_pass_level" && !levelIds.Contains((int)r.row.Value))
                m_errors.add(r.file, r.line, $"snow_unlock_need_pass_level {r.row.Value} names no row of levels.tsv");
            // The "or" belongs to the pattern and binds tighter than "&&", so the lower limit
            // applies to both speed keys.
            if (r.row.Key is "animal_move_speed" or "animal_catapult_move_speed" && r.row.Value < 1)
                m_errors.add(r.file, r.line, $"{r.row.Key} counts fixed steps per cell and must be at least 1");
        }
    }

    private void refersTo<T>(SourceRow<T> row, int id, HashSet<int> ids, string column, string table, bool bZeroIsNone = false)
    {
        if (bZeroIsNone && id == 0) return;
        if (!ids.Contains(id)) m_errors.add(row.file, row.line, $"{column} {id} names no row of {table}");
    }

    private void requireIds<T>(List<SourceRow<T>> rows, Func<T, int> id, int[] required, string table, string what)
    {
        // Takes the id through a delegate because the row types share no interface that exposes
        // ID.
        var ids = rows.Select(r => id(r.row)).ToHashSet();
        foreach (int need in required)
            if (!ids.Contains(need)) m_errors.add(Path.Combine(configDir, table), 0, $"the game needs {what} {need}, which has no row");
    }

    // ---- maps ----

    private void compileMaps()
    {
        // Rows without a tag are the start and exit markers, which the compiler recognises by
        // their grid symbols instead.
        var dicByTag = m_buildings.Where(r => r.extraCell("Tag").Length > 0).ToDictionary(
            r => r.extraCell("Tag"),
            r => new BuildingKind(r.row.ID, r.extraCell("Tag"), r.extraCell("Kind"), r.row.IsPortal, r.row.IsRot),
            StringComparer.Ordinal);
        // Caches sources by full file path, so a map named by several rows is read once and its
        // reading faults are reported once.
        var dicSources = new Dictionary<string, MapSource>(StringComparer.Ordinal);
        // Maps a normalised resource path to the source file that claimed it. Levels and endless
        // pieces share it, so a clash between the two tables is found as well.
        var dicPathOwner = new Dictionary<string, string>(StringComparer.Ordinal);

        foreach (var r in m_levels)
        {
            // A null piece makes the compiler treat the source as a level, with an exit marker. A
            // null result means the fault is already recorded, so the area comparison is skipped.
            var map = compileOne(r, r.extraCell("Map"), r.row.DataPath, null, dicByTag, dicSources, dicPathOwner);
            if (map is not null && map.Area != r.row.Area)
                m_errors.add(r.file, r.line, $"level {r.row.ID} lies in area {r.row.Area} but its map {r.extraCell("Map")} is of area {map.Area}");
        }
        int drawnMax = maxDrawnDifficulty();
        foreach (var r in m_presets)
        {
            // The last argument turns on the test for cells behind the entrance. With difficulties
            // 1 to 3 the limit is 2, so a piece of difficulty 3 is exempt: it is not laid after
            // another piece.
            var join = new MapCompiler.PieceJoin(r.row.EntranceDir, r.row.ExportDir, r.row.Difficulty <= drawnMax);
            compileOne(r, r.extraCell("Map"), r.row.DataPath, join, dicByTag, dicSources, dicPathOwner);
        }
    }

    private MapData compileOne<T>(SourceRow<T> row, string mapSource, string dataPath, MapCompiler.PieceJoin piece,
        Dictionary<string, BuildingKind> dicByTag, Dictionary<string, MapSource> dicSources, Dictionary<string, string> dicPathOwner)
    {
        // Resolves ".." parts, and an absolute Map value replaces mapsDir altogether; the prefix
        // test that follows then sees where the file really lies. The separator added to the
        // prefix keeps a sibling such as "maps2" from matching "maps".
        string file = Path.GetFullPath(Path.Combine(mapsDir, mapSource));
        if (!file.StartsWith(mapsDir + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            m_errors.add(row.file, row.line, $"Map '{mapSource}' names no file under content/maps");
            return null;
        }
        string path = normalize(dataPath);
        // Two rows may share a DataPath if they name the same source. The later result then
        // overwrites an equal one, because a source cannot compile both as a level, which needs an
        // 'E', and as an endless piece, which must not have one.
        if (dicPathOwner.TryGetValue(path, out var owner) && owner != file)
        {
            m_errors.add(row.file, row.line, $"DataPath '{dataPath}' is already written from another map source ({owner})");
            return null;
        }
        // Claimed before compiling, so a clash with a later row is reported even when this map
        // turns out faulty.
        dicPathOwner[path] = file;
        if (!dicSources.TryGetValue(file, out var source)) dicSources[file] = source = MapSource.read(file, m_errors);
        var map = MapCompiler.compile(source, dicByTag, piece, m_errors);
        if (map is not null) m_dicMaps[path] = map;
        return map;
    }

    private void fillTable()
    {
        // Copies the message part of the rows in source order; file, line and the source-only
        // columns stay behind. It must run once per build, since AddRange appends.
        m_table.AnimalConfig.AddRange(m_animals.Select(r => r.row));
        m_table.AnimalHeadConfig.AddRange(m_heads.Select(r => r.row));
        m_table.AwardConfig.AddRange(m_awards.Select(r => r.row));
        m_table.BuildingConfig.AddRange(m_buildings.Select(r => r.row));
        m_table.EndlessPresetConfig.AddRange(m_presets.Select(r => r.row));
        m_table.GlobalConfig.AddRange(m_globals.Select(r => r.row));
        m_table.ItemConfig.AddRange(m_items.Select(r => r.row));
        m_table.ItemLotteryConfig.AddRange(m_lottery.Select(r => r.row));
        m_table.LevelConfig.AddRange(m_levels.Select(r => r.row));
        m_table.MultiLanguageConfig.AddRange(m_texts.Select(r => r.row));
        m_table.LevelRouteConfig.AddRange(m_routes.Select(r => r.row));
    }
}
