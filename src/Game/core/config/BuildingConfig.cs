/*
 * Turns building rows into BuildingType records held in two indexes, one by id and one by palette
 * group. initConfig replaces both and fills them in a single pass. They share the same record
 * objects, so a change made to a record through one index shows in the other.
 */
namespace GAMEPLAY;

public sealed class BuildingConfig : ConfigBase
{
    public const int c_startPosBuildingTypeID = 1;
    public const int c_endPosBuildingTypeID = 2;
    public const int c_goldBuildingTypeID = 101;
    public const int c_starBuildingTypeID = 102;
    public const int c_powerBuildingTypeID = 115;

    public static BuildingConfig Instance { get; private set; }

    public Dictionary<int, BuildingType> m_dicBuildingType = new();
    /// <summary>Palette group → its buildings in row order; groups in order of first appearance.</summary>
    public Dictionary<int, List<BuildingType>> m_dicSortBuildingType = new();

    public BuildingConfig() { Instance = this; }

    public Dictionary<int, List<BuildingType>> DicSortBuildingType => m_dicSortBuildingType;

    public void initConfig(IEnumerable<ConfigPB.BuildingConfig> rows)
    {
        m_dicBuildingType = new Dictionary<int, BuildingType>();
        m_dicSortBuildingType = new Dictionary<int, List<BuildingType>>();
        foreach (var row in rows)
        {
            var record = new BuildingType(row);
            // A repeated id has to skip the grouping as well; otherwise the rejected record would
            // be listed in its palette group while findBuildingType still returned the first one.
            if (!addUnique(m_dicBuildingType, record.m_id, record, "BuildingConfig")) continue;
            if (!m_dicSortBuildingType.TryGetValue(record.m_sortIndex, out var group))
            {
                group = new List<BuildingType>();
                m_dicSortBuildingType.Add(record.m_sortIndex, group);
            }
            group.Add(record);
        }
    }

    public BuildingType findBuildingType(int id) => m_dicBuildingType.GetValueOrDefault(id);
}
