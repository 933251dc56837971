using Game.Tests.Core;
using GAMEPLAY;
using Google.Protobuf;
using MsgPB;

namespace Game.Tests.Endless;

/// <summary>A screen with nothing on it, standing in for the screens an endless play shows.</summary>
public sealed class EndlessTestScreen : UIBevBase { }

/// <summary>
/// A headless endless play on a small table of its own. Pieces are drawn as text rows, top row first, the
/// entrance 'S' becoming the piece's cell (0, 0). Legend: '#' block (overhangs the cell below, own down
/// form), '=' slab (overhangs, one form for both), 'g' gold, 'p' power, '*' star, 'x' breakable block,
/// 'b' box, 'G' gate, 'a' the game's own arrow tower (shooting up), '?' a building id without a row, '.' nothing.
/// </summary>
public sealed class EndlessWorld : IDisposable
{
    public const int c_block = 10, c_breakable = 11, c_box = 12, c_gate = 16, c_slab = 17, c_arrowTower = 43, c_groundThorn = 44, c_crate = 45, c_mob = 46, c_unknown = 99;
    public const int c_moveCount = 2;

    /// <summary>The start piece: entered upward at (0, 0), left to the right through its gate at (2, 2).</summary>
    public static readonly string[] c_start =
    {
        "#####",
        "#...G",
        "#.g.#",
        "#.S.#",
        "#####",
    };

    /// <summary>Entered from the left, left upward through its gate at (2, 2); the animal stops on the gold at (2, 0).</summary>
    public static readonly string[] c_right =
    {
        "##G#",
        "#p.#",
        "S.g#",
        "####",
    };

    /// <summary>Entered and left upward; the animal stops at (0, 1), takes the gold to the right and goes up through the gate at (1, 2).</summary>
    public static readonly string[] c_up1 =
    {
        "##G#",
        "#.g#",
        "#S.#",
    };

    public static readonly string[] c_up2 =
    {
        "##G#",
        "#xp#",
        "#S.#",
    };

    public static readonly string[] c_up3 =
    {
        "##G#",
        "#.b#",
        "#Sg#",
    };

    public sealed record Piece(int id, int diffculty, int entranceDir, int exportDir, string[] rows);

    /// <summary>Start piece 1 (difficulty 4, alone, never drawn), the turn, and one upward piece per difficulty 1 to 3.</summary>
    public static List<Piece> standardPieces() => new()
    {
        new Piece(1, 4, 1, 0, c_start),
        new Piece(2, 1, 0, 1, c_right),
        new Piece(3, 1, 1, 1, c_up1),
        new Piece(4, 2, 1, 1, c_up2),
        new Piece(5, 3, 1, 1, c_up3),
    };

    public static readonly string[] c_screens = { "UIEndlessPlay", "UIEndlessSettlement", "UIRevice" };

    public readonly HeadlessHost m_host;
    public readonly List<string> m_listLog = new();
    public readonly Dictionary<string, int> m_dicBuilt = new();
    public HandlerMap m_handlerMap;
    public HandlerAnimal m_handlerAnimal;

    public EndlessWorld(List<Piece> pieces = null, int seed = 7)
    {
        m_host = HeadlessHost.createTemp();
        m_host.frameTime = 0.02f;
        Log.m_bConsole = false;
        Log.lineWritten += (level, line) => m_listLog.Add($"[{level}] {line}");
        GameRandom.initState(seed);
        pieces ??= standardPieces();
        ManagerRig.buildConfig(table(pieces));
        foreach (var piece in pieces) Resources.putBytes(dataPath(piece.id), map(piece.rows).ToByteArray());
        registerTemplates();
        ScreenTemplates.registerAll();
        foreach (var screen in c_screens)
            ScreenTemplates.register(screen, () => new GameObject(screen).addComponent<EndlessTestScreen>().gameObject);
        var managers = new ManagerRig(bKeepAcrossScenes: true).withScreens();
        managers.add<HandlerItem>();
        m_handlerMap = managers.add<HandlerMap>();
        m_handlerAnimal = managers.add<HandlerAnimal>();
    }

    public void Dispose()
    {
        Log.clearListeners();
        Log.m_bConsole = true;
        m_host.Dispose();
        Resources.clear();
    }

    public static string dataPath(int id) => $"Maps/EndlessTest/{id}";

    private static ConfigPB.Table table(List<Piece> pieces)
    {
        var t = new ConfigPB.Table();
        foreach (int itemId in new[] { 1, 2, 3, 11 }) t.ItemConfig.Add(new ConfigPB.ItemConfig { ID = itemId });
        void add(int id, string path, bool bBlock, bool bSameForms = false, params int[] mask)
        {
            var row = new ConfigPB.BuildingConfig { ID = id, UpTemplatePath = path, DownTemplatePath = bSameForms ? path : path + "_down", IsBlock = bBlock };
            row.MaskDir.AddRange(mask);
            t.BuildingConfig.Add(row);
        }
        add(1, "E/start", false);
        add(2, "E/exit", false);
        add(101, "E/gold", false);
        add(102, "E/star", false);
        add(115, "E/power", false);
        add(c_block, "E/block", true, false, 0, 1, 2, 3);
        add(c_slab, "E/slab", true, true, 0, 1, 2, 3);
        add(c_breakable, "E/breakable", false);
        add(c_box, "E/box", true);
        add(c_gate, "E/gate", false);
        t.BuildingConfig.Add(new ConfigPB.BuildingConfig
        {
            ID = c_arrowTower, UpTemplatePath = BuildingTemplates.up(TrapTemplates.ArrowTower), DownTemplatePath = BuildingTemplates.down(TrapTemplates.ArrowTower),
            IsBlock = true, IsRot = true,
        });
        t.BuildingConfig.Add(new ConfigPB.BuildingConfig
        {
            ID = c_groundThorn, UpTemplatePath = BuildingTemplates.up(TrapTemplates.GroundThorn), DownTemplatePath = BuildingTemplates.down(TrapTemplates.GroundThorn),
        });
        t.BuildingConfig.Add(new ConfigPB.BuildingConfig
        {
            ID = c_crate, UpTemplatePath = BuildingTemplates.up(BuildingTemplates.BreakBlock), DownTemplatePath = BuildingTemplates.down(BuildingTemplates.BreakBlock),
        });
        t.BuildingConfig.Add(new ConfigPB.BuildingConfig
        {
            ID = c_mob, UpTemplatePath = BuildingTemplates.up(TrapTemplates.MobChase), DownTemplatePath = BuildingTemplates.down(TrapTemplates.MobChase), IsRot = true,
        });
        t.GlobalConfig.Add(new ConfigPB.GlobalConfig { Key = GlobalConfig.Key_AnimalMoveSpeed, Value = c_moveCount });
        t.GlobalConfig.Add(new ConfigPB.GlobalConfig { Key = GlobalConfig.Key_AnimalCatapultMoveSpeed, Value = c_moveCount });
        t.AnimalConfig.Add(new ConfigPB.AnimalConfig { ID = 1, TemplatePath = "E/animal", IsFree = true });
        foreach (var piece in pieces)
            t.EndlessPresetConfig.Add(new ConfigPB.EndlessPresetConfig
            {
                ID = piece.id, Difficulty = piece.diffculty, EntranceDir = piece.entranceDir, ExportDir = piece.exportDir, DataPath = dataPath(piece.id),
            });
        return t;
    }

    private void registerTemplates()
    {
        TrapTemplates.registerAll();
        BuildingTemplates.registerAll();
        void both<T>(string path) where T : BuildingBev, new()
        {
            Resources.registerTemplate(path, () => building<T>(path));
            Resources.registerTemplate(path + "_down", () => building<T>(path + "_down"));
        }
        both<BuildingBev_BirthPoint>("E/start");
        both<BuildingBev_ExportPoint>("E/exit");
        both<BuildingBev_Gold>("E/gold");
        both<BuildingBev_Star>("E/star");
        both<BuildingBev_Power>("E/power");
        both<BuildingBev>("E/block");
        both<BuildingBev>("E/slab");
        both<BuildingBev_Box>("E/box");
        both<BuildingBev_TriggerBlock>("E/gate");
        both<BuildingBev_DisposableBlock>("E/breakable");
        Resources.registerTemplate("E/animal", () =>
        {
            var go = new GameObject("animal");
            var model = new GameObject("model", go.transform);
            new GameObject("body", model.transform).addComponent<MeshRenderer>();
            var bev = go.addComponent<AnimalBev>();
            bev.m_renderer = model;
            bev.m_animator = go.addComponent<Animator>();
            bev.m_material = new Material("body");
            return go;
        });
    }

    private GameObject building<T>(string path) where T : BuildingBev, new()
    {
        m_dicBuilt[path] = m_dicBuilt.GetValueOrDefault(path) + 1;
        var go = new GameObject(path);
        go.addComponent<MeshRenderer>().material = new Material(path);
        go.addComponent<T>();
        return go;
    }

    /// <summary>Objects made from a template so far, up and down forms together.</summary>
    public int built(string path) => m_dicBuilt.GetValueOrDefault(path) + m_dicBuilt.GetValueOrDefault(path + "_down");

    public int builtTotal => m_dicBuilt.Values.Sum();

    // ---- pieces ----

    public static MapData map(string[] rows)
    {
        int sx = -1, sy = -1;
        for (int r = 0; r < rows.Length; r++)
        {
            int x = rows[r].IndexOf('S');
            if (x >= 0) (sx, sy) = (x, rows.Length - 1 - r);
        }
        var data = new MapData { MapName = "piece", Area = 1, StartPos = new VecInt2() };
        for (int r = 0; r < rows.Length; r++)
        for (int x = 0; x < rows[r].Length; x++)
        {
            char c = rows[r][x];
            if (c is '.' or 'S') continue;
            var pos = new VecInt2 { X = x - sx, Y = rows.Length - 1 - r - sy };
            if (c == 'G') data.EndPos = pos;
            data.ListPosInfo.Add(new PosInfo { Pos = pos, BuildingID = idOf(c) });
        }
        return data;
    }

    /// <summary>The piece-local cell of the first building drawn with <paramref name="symbol"/>.</summary>
    public static GridPos cellOf(string[] rows, char symbol)
    {
        var data = map(rows);
        int id = idOf(symbol);
        var info = data.ListPosInfo.First(p => p.BuildingID == id);
        return GridPos.fromVecInt2(info.Pos);
    }

    private static int idOf(char c) => c switch
    {
        '#' => c_block,
        '=' => c_slab,
        'g' => 101,
        '*' => 102,
        'p' => 115,
        'x' => c_breakable,
        'b' => c_box,
        'G' => c_gate,
        'a' => c_arrowTower,
        't' => c_groundThorn,
        'c' => c_crate,
        'm' => c_mob,
        '?' => c_unknown,
        _ => throw new ArgumentException($"no building for '{c}'"),
    };

    // ---- the run ----

    public EndlessMapCtrl ctrl => m_handlerMap.MapCtrl as EndlessMapCtrl;
    public AnimalBev animal => m_handlerAnimal.getSelfAnimal();
    public AnimalMoveBev mover => animal.m_moveBev;

    /// <summary>Starts the run as the game does after the play scene has loaded, and waits for the animal's birth to end.</summary>
    public EndlessMapCtrl start(bool bAnimal = true)
    {
        m_handlerMap.loadEndlessMap();
        if (!bAnimal || ctrl is null) return ctrl;
        m_handlerAnimal.createAnimal(1);
        m_host.runFrames(1);
        m_host.runUntil(() => animal.m_moveBev.enabled, 200);
        return ctrl;
    }

    public MapPosInfo at(GridPos cell) => ctrl.getMapPosInfo(cell, true);

    public T bevAt<T>(GridPos cell) where T : BuildingBev => (T)ctrl.m_dicMapPosInfo[cell].m_buildingBev;

    /// <summary>Runs until the animal stands still; false when it still moves after the given steps.</summary>
    public bool slide(GridPos dir, int maxSteps = 200)
    {
        m_handlerAnimal.doMove(dir);
        return untilStill(maxSteps);
    }

    public bool untilStill(int maxSteps = 200)
    {
        for (int n = 0; n < maxSteps; n++)
        {
            if (mover.MoveDir.isZero) return true;
            m_host.runFrames(1);
        }
        return mover.MoveDir.isZero;
    }

    public static bool isShown(string screen) => UIMgr.Instance.findUI(screen) is { } ui && ui.gameObject.activeSelf;

    public List<EndlessPresetType> laidPresets() => ctrl.m_listLaidPiece.Select(p => p.preset).ToList();
}
