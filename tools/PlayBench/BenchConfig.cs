namespace GAMEPLAY.PlayBench;

/// <summary>The configuration a busy play needs: the building rows of its kinds, the move counts and one animal.</summary>
public static class BenchConfig
{
    public const int c_block = 10;
    public const int c_breakable = 11;

    public static void setUp()
    {
        var buildings = new BuildingConfig();
        void add(int id, string kind, bool bBlock, params int[] mask)
        {
            var t = new BuildingType { m_id = id, m_upPreafbPath = BuildingTemplates.up(kind), m_downPreafbPath = BuildingTemplates.down(kind), m_bIsBlock = bBlock };
            t.m_maskDir.AddRange(mask);
            buildings.m_dicBuildingType[id] = t;
        }
        add(1, BuildingTemplates.Start, false);
        add(2, BuildingTemplates.Exit, false);
        add(101, BuildingTemplates.Gold, false);
        add(102, BuildingTemplates.Star, false);
        add(115, BuildingTemplates.Power, false);
        add(c_block, BuildingTemplates.Grass, true, 0, 1, 2, 3);
        add(c_breakable, BuildingTemplates.BreakBlock, false, 0, 1, 2, 3);
        var global = new GlobalConfig();
        global.m_dicKeyValue[GlobalConfig.Key_AnimalMoveSpeed] = 6;
        global.m_dicKeyValue[GlobalConfig.Key_AnimalCatapultMoveSpeed] = 3;
        new AnimalConfig().m_dicAnimalType[1] = new AnimalType { m_id = 1, m_templatePath = AnimalTemplates.c_folder + "Cat" };
        _ = new CacheData();
    }
}
