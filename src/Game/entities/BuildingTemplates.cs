/*
 * Registers, for each building kind, the delegates that put its model together in code from
 * rounded boxes, spheres, cylinders and cones. registerAll passes them to Resources through both,
 * which fills the up and down names of a kind. A delegate makes a root object, attaches the
 * behaviour that runs the cell, and hangs meshes and materials from ModelParts on it. Sizes are in
 * cells, with a block just under 1 wide, and details sit on the -z side, which is the front.
 * registerAll has to run before a template is looked up by name.
 */
namespace GAMEPLAY;

/// <summary>
/// The building templates, under "Building/&lt;Kind&gt;" (up form) and "Building/&lt;Kind&gt;_Down" (the form a
/// cell takes when the building above overhangs it). Chunky rounded blocks with a grass or snow cap on
/// top in the up form; the down form leaves the cap off so stacked blocks read as one mass.
/// </summary>
public static class BuildingTemplates
{
    public const string c_folder = "Building/";
    public const string c_downSuffix = "_Down";

    /// <summary>
    /// Each kind name also serves as the name of the root object, and in the block builders as the
    /// prefix of material names, such as "Grass core".
    /// </summary>
    public const string Start = "Start", Exit = "Exit", Gold = "Gold", Star = "Star", Power = "Power";
    public const string TriggerBlock = "TriggerBlock", BreakBlock = "BreakBlock", Box = "Box", Catapult = "Catapult", Portal = "Portal";
    public const string Grass = "Grass", Rock = "Rock", Tree = "Tree", Log = "Log", Snow = "Snow", Ice = "Ice", SnowRock = "SnowRock", Pine = "Pine";

    public static string up(string kind) => c_folder + kind;
    /// <summary>
    /// The suffix goes after the kind: Grass gives "Building/Grass" from up and
    /// "Building/Grass_Down" from down.
    /// </summary>
    public static string down(string kind) => c_folder + kind + c_downSuffix;

    private static readonly Color c_dirt = new(0.6f, 0.4f, 0.24f);
    private static readonly Color c_grass = new(0.42f, 0.76f, 0.3f);
    private static readonly Color c_stone = new(0.6f, 0.62f, 0.66f);
    /// <summary>
    /// Shared by the snow block's cap, the snowy rock's cap and the pine's tip, so a change here
    /// recolours the three together.
    /// </summary>
    private static readonly Color c_snow = new(0.97f, 0.98f, 1f);
    /// <summary>
    /// The body colour of the snow block under its cap; the ice block has a colour of its own in
    /// ice.
    /// </summary>
    private static readonly Color c_iceStone = new(0.55f, 0.68f, 0.82f);

    /// <summary>
    /// Hands over delegates only, so no model is built by this method itself. A new kind needs its
    /// constant, its builder and a line here; a null down form means the kind looks the same under
    /// an overhang.
    /// </summary>
    public static void registerAll()
    {
        both(Start, () => marker(Start, new Color(0.45f, 0.85f, 1f)), null);
        both(Exit, exit, null);
        both(Gold, gold, null);
        both(Star, star, null);
        both(Power, power, null);
        both(TriggerBlock, trigger, null);
        both(BreakBlock, () => breakBlock(true), () => breakBlock(false));
        both(Box, box, null);
        both(Catapult, catapult, null);
        both(Portal, portal, null);
        both(Grass, () => cappedBlock(Grass, c_dirt, c_grass, true, true), () => cappedBlock(Grass, c_dirt, c_grass, false, true));
        both(Rock, () => rock(Rock, c_stone, null), () => rock(Rock, c_stone, null));
        both(Tree, () => tree(true), () => tree(false));
        both(Log, log, null);
        both(Snow, () => cappedBlock(Snow, c_iceStone, c_snow, true, false), () => cappedBlock(Snow, c_iceStone, c_snow, false, false));
        both(Ice, ice, null);
        // Both forms repeat the same stone colour, and only the snow argument differs; keep the
        // two colours equal or a stacked rock changes its tone.
        both(SnowRock, () => rock(SnowRock, new Color(0.5f, 0.56f, 0.66f), c_snow), () => rock(SnowRock, new Color(0.5f, 0.56f, 0.66f), null));
        both(Pine, () => pine(true), () => pine(false));
    }

    private static void both(string kind, Func<GameObject> upForm, Func<GameObject> downForm)
    {
        Resources.registerTemplate(up(kind), upForm);
        // The down name is registered even without a down form, so a lookup by that name still
        // finds a model: "Building/Gold_Down" leads to the same delegate as "Building/Gold".
        Resources.registerTemplate(down(kind), downForm ?? upForm);
    }

    /// <summary>
    /// Starts a template with its behaviour on the root, where the builders then add renderers and
    /// child parts. The type argument decides how the cell acts; plain scenery uses BuildingBev
    /// itself.
    /// </summary>
    private static GameObject root<T>(string name) where T : BuildingBev, new()
    {
        var go = new GameObject(name);
        go.addComponent<T>();
        return go;
    }

    // ---- blocks ----

    private static GameObject cappedBlock(string name, Color core, Color cap, bool bUp, bool bTufts)
    {
        var go = root<BuildingBev>(name);
        var coreMat = ModelParts.material(name + " core", core);
        var variant = ModelParts.material(name + " core b", Color.lerp(core, Color.black, 0.08f));
        // Gives the behaviour two body materials to choose from, the plain colour and one 8%
        // darker; dirt red 0.6 becomes 0.552 in the second.
        go.getComponent<BuildingBev>().m_listRandomMaterial.AddRange(new[] { coreMat, variant });
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.roundedBox(0.98f, 0.98f, 0.98f, 0.16f, 2);
        r.material = coreMat;
        var speck = ModelParts.material(name + " speck", Color.lerp(core, Color.black, 0.25f));
        // The specks are centred at z -0.47, just inside the front face at -0.49, and flattened in
        // depth so that they show as shallow bumps. Their shapes depend on neither name nor
        // colour, so the label fits grass and snow alike.
        ModelParts.merged("specks", go.transform, speck, "block specks", () => new[]
        {
            (ModelParts.sphere(0.07f, 6, 4), ModelParts.place(new Vector3(-0.22f, -0.18f, -0.47f), scale: new Vector3(1f, 0.8f, 0.4f))),
            (ModelParts.sphere(0.05f, 6, 4), ModelParts.place(new Vector3(0.24f, 0.02f, -0.47f), scale: new Vector3(1f, 0.8f, 0.4f))),
        });
        // The down form ends here with body and specks; cap, tufts and flower would run into the
        // block above.
        if (!bUp) return go;
        var capMat = ModelParts.material(name + " cap", cap);
        // The cap slab is 0.26 high around y 0.4, so it spans 0.27 to 0.53 and rises 0.04 above
        // the body's top at 0.49. At 1.06 wide it also juts out 0.04 on each side. The three
        // flattened spheres along its lower front edge break up the straight line.
        ModelParts.merged("cap", go.transform, capMat, "block cap", () => new[]
        {
            (ModelParts.roundedBox(1.06f, 0.26f, 1.04f, 0.12f, 2), ModelParts.place(new Vector3(0f, 0.4f, 0f))),
            (ModelParts.sphere(0.1f, 8, 5), ModelParts.place(new Vector3(-0.3f, 0.26f, -0.47f), scale: new Vector3(1.2f, 1f, 0.5f))),
            (ModelParts.sphere(0.1f, 8, 5), ModelParts.place(new Vector3(0f, 0.26f, -0.47f), scale: new Vector3(1.2f, 1f, 0.5f))),
            (ModelParts.sphere(0.1f, 8, 5), ModelParts.place(new Vector3(0.3f, 0.26f, -0.47f), scale: new Vector3(1.2f, 1f, 0.5f))),
        });
        // Grass alone asks for tufts; the snow block passes false and ends with its bare cap.
        if (bTufts)
        {
            var tuft = ModelParts.material(name + " tuft", Color.lerp(cap, Color.white, 0.15f));
            ModelParts.merged("tufts", go.transform, tuft, "block tufts", () => new[]
            {
                (ModelParts.cone(0.06f, 0.18f, 5), ModelParts.place(new Vector3(-0.28f, 0.6f, -0.2f), new Vector3(0f, 0f, 10f))),
                (ModelParts.cone(0.05f, 0.15f, 5), ModelParts.place(new Vector3(0.22f, 0.6f, -0.3f), new Vector3(0f, 0f, -12f))),
            });
            var flower = ModelParts.material("flower", new Color(1f, 0.85f, 0.3f));
            ModelParts.part("flower", go.transform, ModelParts.sphere(0.05f, 6, 4), flower, new Vector3(0.05f, 0.58f, -0.38f));
        }
        return go;
    }

    /// <summary>
    /// Builds both rock kinds. The snow colour is optional: null leaves the stone bare, which
    /// serves the plain rock in both forms and the snowy rock in its down form.
    /// </summary>
    private static GameObject rock(string name, Color stone, Color? snowCap)
    {
        var go = root<BuildingBev>(name);
        var mat = ModelParts.material(name, stone);
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.roundedBox(0.96f, 0.92f, 0.96f, 0.26f, 2);
        r.material = mat;
        var dark = ModelParts.material(name + " dark", Color.lerp(stone, Color.black, 0.18f));
        // One lump is 18% darker than the body and the other has the body's own material, so the
        // outline gets uneven without looking like separate stones.
        ModelParts.part("lump", go.transform, ModelParts.sphere(0.22f, 8, 5), dark, new Vector3(0.28f, -0.25f, -0.34f), scale: new Vector3(1f, 0.8f, 0.7f));
        ModelParts.part("lump2", go.transform, ModelParts.sphere(0.16f, 8, 5), mat, new Vector3(-0.3f, 0.22f, -0.36f), scale: new Vector3(1f, 0.8f, 0.7f));
        // The pattern is false for null and otherwise unwraps the colour, so the cap's material is
        // made only when there is a cap.
        if (snowCap is Color cap)
            ModelParts.part("cap", go.transform, ModelParts.sphere(0.5f, 12, 6), ModelParts.material(name + " snow", cap), new Vector3(0f, 0.36f, 0f), scale: new Vector3(1.9f, 0.5f, 1.9f));
        return go;
    }

    /// <summary>
    /// Both crowns sit 0.18 lower in the down form, the large one at 0 instead of 0.18 and the
    /// small one at 0.16 instead of 0.34, to stay clear of the block above. Move them together to
    /// keep the crown's shape.
    /// </summary>
    private static GameObject tree(bool bUp)
    {
        var go = root<BuildingBev>(Tree);
        var trunk = ModelParts.material("trunk", new Color(0.5f, 0.32f, 0.18f));
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.roundedBox(0.34f, 1f, 0.34f, 0.08f, 1);
        r.material = trunk;
        r.transform.localPosition = Vector3.Zero;
        var leaves = ModelParts.material("leaves", new Color(0.3f, 0.66f, 0.26f));
        var leaves2 = ModelParts.material("leaves light", new Color(0.45f, 0.78f, 0.3f));
        ModelParts.part("crown", go.transform, ModelParts.sphere(0.42f, 10, 6), leaves, new Vector3(0f, bUp ? 0.18f : 0f, 0f), scale: new Vector3(1.15f, 1f, 1.1f));
        ModelParts.part("crown2", go.transform, ModelParts.sphere(0.26f, 8, 5), leaves2, new Vector3(-0.22f, bUp ? 0.34f : 0.16f, -0.24f));
        if (bUp) ModelParts.part("apple", go.transform, ModelParts.sphere(0.07f, 6, 4), ModelParts.material("apple", new Color(0.95f, 0.25f, 0.2f)), new Vector3(0.22f, 0.12f, -0.42f));
        return go;
    }

    private static GameObject log()
    {
        var go = root<BuildingBev>(Log);
        var bark = ModelParts.material("bark", new Color(0.55f, 0.35f, 0.2f));
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.cylinder(0.46f, 0.98f, 10);
        r.material = bark;
        go.transform.localScale = Vector3.One;
        // The inner cylinder is turned a quarter about x so that its end faces the front. Its half
        // length of 0.5 passes the bark's radius of 0.46, which leaves a disc of pale wood
        // showing; at 0.46 or less it would vanish inside the bark.
        var ringsNode = ModelParts.node("face", go.transform, new Vector3(0f, 0f, 0f), new Vector3(90f, 0f, 0f));
        ModelParts.part("rings", ringsNode.transform, ModelParts.cylinder(0.38f, 1.0f, 10), ModelParts.material("wood", new Color(0.88f, 0.7f, 0.45f)));
        return go;
    }

    private static GameObject pine(bool bUp)
    {
        var go = root<BuildingBev>(Pine);
        var needles = ModelParts.material("pine", new Color(0.2f, 0.48f, 0.4f));
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.cone(0.5f, 0.62f, 8);
        r.material = needles;
        go.transform.localScale = Vector3.One;
        // Name and colour match the trunk material in tree; change both places together to keep
        // the trunks alike.
        ModelParts.part("trunk", go.transform, ModelParts.cylinder(0.1f, 0.3f, 6), ModelParts.material("trunk", new Color(0.5f, 0.32f, 0.18f)), new Vector3(0f, -0.4f, 0f));
        ModelParts.part("top", go.transform, ModelParts.cone(0.36f, 0.5f, 8), needles, new Vector3(0f, 0.26f, 0f));
        // Only the tip is dropped in the down form; the two needle cones and the trunk are the
        // same in both.
        if (bUp) ModelParts.part("snow", go.transform, ModelParts.cone(0.2f, 0.26f, 8), ModelParts.material("pine snow", c_snow), new Vector3(0f, 0.42f, 0f));
        return go;
    }

    private static GameObject ice()
    {
        var go = root<BuildingBev>(Ice);
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.roundedBox(0.96f, 0.96f, 0.96f, 0.1f, 1);
        r.material = ModelParts.material("ice", new Color(0.72f, 0.9f, 1f, 0.85f), new Color(0.08f, 0.14f, 0.2f));
        // The streak is 0.04 deep around z -0.49, so it reaches -0.51 and stands 0.03 out of the
        // ice front at -0.48. Being unlit, it keeps its brightness whatever the light.
        ModelParts.part("shine", go.transform, ModelParts.roundedBox(0.1f, 0.5f, 0.04f, 0.02f, 1), ModelParts.material("ice shine", new Color(1f, 1f, 1f, 0.9f), bUnlit: true), new Vector3(-0.25f, 0.1f, -0.49f), new Vector3(0f, 0f, -20f));
        return go;
    }

    // ---- markers and pick-ups ----

    private static GameObject marker(string name, Color color)
    {
        var go = root<BuildingBev_BirthPoint>(name);
        var glow = ModelParts.material(name + " glow", color, color * 0.6f, true);
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.torus(0.38f, 0.05f, 24, 6);
        r.material = glow;
        go.transform.localScale = Vector3.One;
        var ringNode = ModelParts.node("ring", go.transform, euler: new Vector3(90f, 0f, 0f));
        // The parent's quarter turn about x makes the local y offset of 0.2 an offset in depth,
        // which sets the disc apart from the ring without moving it up.
        ModelParts.part("disc", ringNode.transform, ModelParts.cylinder(0.32f, 0.02f, 20), ModelParts.material(name + " disc", color.withAlpha(0.35f), bUnlit: true), new Vector3(0f, 0.2f, 0f));
        return go;
    }

    private static GameObject exit()
    {
        var go = root<BuildingBev_ExportPoint>(Exit);
        var gold = ModelParts.material("exit frame", new Color(1f, 0.78f, 0.25f), new Color(0.25f, 0.18f, 0f));
        // The turn that makes the ring face the front sits on a child, so the root stays
        // unrotated. Frame, swirl and star all hang under the root, and the shrinking that
        // BuildingBev_ExportPoint runs on the root's transform takes them along.
        var ringNode = ModelParts.node("frame", go.transform, euler: new Vector3(90f, 0f, 0f));
        var r = ringNode.addComponent<MeshRenderer>();
        r.mesh = ModelParts.torus(0.4f, 0.07f, 24, 8);
        r.material = gold;
        var disc = ModelParts.node("swirl", go.transform, euler: new Vector3(90f, 0f, 0f));
        ModelParts.part("disc", disc.transform, ModelParts.cylinder(0.34f, 0.02f, 24), ModelParts.material("exit swirl", new Color(0.65f, 0.45f, 1f, 0.85f), new Color(0.4f, 0.25f, 0.7f), true));
        ModelParts.part("star", go.transform, ModelParts.star(5, 0.14f, 0.06f, 0.06f), ModelParts.material("exit star", new Color(1f, 0.95f, 0.5f), new Color(0.6f, 0.5f, 0.1f)), new Vector3(0f, 0.48f, -0.05f));
        return go;
    }

    private static GameObject gold()
    {
        var go = root<BuildingBev_Gold>(Gold);
        // At 180 degrees per second the coin turns once in two seconds. The spin is on the root
        // and the quarter turn on the face node below it, so neither overwrites the other.
        go.addComponent<ViewSpin>().m_degreesPerSecond = BuildingBev_Gold.c_rotSpeed;
        var coin = ModelParts.material("coin", new Color(1f, 0.8f, 0.18f), new Color(0.35f, 0.22f, 0f));
        var face = ModelParts.node("face", go.transform, euler: new Vector3(90f, 0f, 0f));
        ModelParts.part("coin", face.transform, ModelParts.cylinder(0.27f, 0.08f, 16), coin);
        // Narrower but thicker than the coin, 0.11 against 0.08, so it stands out by 0.015 on both
        // faces and the inner disc can be seen from either side.
        ModelParts.part("rim", face.transform, ModelParts.cylinder(0.17f, 0.11f, 16), ModelParts.material("coin inner", new Color(1f, 0.9f, 0.4f), new Color(0.4f, 0.3f, 0.05f)));
        return go;
    }

    private static GameObject star()
    {
        var go = root<BuildingBev_Star>(Star);
        go.addComponent<ViewSpin>().m_degreesPerSecond = BuildingBev_Star.c_rotSpeed;
        ModelParts.part("star", go.transform, ModelParts.star(5, 0.38f, 0.17f, 0.16f), ModelParts.material("star", new Color(1f, 0.92f, 0.3f), new Color(0.55f, 0.45f, 0.05f)));
        // Larger and much thinner than the star and set 0.1 behind it, so only its border shows,
        // as a pale halo.
        ModelParts.part("glow", go.transform, ModelParts.star(5, 0.46f, 0.22f, 0.02f), ModelParts.material("star glow", new Color(1f, 1f, 0.7f, 0.35f), bUnlit: true), new Vector3(0f, 0f, 0.1f));
        return go;
    }

    private static GameObject power()
    {
        var go = root<BuildingBev_Power>(Power);
        go.addComponent<ViewSpin>().m_degreesPerSecond = BuildingBev_Power.c_rotSpeed;
        var cell = ModelParts.material("power cell", new Color(0.35f, 1f, 0.7f), new Color(0.15f, 0.55f, 0.35f));
        ModelParts.part("cell", go.transform, ModelParts.capsule(0.14f, 0.46f, 10), cell);
        var cap = ModelParts.material("power cap", new Color(0.25f, 0.3f, 0.38f));
        // The two caps sit at equal distances above and below the middle, over the rounded ends of
        // the capsule.
        ModelParts.part("capTop", go.transform, ModelParts.cylinder(0.16f, 0.08f, 10), cap, new Vector3(0f, 0.2f, 0f));
        ModelParts.part("capBottom", go.transform, ModelParts.cylinder(0.16f, 0.08f, 10), cap, new Vector3(0f, -0.2f, 0f));
        // A star with two points gives a long thin sliver, tilted by 60 degrees to pass for a
        // bolt. At z -0.15 it lies just in front of the capsule's radius of 0.14; closer in, it
        // would sink into the cell.
        ModelParts.part("bolt", go.transform, ModelParts.star(2, 0.12f, 0.03f, 0.04f), ModelParts.material("bolt", Color.white, bUnlit: true), new Vector3(0f, 0f, -0.15f), new Vector3(0f, 0f, 60f));
        return go;
    }

    // ---- the other kinds ----

    /// <summary>The endless gate: a glowing cube while open; shut, a shaded stone block barred with iron and a gold keystone.</summary>
    private static GameObject trigger()
    {
        var go = root<BuildingBev_TriggerBlock>(TriggerBlock);
        var bev = go.getComponent<BuildingBev_TriggerBlock>();
        // This part carries the glow: BuildingBev_TriggerBlock clones its material and changes the
        // clone's colour each frame while the gate is open.
        bev.m_gbOpen = ModelParts.part("open", go.transform, ModelParts.roundedBox(0.9f, 0.9f, 0.9f, 0.2f, 2),
            new Material("gate", new Color(0.5f, 0.5f, 0.5f, 0.5f)) { m_bUnlit = true }).gameObject;
        // One node holds the whole shut model, so a single setActive shows or hides block, panel,
        // bars and keystone together.
        var closed = ModelParts.node("closed", go.transform);
        var stone = ModelParts.material("gate stone", new Color(0.68f, 0.7f, 0.76f));
        var frame = ModelParts.material("gate frame", new Color(0.5f, 0.52f, 0.58f));
        var iron = ModelParts.material("gate iron", new Color(0.24f, 0.25f, 0.3f));
        var key = ModelParts.material("gate key", new Color(0.96f, 0.76f, 0.25f), new Color(0.25f, 0.18f, 0.02f));
        ModelParts.part("block", closed.transform, ModelParts.roundedBox(0.96f, 0.96f, 0.96f, 0.12f, 2), frame);
        ModelParts.part("panel", closed.transform, ModelParts.roundedBox(0.74f, 0.74f, 0.1f, 0.05f, 1), stone, new Vector3(0f, 0f, -0.45f));
        // The front layers step toward the viewer so that no two faces coincide: block at -0.48,
        // panel at -0.50, upright bars at -0.56, cross bars at -0.57 and the keystone at -0.61.
        // Moving one layer means checking its neighbours.
        ModelParts.merged("bars", closed.transform, iron, "gate bars", () => new[]
        {
            (ModelParts.roundedBox(0.09f, 0.7f, 0.08f, 0.03f, 1), ModelParts.place(new Vector3(-0.22f, 0f, -0.52f))),
            (ModelParts.roundedBox(0.09f, 0.7f, 0.08f, 0.03f, 1), ModelParts.place(new Vector3(0f, 0f, -0.52f))),
            (ModelParts.roundedBox(0.09f, 0.7f, 0.08f, 0.03f, 1), ModelParts.place(new Vector3(0.22f, 0f, -0.52f))),
            (ModelParts.roundedBox(0.66f, 0.09f, 0.08f, 0.03f, 1), ModelParts.place(new Vector3(0f, 0.2f, -0.53f))),
            (ModelParts.roundedBox(0.66f, 0.09f, 0.08f, 0.03f, 1), ModelParts.place(new Vector3(0f, -0.2f, -0.53f))),
        });
        ModelParts.part("keystone", closed.transform, ModelParts.roundedBox(0.2f, 0.2f, 0.08f, 0.04f, 1), key, new Vector3(0f, 0f, -0.57f), new Vector3(0f, 0f, 45f));
        // Matches the open state that doReset restores, with the shut model hidden until the
        // animal passes.
        closed.setActive(false);
        // Needed for the swap: without a closed model, doPlayBlock leaves the open cube in place
        // and just turns it white.
        bev.m_gbClosed = closed;
        return go;
    }

    private static GameObject breakBlock(bool bUp)
    {
        var go = new GameObject(BreakBlock);
        var clay = ModelParts.material("break clay", new Color(0.85f, 0.62f, 0.42f));
        // The visible block is a child, with cracks and cap fixed to it rather than to the root,
        // so whatever moves or hides the piece carries them along.
        var piece = ModelParts.part("piece", go.transform, ModelParts.roundedBox(0.94f, 0.94f, 0.94f, 0.14f, 2), clay);
        var crack = ModelParts.material("crack", new Color(0.35f, 0.22f, 0.14f));
        ModelParts.part("crack", piece.transform, ModelParts.roundedBox(0.5f, 0.04f, 0.03f, 0.01f, 1), crack, new Vector3(0.05f, 0.1f, -0.48f), new Vector3(0f, 0f, 35f));
        ModelParts.part("crack2", piece.transform, ModelParts.roundedBox(0.3f, 0.04f, 0.03f, 0.01f, 1), crack, new Vector3(-0.18f, -0.12f, -0.48f), new Vector3(0f, 0f, -40f));
        if (bUp) ModelParts.part("cap", piece.transform, ModelParts.roundedBox(0.98f, 0.16f, 0.98f, 0.07f, 1), ModelParts.material("break top", new Color(0.95f, 0.75f, 0.52f)), new Vector3(0f, 0.42f, 0f));
        var bev = go.addComponent<BuildingBev_DisposableBlock>();
        // Hands the behaviour two kinds of fragment, the larger in the colour of the clay and the
        // smaller one darker.
        bev.m_listGBFragment.Add(fragment("fragment a", new Color(0.85f, 0.62f, 0.42f), 0.13f));
        bev.m_listGBFragment.Add(fragment("fragment b", new Color(0.7f, 0.48f, 0.3f), 0.1f));
        return go;
    }

    /// <summary>
    /// Fragment templates by name, kept for the life of the program so that both forms of the
    /// block, and repeated builds, use the same two.
    /// </summary>
    private static readonly Dictionary<string, Template> s_dicFragment = new();

    /// <summary>
    /// Looks the template up by name alone. A second call with a known name gets the first template
    /// back and its colour and size are ignored, so a different look needs a different name.
    /// </summary>
    private static Template fragment(string name, Color color, float size)
    {
        if (s_dicFragment.TryGetValue(name, out var t)) return t;
        t = new Template(name, () =>
        {
            var go = new GameObject(name);
            var r = go.addComponent<MeshRenderer>();
            // The corner radius grows with the piece, a fifth of its edge: 0.13 gives 0.026.
            r.mesh = ModelParts.roundedBox(size, size, size, size * 0.2f, 1);
            r.material = ModelParts.material(name, color);
            return go;
        });
        s_dicFragment[name] = t;
        return t;
    }

    private static GameObject box()
    {
        var go = root<BuildingBev_Box>(Box);
        var wood = ModelParts.material("crate", new Color(0.82f, 0.58f, 0.32f));
        var plank = ModelParts.material("crate plank", new Color(0.62f, 0.4f, 0.2f));
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.roundedBox(0.92f, 0.92f, 0.92f, 0.08f, 1);
        r.material = wood;
        // The bands are 0.96 wide on a 0.92 crate, so they stand out by 0.02 all round instead of
        // lying in its faces.
        ModelParts.part("band", go.transform, ModelParts.roundedBox(0.96f, 0.14f, 0.96f, 0.03f, 1), plank, new Vector3(0f, 0.3f, 0f));
        ModelParts.part("band2", go.transform, ModelParts.roundedBox(0.96f, 0.14f, 0.96f, 0.03f, 1), plank, new Vector3(0f, -0.3f, 0f));
        // Turned by 45 degrees, the 1.1 by 0.14 plank covers about 0.88 in width and height, which
        // stays within the 0.92 front. Its face at z -0.49 runs over the bands, which end at
        // -0.48.
        ModelParts.part("cross", go.transform, ModelParts.roundedBox(0.14f, 1.1f, 0.04f, 0.02f, 1), plank, new Vector3(0f, 0f, -0.47f), new Vector3(0f, 0f, 45f));
        return go;
    }

    private static GameObject catapult()
    {
        var go = root<BuildingBev_Catapult>(Catapult);
        var wood = ModelParts.material("catapult wood", new Color(0.7f, 0.48f, 0.28f));
        var spring = ModelParts.material("catapult spring", new Color(0.95f, 0.3f, 0.3f), new Color(0.3f, 0.05f, 0.05f));
        // Floor and wall form an L along the bottom and the right side, leaving the cell open to
        // the left and the top; the pad rests in that opening, its underside sunk 0.01 into the
        // floor.
        ModelParts.part("floor", go.transform, ModelParts.roundedBox(0.96f, 0.2f, 0.8f, 0.06f, 1), wood, new Vector3(0f, -0.38f, 0f));
        ModelParts.part("wall", go.transform, ModelParts.roundedBox(0.2f, 0.96f, 0.8f, 0.06f, 1), wood, new Vector3(0.38f, 0f, 0f));
        ModelParts.part("pad", go.transform, ModelParts.cylinder(0.2f, 0.08f, 10), spring, new Vector3(0.05f, -0.25f, 0f));
        ModelParts.part("arrow", go.transform, ModelParts.cone(0.12f, 0.24f, 3), spring, new Vector3(0.05f, 0.05f, -0.3f));
        return go;
    }

    private static GameObject portal()
    {
        var go = root<BuildingBev_Portal>(Portal);
        var r = go.addComponent<MeshRenderer>();
        // The quarter turn is baked into the mesh because the renderer sits on the root, which
        // ViewSpin turns. It has to stay on the root: BuildingBev_Portal takes the root's renderer
        // first, and that is the one it fades.
        r.mesh = MeshKit.shared("portal swirl", () => MeshKit.merge("portal swirl", (MeshKit.cylinder(0.34f, 0.02f, 24), Matrix4x4.CreateRotationX(MathF.PI / 2f))));
        r.material = new Material("portal swirl", new Color(0.55f, 0.35f, 1f, 0.9f)) { emission = new Color(0.35f, 0.2f, 0.7f), m_bUnlit = true };
        var ring = ModelParts.node("ring", go.transform, euler: new Vector3(90f, 0f, 0f));
        ModelParts.part("torus", ring.transform, ModelParts.torus(0.4f, 0.07f, 24, 8), ModelParts.material("portal ring", new Color(0.4f, 0.3f, 0.85f), new Color(0.15f, 0.1f, 0.35f)));
        var spin = go.addComponent<ViewSpin>();
        // Spins about the depth axis, so swirl and ring turn within their own plane and keep
        // facing the front, once around in four seconds.
        spin.m_axis = Vector3.UnitZ;
        spin.m_degreesPerSecond = 90f;
        return go;
    }
}
