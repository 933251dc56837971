/*
 * Runs the map and animal handlers without a display, for tests that draw a map as text and step
 * through frames. The constructor sets up host, log, config, templates and managers; a test then
 * loads a map with play or m_handlerMap, moves with slide or steps, and looks at cells with at and
 * bevAt. Log, Resources, GameRandom and s_listLevel are static and shared between worlds, so a
 * world has to be disposed before the next one is built.
 */
using Game.Tests.Core;
using GAMEPLAY;
using MsgPB;

namespace Game.Tests.Play;

/// <summary>A screen with nothing on it, standing in for the play screens.</summary>
public sealed class TestScreen : UIBevBase { }

/// <summary>A records of callbacks a test building received.</summary>
public sealed class RecordingBuilding : BuildingBev
{
    public readonly List<string> m_listCalls = new();
    /// <summary>
    /// None of the three overrides calls its base, so a callback only adds its name to the list, in
    /// order of arrival.
    /// </summary>
    public override void onAnimalCollision(AnimalMoveBev animalMoveBev) => m_listCalls.Add("bump");
    public override void onAnimalEnter() => m_listCalls.Add("enter");
    public override void onAnimalFlit() => m_listCalls.Add("flit");
}

/// <summary>
/// A headless play on a tiny map written as text rows (the top row is the highest y). Legend:
/// '#' block, '.' empty, 'S' start, 'E' exit, 'g' gold, '*' star, 'p' power, 'x' breakable block,
/// 'b' box, 'r' a non-blocking recording building, 'R' a blocking one, 'c' catapult, 'o' portal.
/// A map drawn without an exit gets one far off the grid.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    /// <summary>
    /// These ids join the config table to the letters in idOf, and keep clear of 1, 2, 101, 102 and
    /// 115, which the table uses for start, exit, gold, star and power. c_overhang has no letter,
    /// so a test must add it to ListPosInfo itself.
    /// </summary>
    public const int c_block = 10, c_breakable = 11, c_box = 12, c_recorder = 13, c_wallRecorder = 14, c_catapult = 15, c_portal = 16, c_overhang = 17;
    public const int c_moveCount = 6, c_catapultCount = 3;

    public static readonly string[] c_playScreens = { "UILevelPlay", "UISelfCreateMapPlay", "UINetMapPlay", "UIEndlessPlay" };

    public readonly HeadlessHost m_host;
    /// <summary>
    /// Keeps each line whatever its level, as tests search it for the handlers' messages.
    /// </summary>
    public readonly List<string> m_listLog = new();
    public HandlerMap m_handlerMap;
    public HandlerAnimal m_handlerAnimal;

    public PlayWorld()
    {
        m_host = HeadlessHost.createTemp();
        m_host.frameTime = 0.02f;
        Log.m_bConsole = false;
        Log.lineWritten += (level, line) => m_listLog.Add(line);
        // A fixed seed, so that random draws repeat from one run to the next.
        GameRandom.initState(7);
        setUpConfig();
        registerTestTemplates();
        ScreenTemplates.registerAll();
        // Comes after registerAll, so that the empty TestScreen is the last template registered
        // under these four names.
        foreach (var screen in c_playScreens) ScreenTemplates.register(screen, () => new GameObject(screen).addComponent<TestScreen>().gameObject);
        var managers = new ManagerRig(bKeepAcrossScenes: true).withSound().withScreens();
        managers.add<HandlerItem>();
        m_handlerMap = managers.add<HandlerMap>();
        m_handlerAnimal = managers.add<HandlerAnimal>();
    }

    public void Dispose()
    {
        // Drops the constructor's listener, or the static Log would go on filling the list of a
        // finished world.
        Log.clearListeners();
        Log.m_bConsole = true;
        m_host.Dispose();
        Resources.clear();
    }

    /// <summary>Levels the test adds before <see cref="setUpConfig"/> runs (id, map resource path).</summary>
    public static readonly List<(int id, string path)> s_listLevel = new();

    public static ConfigPB.Table table()
    {
        var t = new ConfigPB.Table();
        foreach (int itemId in new[] { 1, 2, 3, 11 }) t.ItemConfig.Add(new ConfigPB.ItemConfig { ID = itemId });
        // The down template's path is the up path plus "_down". registerTestTemplates must
        // register both, or a building in its down form has no template to be made from.
        void add(int id, string path, bool bBlock, bool bRot = false, bool bPortal = false, params int[] mask)
        {
            var row = new ConfigPB.BuildingConfig { ID = id, UpTemplatePath = path, DownTemplatePath = path + "_down", IsBlock = bBlock, IsRot = bRot, IsPortal = bPortal };
            row.MaskDir.AddRange(mask);
            t.BuildingConfig.Add(row);
        }
        add(1, "T/start", false);
        add(2, "T/exit", false);
        add(101, "T/gold", false);
        add(102, "T/star", false);
        add(115, "T/power", false);
        add(c_block, "T/block", true, bRot: true);
        add(c_breakable, "T/breakable", false);
        add(c_box, "T/box", true);
        add(c_recorder, "T/recorder", false);
        add(c_wallRecorder, "T/wallRecorder", true);
        add(c_catapult, "T/catapult", false, bRot: true);
        add(c_portal, "T/portal", false, bPortal: true);
        add(c_overhang, "T/overhang", true, true, false, 1, 3);
        t.GlobalConfig.Add(new ConfigPB.GlobalConfig { Key = GlobalConfig.Key_AnimalMoveSpeed, Value = c_moveCount });
        t.GlobalConfig.Add(new ConfigPB.GlobalConfig { Key = GlobalConfig.Key_AnimalCatapultMoveSpeed, Value = c_catapultCount });
        t.AnimalConfig.Add(new ConfigPB.AnimalConfig { ID = 1, TemplatePath = "T/animal", IsFree = true });
        foreach (var (id, path) in s_listLevel) t.LevelConfig.Add(new ConfigPB.LevelConfig { ID = id, Area = 1, DataPath = path });
        return t;
    }

    private static void setUpConfig()
    {
        ManagerRig.buildConfig(table());
        // Emptied once the table is built, so that one test's levels do not reach the next world.
        s_listLevel.Clear();
    }

    private static void registerTestTemplates()
    {
        void both<T>(string path) where T : BuildingBev, new()
        {
            Resources.registerTemplate(path, () => building<T>(path));
            Resources.registerTemplate(path + "_down", () => building<T>(path + "_down"));
        }
        both<BuildingBev_BirthPoint>("T/start");
        both<BuildingBev_ExportPoint>("T/exit");
        both<BuildingBev_Gold>("T/gold");
        both<BuildingBev_Star>("T/star");
        both<BuildingBev_Power>("T/power");
        both<BuildingBev>("T/block");
        both<BuildingBev_Box>("T/box");
        both<RecordingBuilding>("T/recorder");
        // The same class as the plain recorder; what sets the two apart is IsBlock in the table.
        both<RecordingBuilding>("T/wallRecorder");
        both<BuildingBev_Catapult>("T/catapult");
        both<BuildingBev_Portal>("T/portal");
        both<BuildingBev>("T/overhang");
        var fragment = new Template("T/fragment", () => new GameObject("fragment"));
        Resources.registerTemplate("T/breakable", () => breakable(fragment));
        Resources.registerTemplate("T/breakable_down", () => breakable(fragment));
        // Assigns renderer, animator and material by hand, as the object is built in code.
        // m_renderer is the model object that holds the mesh as a child, not the mesh renderer
        // itself.
        Resources.registerTemplate("T/animal", () =>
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
        Resources.registerTemplate(AnimalBev.c_shieldPath, () =>
        {
            var go = new GameObject("shield");
            go.addComponent<MeshRenderer>().material = new Material("shield", new Color(0.5f, 0.8f, 1f, 0.4f));
            return go;
        });
    }

    private static GameObject building<T>(string name) where T : BuildingBev, new()
    {
        var go = new GameObject(name);
        go.addComponent<MeshRenderer>().material = new Material(name);
        go.addComponent<T>();
        return go;
    }

    /// <summary>
    /// Separate from building because the disposable block also needs a fragment template in its
    /// list.
    /// </summary>
    private static GameObject breakable(Template fragment)
    {
        var go = new GameObject("breakable");
        new GameObject("piece", go.transform);
        go.addComponent<BuildingBev_DisposableBlock>().m_listGBFragment.Add(fragment);
        return go;
    }

    // ---- maps ----

    public static MapData map(params string[] rows) => drawnMap("test", idOf, rows);

    /// <summary>A map drawn as rows, top row first: S the start, E the exit, . empty, any other character a building read through <paramref name="idOf"/>.</summary>
    public static MapData drawnMap(string mapName, Func<char, int> idOf, string[] rows)
    {
        var data = new MapData { MapName = mapName, Area = 1 };
        for (int i = 0; i < rows.Length; i++)
        {
            // The first row is the highest: of three rows, row 0 gets y 2 and row 2 gets y 0.
            int y = rows.Length - 1 - i;
            for (int x = 0; x < rows[i].Length; x++)
            {
                char c = rows[i][x];
                var pos = new VecInt2 { X = x, Y = y };
                switch (c)
                {
                    // A second S replaces the first; with none, StartPos stays null and HandlerMap
                    // refuses the map.
                    case 'S': data.StartPos = pos; break;
                    case 'E': data.EndPos = pos; break;
                    case '.': break;
                    default: data.ListPosInfo.Add(new PosInfo { Pos = pos, BuildingID = idOf(c) }); break;
                }
            }
        }
        data.EndPos ??= new VecInt2 { X = -100, Y = -100 };
        return data;
    }

    /// <summary>
    /// S, E and . are handled in drawnMap and do not get here. Any character without a building
    /// throws, so a typing error in a map fails the test at once.
    /// </summary>
    private static int idOf(char c) => c switch
    {
        '#' => c_block,
        'g' => 101,
        '*' => 102,
        'p' => 115,
        'x' => c_breakable,
        'b' => c_box,
        'r' => c_recorder,
        'R' => c_wallRecorder,
        'c' => c_catapult,
        'o' => c_portal,
        _ => throw new ArgumentException($"no building for '{c}'"),
    };

    /// <summary>
    /// Call it before the map is loaded. It changes the first entry of ListPosInfo at the cell and
    /// throws when there is none.
    /// </summary>
    public static void setDir(MapData data, int x, int y, int dir) =>
        data.ListPosInfo.First(p => p.Pos.X == x && p.Pos.Y == y).Dir = dir;

    /// <summary>Loads the map as a self-made play, creates the animal and waits for its birth to end.</summary>
    public AnimalMoveBev play(MapData data)
    {
        m_handlerMap.loadSelfMadeMap(data);
        m_handlerAnimal.createAnimal(1);
        // A refused map shows up here as a missing animal, so the message carries the log with the
        // reason.
        if (animal is null) throw new InvalidOperationException("no animal: " + string.Join(" | ", m_listLog));
        m_host.runFrames(1);
        m_host.runUntil(() => animal.m_moveBev.enabled, 200);
        return mover;
    }

    /// <summary>
    /// False both when the screen is not found and when it is hidden.
    /// </summary>
    public static bool isShown(string screen) => UIMgr.Instance.findUI(screen) is { } ui && ui.gameObject.activeSelf;

    public MapCtrl mapCtrl => m_handlerMap.MapCtrl;
    public AnimalBev animal => m_handlerAnimal.getSelfAnimal();
    public AnimalMoveBev mover => animal.m_moveBev;

    /// <summary>
    /// With bAll a visible box is returned before the building under it; without it, the building.
    /// </summary>
    public MapPosInfo at(int x, int y, bool bAll = true) => mapCtrl.getMapPosInfo(new GridPos(x, y), bAll);

    /// <summary>
    /// Reads the building dictionary directly, passing over a box in the cell; a building of
    /// another type fails the cast.
    /// </summary>
    public T bevAt<T>(int x, int y) where T : BuildingBev => (T)mapCtrl.m_dicMapPosInfo[new GridPos(x, y)].m_buildingBev;

    /// <summary>Runs fixed steps one frame each (a frame is exactly one step here).</summary>
    public void steps(int count) => m_host.runFrames(count);

    /// <summary>Runs until the animal stands still, at most the given number of steps; returns the steps taken.</summary>
    public int slide(GridPos dir, int maxSteps = 400)
    {
        // If the move does not start, MoveDir stays zero and the result is 0.
        m_handlerAnimal.doMove(dir);
        return untilStill(maxSteps);
    }

    /// <summary>Runs the slide under way to its end; returns the steps taken.</summary>
    public int untilStill(int maxSteps = 400)
    {
        int n = 0;
        // The limit keeps an endless slide from hanging the test, so a result equal to maxSteps
        // can mean the animal is still moving. At 0.02 seconds a frame, 400 steps are 8 seconds of
        // play.
        while (!mover.MoveDir.isZero && n < maxSteps) { steps(1); n++; }
        return n;
    }
}
