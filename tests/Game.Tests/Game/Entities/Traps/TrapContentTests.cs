using Game.Tests.Core;
using GAMEPLAY;
using Game.Tests.Data;
using Game.Tests.Play;
using Xunit;

namespace Game.Tests.Traps;

/// <summary>The trap kinds with the game's own content: every building row has both forms, and a map with every trap plays.</summary>
public class TrapContentTests
{
    /// <summary>ID and Kind of each row of the building table source.</summary>
    private static List<(int id, string kind)> buildingKinds()
    {
        var lines = File.ReadAllLines(Path.Combine(RepoPaths.contentSourceDir, "config", "buildings.tsv"))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        var header = lines[0].Split('\t');
        int idColumn = Array.IndexOf(header, "ID"), kindColumn = Array.IndexOf(header, "Kind");
        return lines.Skip(1).Select(l => l.Split('\t')).Select(c => (int.Parse(c[idColumn]), c[kindColumn])).ToList();
    }

    private static void loadGameContent()
    {
        Assert.True(ManagerRig.loadPackagedConfig());
        PlayTemplates.registerAll();
    }

    [Fact]
    public void everyBuildingRowHasBothFormsCarryingItsKindsBehaviour()
    {
        using var host = HeadlessHost.createTemp();
        try
        {
            loadGameContent();
            var handler = new ManagerRig().withMapRoot<LevelMapCtrl>();
            foreach (var (id, kind) in buildingKinds())
            {
                var type = BuildingConfig.Instance.findBuildingType(id);
                Assert.NotNull(type);
                string behaviour = kind == "Block" ? nameof(BuildingBev) : "BuildingBev_" + kind;
                foreach (string path in new[] { type.m_upPreafbPath, type.m_downPreafbPath })
                {
                    Assert.True(Resources.hasTemplate(path), $"building {id} ({kind}) has no template at {path}");
                    var gb = handler.m_mapCtrl.createBuildingGB(type, path == type.m_upPreafbPath);
                    Assert.Equal(behaviour, gb.getComponent<BuildingBev>()?.GetType().Name);
                }
            }
        }
        finally
        {
            Resources.clear();
        }
    }

    /// <summary>
    /// A small map with one of every trap, each walled off from the animal's way to the exit: the map is
    /// placed, the tower shoots at its own rhythm into the thorn, the bees shuttle, the wolf waits, and the
    /// animal slides over the ground thorn to the exit.
    /// </summary>
    [Fact]
    public void aMapWithEveryTrapPlaysWithTheGameContent()
    {
        using var world = new PlayWorld();
        loadGameContent();
        // The game's own ids: grass, thorn, ground thorn, arrow tower, wolf, bees.
        var legend = new Dictionary<char, int> { ['#'] = 11, ['T'] = 41, ['G'] = 42, ['A'] = 43, ['M'] = 44, ['I'] = 45 };
        var data = TrapWorld.map(legend,
            "#########",
            "#A.....T#",
            "#.......#",
            "#I...#.M#",
            "#########",
            "#S.G...E#",
            "#########");
        TrapWorld.setDir(data, 1, 5, 3);
        TrapWorld.setDir(data, 1, 3, 3);
        var move = world.play(data);
        var tower = world.bevAt<BuildingBev_ArrowTower>(1, 5);
        var bees = world.bevAt<BuildingBev_FlyingInsects>(1, 3);
        var wolf = world.bevAt<BuildingBev_MobChase>(7, 3);
        world.m_host.runSeconds(4.5f);
        Assert.NotEmpty(tower.m_listArrow);
        Assert.All(tower.m_listArrow, a => Assert.True(a.getComponent<ArrowMoveBev>().m_lastPos.x <= 7));
        Assert.InRange(bees.transform.localPosition.X, 1f, 4f);
        Assert.False(wolf.m_bChasing);
        Assert.True(world.animal.isAlive());

        world.slide(GridPos.right);
        Assert.Equal(new GridPos(7, 1), move.m_lastPos);
        Assert.True(world.animal.m_bInvincible);
        world.m_host.runSeconds(1.5f);
        Assert.Contains(world.m_listLog, l => l.StartsWith("HandlerMap reached the end"));
        Assert.DoesNotContain(world.m_listLog, l => l.Contains("refused") || l.Contains("threw"));
    }
}
