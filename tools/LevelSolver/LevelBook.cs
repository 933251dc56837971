/*
 * Compiles a content folder into a temporary directory and reads the packed records back. The
 * private constructor makes load the one way in: with source faults it returns early, leaving
 * m_rules null and m_listLevels empty, so check m_listFaults before using the rules. Otherwise it
 * writes, reads and deletes the directory, and the entries live on in memory.
 */
using GAMEPLAY;
using ConfigPB;
using MsgPB;

namespace LevelSolver;

/// <summary>
/// The adventure levels of a content folder, compiled by the content builder exactly as the game's build
/// packs them: each level row with its map record, the building rules, and the snow gate level.
/// </summary>
public sealed class LevelBook
{
    public sealed record Entry(int id, int area, string name, string mapSource, MapData mapData);

    public readonly string m_contentDir;
    public readonly List<Entry> m_listLevels = new();
    /// <summary>Faults of the content sources, "file(line): ..." each; when any, no level is read.</summary>
    public readonly List<string> m_listFaults = new();
    public BuildingRules m_rules;
    public int m_snowGateLevel;

    private LevelBook(string contentDir) { m_contentDir = Path.GetFullPath(contentDir); }

    public static LevelBook load(string contentDir)
    {
        var book = new LevelBook(contentDir);
        var build = ContentBuilder.ContentBuild.load(book.m_contentDir);
        if (build.m_errors.any)
        {
            book.m_listFaults.AddRange(build.m_errors.list.Select(e => e.ToString()));
            return book;
        }
        // The GUID gives each run its own directory, so two runs at once do not overwrite or
        // delete each other's output.
        string outDir = Path.Combine(Path.GetTempPath(), "critter-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            build.write(outDir);
            book.read(outDir);
        }
        finally
        {
            // Runs even when write or read throws; the existence test covers a write that failed
            // before creating the directory.
            if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
        }
        return book;
    }

    public Entry find(int id) => m_listLevels.FirstOrDefault(l => l.id == id);

    public SlideLevel slideLevel(Entry entry) => new(entry.mapData, m_rules);

    private void read(string packedDir)
    {
        string configDir = Path.Combine(m_contentDir, "config");
        m_rules = BuildingRulesSource.readTsv(Path.Combine(configDir, "buildings.tsv"));
        // Keys are the ID cells as text and are looked up by the packed number's text, so a cell
        // "007" would not match level 7 and its mapSource would be null. A repeated ID makes
        // ToDictionary throw.
        var sources = SourceTable.read(Path.Combine(configDir, "levels.tsv"), "ID", "Map")
            .m_listRows.ToDictionary(r => r["ID"], r => r["Map"]);
        var table = Table.Parser.ParseFrom(File.ReadAllBytes(packedFile(packedDir, ContentBuilder.ContentBuild.c_tablePath)));
        m_snowGateLevel = (int)(table.GlobalConfig.FirstOrDefault(g => g.Key == "snow_unlock_need_pass_level")?.Value ?? 0);
        foreach (var row in table.LevelConfig)
        {
            var map = MapData.Parser.ParseFrom(File.ReadAllBytes(packedFile(packedDir, row.DataPath)));
            m_listLevels.Add(new Entry(row.ID, row.Area, row.Name, sources.GetValueOrDefault(row.ID.ToString()), map));
        }
    }

    private static string packedFile(string packedDir, string resourcePath) =>
        Path.Combine(packedDir, ContentBuilder.ContentBuild.normalize(resourcePath) + ".bytes");
}
