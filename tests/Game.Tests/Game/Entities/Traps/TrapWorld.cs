using GAMEPLAY;
using Game.Tests.Play;
using MsgPB;

namespace Game.Tests.Traps;

/// <summary>
/// A headless play with the game's own trap and creature templates, on a tiny map drawn as text rows (the
/// top row is the highest y). Legend: '#' block, '.' empty, 'S' start, 'E' exit, 'x' breakable block,
/// 'b' box, 'o' portal, 'c' catapult, 'T' thorn, 'G' ground thorn, 'A' arrow tower, 'M' chasing mob,
/// 'I' flying insects. Arrow towers have their firing animation stopped: tests shoot with
/// <see cref="shoot"/>.
/// </summary>
public sealed class TrapWorld : IDisposable
{
    public const int c_thorn = 41, c_groundThorn = 42, c_arrowTower = 43, c_mob = 44, c_insects = 45;
    public const string c_thornTip = "HitTip_Thorn", c_groundThornTip = "HitTip_GroundThorn", c_arrowTip = "HitTip_Arrow",
        c_mobTip = "HitTip_MobChase", c_insectsTip = "HitTip_FlyingInsects";

    public readonly PlayWorld m_play;

    public TrapWorld()
    {
        m_play = new PlayWorld();
        var table = PlayWorld.table();
        void add(int id, string kind, bool bBlock, bool bRot, string hitTip)
        {
            table.BuildingConfig.Add(new ConfigPB.BuildingConfig
            {
                ID = id, Name = "Building_" + kind, UpTemplatePath = BuildingTemplates.up(kind), DownTemplatePath = BuildingTemplates.down(kind),
                IsBlock = bBlock, IsRot = bRot, HitTip = hitTip,
            });
            table.MultiLanguageConfig.Add(new ConfigPB.MultiLanguageConfig { Key = hitTip, En = "text of " + hitTip, ZhCn = "text of " + hitTip });
        }
        add(c_thorn, TrapTemplates.Thorn, true, false, c_thornTip);
        add(c_groundThorn, TrapTemplates.GroundThorn, false, false, c_groundThornTip);
        add(c_arrowTower, TrapTemplates.ArrowTower, true, true, c_arrowTip);
        add(c_mob, TrapTemplates.MobChase, false, false, c_mobTip);
        add(c_insects, TrapTemplates.FlyingInsects, false, true, c_insectsTip);
        ConfigMgr.buildConfigs(table);
        TrapTemplates.registerAll();
    }

    public void Dispose() => m_play.Dispose();

    public static MapData map(params string[] rows) => map(null, rows);

    /// <summary>A map whose characters are read through <paramref name="legend"/> first (ids of another table).</summary>
    public static MapData map(IReadOnlyDictionary<char, int> legend, params string[] rows) =>
        PlayWorld.drawnMap("traps", c => legend is not null && legend.TryGetValue(c, out int given) ? given : idOf(c), rows);

    private static int idOf(char c) => c switch
    {
        '#' => PlayWorld.c_block,
        'x' => PlayWorld.c_breakable,
        'b' => PlayWorld.c_box,
        'o' => PlayWorld.c_portal,
        'c' => PlayWorld.c_catapult,
        'T' => c_thorn,
        'G' => c_groundThorn,
        'A' => c_arrowTower,
        'M' => c_mob,
        'I' => c_insects,
        _ => throw new ArgumentException($"no building for '{c}'"),
    };

    public static void setDir(MapData data, int x, int y, int dir) => PlayWorld.setDir(data, x, y, dir);

    public static void link(MapData data, GridPos a, GridPos b)
    {
        setDir(data, a.x, a.y, MapDataChecker.packPortalLink(b));
        setDir(data, b.x, b.y, MapDataChecker.packPortalLink(a));
    }

    /// <summary>Plays the map and waits for the animal's birth to end; arrow towers are kept from firing on their own.</summary>
    public AnimalMoveBev play(MapData data)
    {
        var move = m_play.play(data);
        stopTowers();
        return move;
    }

    /// <summary>
    /// Places the map and the animal without running a frame, so that the creatures' first steps can be
    /// counted (they set off while the animal is still being born).
    /// </summary>
    public void place(MapData data)
    {
        m_play.m_handlerMap.loadSelfMadeMap(data);
        m_play.m_handlerAnimal.createAnimal(1);
        stopTowers();
    }

    public void untilBorn()
    {
        host.runFrames(1);
        host.runUntil(() => mover.enabled, 200);
    }

    private void stopTowers()
    {
        foreach (var info in m_play.mapCtrl.m_dicMapPosInfo.Values)
        {
            var anim = info.m_gb?.getComponent<ArrowTowerAnimBev>();
            if (anim is not null) anim.enabled = false;
        }
    }

    public HeadlessHost host => m_play.m_host;
    public AnimalBev animal => m_play.animal;
    public AnimalMoveBev mover => m_play.mover;
    public MapCtrl mapCtrl => m_play.mapCtrl;

    public T bevAt<T>(int x, int y) where T : BuildingBev => m_play.bevAt<T>(x, y);

    public void steps(int count) => m_play.steps(count);

    public void doMove(GridPos dir) => m_play.m_handlerAnimal.doMove(dir);

    public int slide(GridPos dir, int maxSteps = 400) => m_play.slide(dir, maxSteps);

    /// <summary>Fires the tower at a cell once; returns the arrow it shot.</summary>
    public ArrowMoveBev shoot(int x, int y)
    {
        var tower = bevAt<BuildingBev_ArrowTower>(x, y);
        tower.emission();
        return tower.m_listArrow[^1].getComponent<ArrowMoveBev>();
    }

    public static string tipText(string key) => MultiLanguage.LC(key);

    /// <summary>Whether the animal's death sequence has told the map handler, with the given building's hit text.</summary>
    public bool diedOf(string hitTipKey) => m_play.m_listLog.Any(l => l.Contains($"animal died ({tipText(hitTipKey)})"));
}
