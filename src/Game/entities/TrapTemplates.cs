/*
 * Hands Resources one builder for the up form and one for the down form of each kind. A builder
 * makes a root object, adds the kind's behaviour, hangs the visible pieces on it through
 * ModelParts and wires the nodes the behaviour needs into its fields. Smaller objects that a
 * behaviour is given as a Template (spike, cover, arrow, splinter) live in static slots filled on
 * first use. Materials and merged meshes are shared by key, so changing one at run time shows on
 * other objects, and a merge key must stand for one fixed list of pieces.
 */
namespace GAMEPLAY;

/// <summary>
/// Templates of the traps and the roaming creatures, under "Building/&lt;Kind&gt;" and "Building/&lt;Kind&gt;_Down".
/// Danger reads at a glance: crimson thorns on a dark bramble, steel spikes on a hazard-ringed plate, a
/// stone tower with a red arrow mark pointing where it shoots, a dark wolf with glowing eyes, a striped
/// bee swarm. Creatures are modelled nose along -x and back up (+y); their behaviours turn the model root.
/// </summary>
public static class TrapTemplates
{
    public const string Thorn = "Thorn", GroundThorn = "GroundThorn", ArrowTower = "ArrowTower", MobChase = "MobChase", FlyingInsects = "FlyingInsects";

    private static readonly Color c_bramble = new(0.3f, 0.17f, 0.24f);
    /// <summary>
    /// Used by the thorn spikes, the ground trap's bolt, the tower's red parts and the arrow
    /// feathers, so a change here recolours them together.
    /// </summary>
    private static readonly Color c_crimson = new(0.9f, 0.14f, 0.2f);
    private static readonly Color c_bone = new(0.98f, 0.92f, 0.8f);
    private static readonly Color c_steel = new(0.82f, 0.85f, 0.9f);
    private static readonly Color c_hazard = new(1f, 0.78f, 0.1f);
    private static readonly Color c_towerStone = new(0.52f, 0.5f, 0.58f);
    private static readonly Color c_wolf = new(0.34f, 0.35f, 0.42f);

    /// <summary>
    /// Null until template() first fills them; from then on each builder call hands out the same
    /// Template object.
    /// </summary>
    private static Template s_smallSpike, s_thornMask, s_arrow, s_splinter;

    /// <summary>
    /// Builders are passed as delegates. The lambdas bind the bUp flag, which adds the thorn's
    /// crown and the tower's battlements; the other three kinds give one builder twice, so their
    /// two forms look the same.
    /// </summary>
    public static void registerAll()
    {
        both(Thorn, () => thorn(true), () => thorn(false));
        both(GroundThorn, groundThorn, groundThorn);
        both(ArrowTower, () => arrowTower(true), () => arrowTower(false));
        both(MobChase, mob, mob);
        both(FlyingInsects, insects, insects);
    }

    /// <summary>
    /// Both names must be registered for a kind, even when the forms are equal, because each is a
    /// separate key in Resources.
    /// </summary>
    private static void both(string kind, Func<GameObject> upForm, Func<GameObject> downForm)
    {
        Resources.registerTemplate(BuildingTemplates.up(kind), upForm);
        Resources.registerTemplate(BuildingTemplates.down(kind), downForm);
    }

    /// <summary>
    /// The slot goes by ref so that ??= writes the new Template back to the static field. One
    /// lasting Template also matters to caches keyed on it: ThornSpikes.parts has the spike's
    /// Template in its key, and a new one per thorn would build the merged spikes again.
    /// </summary>
    private static Template template(ref Template slot, string name, Func<GameObject> builder) => slot ??= new Template(name, builder);

    // ---- thorn block ----

    private static GameObject thorn(bool bUp)
    {
        var go = new GameObject(Thorn);
        var bev = go.addComponent<BuildingBev_Thorn>();
        bev.m_bAdjustSmallDir = true;
        bev.m_gbSmallPoint = template(ref s_smallSpike, "thorn spike", smallSpike);
        bev.m_gbMask = template(ref s_thornMask, "thorn cover", thornMask);
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.roundedBox(0.9f, 0.9f, 0.9f, 0.14f, 2);
        r.material = ModelParts.material("bramble", c_bramble);
        // Lerping 0.35 of the way to black keeps 65% of each channel, so the red of 0.3 becomes
        // 0.195. The vine therefore follows any change of c_bramble.
        var vine = ModelParts.material("bramble vine", Color.lerp(c_bramble, Color.black, 0.35f));
        // The bands are 0.92 deep against the block's 0.9, and a turn about z leaves depth alone,
        // so they show on the front and back faces instead of vanishing inside the block. Both are
        // baked into one mesh under the key "thorn vines".
        ModelParts.merged("vines", go.transform, vine, "thorn vines", () => new[]
        {
            (ModelParts.roundedBox(0.92f, 0.09f, 0.92f, 0.04f, 1), ModelParts.place(new Vector3(0f, 0.12f, 0f), new Vector3(0f, 0f, 18f))),
            (ModelParts.roundedBox(0.92f, 0.08f, 0.92f, 0.04f, 1), ModelParts.place(new Vector3(0f, -0.18f, 0f), new Vector3(0f, 0f, -24f))),
        });
        var red = ModelParts.material("thorn big spike", c_crimson, new Color(0.25f, 0.02f, 0.04f));
        // A cone points along +y; turning it -90 degrees about x sends +y to -z, the side facing
        // the viewer. At z -0.48 the cones sit at the front of the block.
        ModelParts.merged("front thorns", go.transform, red, "thorn front", () => new[]
        {
            (ModelParts.cone(0.09f, 0.22f, 6), ModelParts.place(new Vector3(-0.18f, 0.16f, -0.48f), new Vector3(-90f, 0f, 0f))),
            (ModelParts.cone(0.08f, 0.2f, 6), ModelParts.place(new Vector3(0.2f, -0.1f, -0.48f), new Vector3(-90f, 0f, 0f))),
            (ModelParts.cone(0.07f, 0.18f, 6), ModelParts.place(new Vector3(-0.12f, -0.24f, -0.48f), new Vector3(-90f, 0f, 0f))),
        });
        if (bUp)
        {
            var bone = ModelParts.material("thorn crown", c_bone, new Color(0.15f, 0.1f, 0.05f));
            // A positive turn about z leans +y toward -x. The left cone at +16 and the right one
            // at -18 therefore both lean outward, with the middle one upright.
            ModelParts.merged("crown", go.transform, bone, "thorn crown", () => new[]
            {
                (ModelParts.cone(0.08f, 0.3f, 6), ModelParts.place(new Vector3(-0.22f, 0.56f, -0.1f), new Vector3(0f, 0f, 16f))),
                (ModelParts.cone(0.1f, 0.36f, 6), ModelParts.place(new Vector3(0.04f, 0.6f, -0.16f))),
                (ModelParts.cone(0.07f, 0.28f, 6), ModelParts.place(new Vector3(0.26f, 0.54f, -0.06f), new Vector3(0f, 0f, -18f))),
            });
        }
        return go;
    }

    /// <summary>A small spike pointing along +y from its lattice point.</summary>
    private static GameObject smallSpike()
    {
        var go = new GameObject("spike");
        // ThornSpikes.trySpike computes its turns for a spike that points along +y, so the cone
        // must keep that direction. The small lift of 0.06 is along the spike and turns with it.
        ModelParts.part("cone", go.transform, ModelParts.cone(0.035f, 0.15f, 5), ModelParts.material("thorn spike", c_crimson, new Color(0.2f, 0.02f, 0.03f)), new Vector3(0f, 0.06f, 0f));
        return go;
    }

    /// <summary>The cover of a side that rests on a blocking neighbour: a flat plate across the side.</summary>
    private static GameObject thornMask()
    {
        // The plate is thin along x and 0.9 along y and z, the size of the block's face. As built
        // it fits a left or right side; an upper or lower side needs it turned about z.
        var go = new GameObject("cover");
        ModelParts.part("plate", go.transform, ModelParts.roundedBox(0.08f, 0.9f, 0.9f, 0.03f, 1), ModelParts.material("bramble cover", Color.lerp(c_bramble, Color.black, 0.2f)));
        return go;
    }

    // ---- ground thorn ----

    private static GameObject groundThorn()
    {
        var go = new GameObject(GroundThorn);
        var bev = go.addComponent<BuildingBev_GroundThorn>();
        // The 90 degree turn about x sends the cylinders' +y axis to +z, so the disc lies in the
        // map plane. Inside this node a local y of -0.05 means 0.05 toward the viewer: the ring
        // and the bolt end up at z 0.01, in front of the disc's centre at 0.06.
        var plateNode = ModelParts.node("plate", go.transform, new Vector3(0f, 0f, 0.06f), new Vector3(90f, 0f, 0f));
        ModelParts.part("disc", plateNode.transform, ModelParts.cylinder(0.32f, 0.08f, 12), ModelParts.material("trap plate", new Color(0.22f, 0.22f, 0.27f)));
        ModelParts.part("ring", plateNode.transform, ModelParts.torus(0.32f, 0.045f, 16, 5), ModelParts.material("trap hazard", c_hazard, new Color(0.3f, 0.2f, 0f)), new Vector3(0f, -0.05f, 0f));
        ModelParts.part("bolt", plateNode.transform, ModelParts.cylinder(0.09f, 0.1f, 8), ModelParts.material("trap bolt", c_crimson, new Color(0.3f, 0.03f, 0.05f)), new Vector3(0f, -0.05f, 0f));
        var steel = ModelParts.material("trap spike", c_steel, new Color(0.12f, 0.12f, 0.16f));
        // One spike unit per side; a unit facing a wall hides itself when the trap is set.
        foreach (float z in new[] { -90f, 0f, 90f, 180f })
        {
            // The spikes are modelled pointing up and the node's turn picks the side: -90 is
            // right, 0 up, 90 left and 180 down. That lets the four sides share the one "ground
            // spikes" mesh.
            var spike = ModelParts.node("spike " + z, go.transform, euler: new Vector3(0f, 0f, z));
            ModelParts.merged("spikes", spike.transform, steel, "ground spikes", () => new[]
            {
                (ModelParts.cone(0.09f, 0.32f, 6), ModelParts.place(new Vector3(0f, 0.3f, 0f))),
                (ModelParts.cone(0.07f, 0.24f, 6), ModelParts.place(new Vector3(-0.17f, 0.27f, 0f), new Vector3(0f, 0f, 14f))),
                (ModelParts.cone(0.07f, 0.24f, 6), ModelParts.place(new Vector3(0.17f, 0.27f, 0f), new Vector3(0f, 0f, -14f))),
            });
            // The cast units sit on the trap's root, not on the spike nodes, so each must be told
            // its spike through m_gbThorn. They enter the list in the order right, up, left, down.
            var unit = go.addComponent<GroundThornCastAction>();
            unit.m_gbThorn = spike;
            bev.m_listCastActions.Add(unit);
        }
        return go;
    }

    // ---- arrow tower and its arrows ----

    private static GameObject arrowTower(bool bUp)
    {
        var go = new GameObject(ArrowTower);
        var bev = go.addComponent<BuildingBev_ArrowTower>();
        bev.m_pfArrow = template(ref s_arrow, "arrow", arrow);
        var stone = ModelParts.material("tower stone", c_towerStone);
        var dark = ModelParts.material("tower stone dark", Color.lerp(c_towerStone, Color.black, 0.3f));
        var red = ModelParts.material("tower red", c_crimson, new Color(0.3f, 0.03f, 0.05f));
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.roundedBox(0.96f, 0.5f, 0.92f, 0.1f, 2);
        r.material = dark;
        go.transform.localScale = Vector3.One;
        ModelParts.part("base band", go.transform, ModelParts.roundedBox(1f, 0.1f, 0.96f, 0.04f, 1), red, new Vector3(0f, 0.02f, 0f));
        // The body, muzzle, head, mark and battlements hang under this node, so turning or moving
        // it carries them together while the base and its band stay put. Parts meant to follow the
        // aim belong here, not on the root.
        var turret = ModelParts.node("turret", go.transform, new Vector3(0f, 0.18f, 0f));
        bev.m_gbTower = turret;
        ModelParts.part("body", turret.transform, ModelParts.roundedBox(0.76f, 0.6f, 0.76f, 0.12f, 2), stone, new Vector3(0f, 0.1f, 0f));
        ModelParts.part("muzzle", turret.transform, ModelParts.cylinder(0.16f, 0.08f, 10), ModelParts.material("tower muzzle", new Color(0.1f, 0.08f, 0.1f)), new Vector3(0f, 0.4f, 0f));
        // Name, colour and emission equal those of the arrow's own head below, so both get the
        // same cached Material. Change the two calls together to keep them alike.
        ModelParts.part("head", turret.transform, ModelParts.cone(0.1f, 0.16f, 6), ModelParts.material("arrow head", c_steel, new Color(0.1f, 0.1f, 0.14f)), new Vector3(0f, 0.44f, 0f));
        // The arrow mark on the front points where the tower shoots.
        var mark = ModelParts.material("tower mark", new Color(1f, 0.3f, 0.25f), new Color(0.5f, 0.08f, 0.05f));
        // The triangle's base is at y 0 and its tip at 0.22; moved up by 0.08 it spans 0.08 to
        // 0.30. The 0.2 tall shaft centred on -0.02 ends at 0.08, exactly where the triangle
        // starts. The z of -0.39 brings both to the front of the 0.76 deep body.
        ModelParts.merged("mark", turret.transform, mark, "tower mark", () => new[]
        {
            (MeshKit.extrudedPolygon(new[] { new Vector2(-0.18f, 0f), new Vector2(0.18f, 0f), new Vector2(0f, 0.22f) }, 0.04f), ModelParts.place(new Vector3(0f, 0.08f, -0.39f))),
            (ModelParts.roundedBox(0.1f, 0.2f, 0.04f, 0.02f, 1), ModelParts.place(new Vector3(0f, -0.02f, -0.39f))),
        });
        if (bUp)
        {
            ModelParts.merged("battlements", turret.transform, stone, "tower battlements", () => new[]
            {
                (ModelParts.roundedBox(0.18f, 0.16f, 0.76f, 0.04f, 1), ModelParts.place(new Vector3(-0.29f, 0.46f, 0f))),
                (ModelParts.roundedBox(0.18f, 0.16f, 0.76f, 0.04f, 1), ModelParts.place(new Vector3(0.29f, 0.46f, 0f))),
            });
        }
        // Added after the turret exists, since it needs both the tower's behaviour and the
        // turret's transform. It shares that node with m_gbTower above.
        var anim = go.addComponent<ArrowTowerAnimBev>();
        anim.m_tower = bev;
        anim.m_turret = turret.transform;
        return go;
    }

    /// <summary>An arrow pointing along +y; made switched off, the tower switches it on when it shoots.</summary>
    private static GameObject arrow()
    {
        var go = new GameObject("Arrow");
        var boom = go.addComponent<ArrowBoomBev>();
        boom.m_fragmentCount = 6;
        // This slot is filled when the first arrow is built, not when the tower is; later arrows
        // share the same splinter template.
        boom.m_pf = template(ref s_splinter, "arrow splinter", splinter);
        go.addComponent<ArrowMoveBev>();
        var wood = ModelParts.material("arrow shaft", new Color(0.62f, 0.42f, 0.22f));
        ModelParts.part("shaft", go.transform, ModelParts.cylinder(0.035f, 0.46f, 6), wood);
        ModelParts.part("head", go.transform, ModelParts.cone(0.085f, 0.16f, 6), ModelParts.material("arrow head", c_steel, new Color(0.1f, 0.1f, 0.14f)), new Vector3(0f, 0.29f, 0f));
        var feather = ModelParts.material("arrow feather", c_crimson);
        // Two thin plates cross at right angles, one wide along x and one along z, so the feathers
        // show from the front and from the side. They sit at y -0.2, the end away from the head.
        ModelParts.merged("fletching", go.transform, feather, "arrow fletching", () => new[]
        {
            (ModelParts.roundedBox(0.16f, 0.12f, 0.02f, 0.01f, 1), ModelParts.place(new Vector3(0f, -0.2f, 0f))),
            (ModelParts.roundedBox(0.02f, 0.12f, 0.16f, 0.01f, 1), ModelParts.place(new Vector3(0f, -0.2f, 0f))),
        });
        go.setActive(false);
        return go;
    }

    private static GameObject splinter()
    {
        var go = new GameObject("splinter");
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.roundedBox(0.05f, 0.03f, 0.03f, 0.005f, 1);
        r.material = ModelParts.material("arrow splinter", new Color(0.72f, 0.5f, 0.28f));
        return go;
    }

    // ---- chasing mob: a wolf ----

    private static GameObject mob()
    {
        var go = new GameObject(MobChase);
        var bev = go.addComponent<BuildingBev_MobChase>();
        // Waiting, it looks out to the left; running, its behaviour turns this root to the run direction.
        var root = ModelParts.node("render", go.transform, euler: new Vector3(0f, -30f, 0f));
        // Only this inner node is given to be turned, so the outer object keeps its own rotation.
        // The wolf's pieces must hang under it to follow the heading.
        bev.m_transRenderRoot = root.transform;
        var fur = ModelParts.material("wolf fur", c_wolf);
        var pale = ModelParts.material("wolf belly", new Color(0.7f, 0.72f, 0.78f));
        var dark = ModelParts.material("wolf dark", Color.lerp(c_wolf, Color.black, 0.45f));
        var body = root.transform;
        // The capsule stands along y, so a 90 degree turn about z lays it along the wolf's length.
        // Scale applies before the turn, and z is the turning axis, so the 0.9 narrows the wolf
        // from side to side.
        ModelParts.part("torso", body, ModelParts.capsule(0.2f, 0.62f, 10), fur, new Vector3(0.04f, -0.04f, 0f), new Vector3(0f, 0f, 90f), new Vector3(1f, 1f, 0.9f));
        ModelParts.part("belly", body, ModelParts.sphere(0.16f, 10, 6), pale, new Vector3(-0.04f, -0.12f, 0f), scale: new Vector3(1.6f, 0.8f, 1f));
        ModelParts.merged("legs", body, dark, "wolf legs", () => new[]
        {
            (ModelParts.capsule(0.055f, 0.26f, 6), ModelParts.place(new Vector3(-0.18f, -0.28f, -0.1f))),
            (ModelParts.capsule(0.055f, 0.26f, 6), ModelParts.place(new Vector3(-0.18f, -0.28f, 0.1f))),
            (ModelParts.capsule(0.055f, 0.26f, 6), ModelParts.place(new Vector3(0.22f, -0.28f, -0.1f))),
            (ModelParts.capsule(0.055f, 0.26f, 6), ModelParts.place(new Vector3(0.22f, -0.28f, 0.1f))),
        });
        // Turning -60 degrees about z points the cone toward +x and half as much upward, so the
        // tail rises behind the body, the nose being at -x.
        ModelParts.part("tail", body, ModelParts.cone(0.09f, 0.34f, 6), fur, new Vector3(0.42f, 0.06f, 0f), new Vector3(0f, 0f, -60f));
        var head = ModelParts.node("head", body, new Vector3(-0.32f, 0.14f, 0f));
        ModelParts.part("skull", head.transform, ModelParts.sphere(0.19f, 12, 8), fur);
        // Turned 90 degrees about z, the cone points along -x. It is 0.26 long and centred on x
        // -0.2, so its tip reaches -0.33, where the nose sits; move the nose along with any change
        // here.
        ModelParts.part("snout", head.transform, ModelParts.cone(0.1f, 0.26f, 8), pale, new Vector3(-0.2f, -0.04f, 0f), new Vector3(0f, 0f, 90f));
        ModelParts.part("nose", head.transform, ModelParts.sphere(0.04f, 6, 4), dark, new Vector3(-0.33f, -0.03f, 0f));
        ModelParts.merged("ears", head.transform, dark, "wolf ears", () => new[]
        {
            (ModelParts.cone(0.07f, 0.18f, 5), ModelParts.place(new Vector3(0.04f, 0.19f, -0.08f), new Vector3(0f, 0f, -10f))),
            (ModelParts.cone(0.07f, 0.18f, 5), ModelParts.place(new Vector3(0.04f, 0.19f, 0.08f), new Vector3(0f, 0f, -10f))),
        });
        var eye = ModelParts.material("wolf eye", new Color(1f, 0.2f, 0.12f), new Color(0.8f, 0.1f, 0.05f), true);
        // The scale is applied before the move, so flattening the spheres leaves the eye positions
        // untouched.
        ModelParts.merged("eyes", head.transform, eye, "wolf eyes", () => new[]
        {
            (ModelParts.sphere(0.04f, 6, 4), ModelParts.place(new Vector3(-0.14f, 0.06f, -0.12f), scale: new Vector3(1f, 0.7f, 0.6f))),
            (ModelParts.sphere(0.04f, 6, 4), ModelParts.place(new Vector3(-0.14f, 0.06f, 0.12f), scale: new Vector3(1f, 0.7f, 0.6f))),
        });
        var fang = ModelParts.material("wolf fang", c_bone);
        // A half turn about x points the cones down.
        ModelParts.merged("fangs", head.transform, fang, "wolf fangs", () => new[]
        {
            (ModelParts.cone(0.02f, 0.07f, 4), ModelParts.place(new Vector3(-0.24f, -0.12f, -0.05f), new Vector3(180f, 0f, 0f))),
            (ModelParts.cone(0.02f, 0.07f, 4), ModelParts.place(new Vector3(-0.24f, -0.12f, 0.05f), new Vector3(180f, 0f, 0f))),
        });
        return go;
    }

    // ---- flying insects: a bee swarm ----

    private static GameObject insects()
    {
        var go = new GameObject(FlyingInsects);
        var bev = go.addComponent<BuildingBev_FlyingInsects>();
        var root = ModelParts.node("render", go.transform);
        bev.m_transRenderRoot = root.transform;
        // The swarm circles round its line of flight.
        var swarm = ModelParts.node("swarm", root.transform);
        // The spin has its own node because SpinBev rewrites the local angles each frame and would
        // fight a behaviour turning the render root. At 240 degrees per second a lap takes 1.5
        // seconds, about x since the bees face -x.
        swarm.addComponent<SpinBev>().m_speed = new Vector3(240f, 0f, 0f);
        // The three offsets lie roughly a third of a turn apart around the x axis, 0.22 to 0.26
        // away from it. A bee placed on the axis would only roll in place.
        bee(swarm.transform, new Vector3(-0.16f, 0.22f, 0f), 1.5f);
        bee(swarm.transform, new Vector3(0.2f, -0.16f, 0.18f), 1.25f);
        bee(swarm.transform, new Vector3(0.04f, -0.14f, -0.22f), 1.35f);
        return go;
    }

    /// <summary>
    /// The size scales the whole node, so the piece offsets below grow with the bee and need no
    /// change for another size.
    /// </summary>
    private static void bee(Transform parent, Vector3 at, float size)
    {
        var node = ModelParts.node("bee", parent, at, scale: new Vector3(size, size, size));
        var yellow = ModelParts.material("bee yellow", new Color(1f, 0.8f, 0.1f), new Color(0.25f, 0.18f, 0f));
        var black = ModelParts.material("bee black", new Color(0.1f, 0.09f, 0.08f));
        ModelParts.part("body", node.transform, ModelParts.sphere(0.11f, 10, 6), yellow, scale: new Vector3(1.45f, 1f, 1f));
        // The discs are turned so that their axis runs along the body, and their radii follow its
        // taper: 0.108 near the middle, 0.09 further back. Resizing the body means adjusting them,
        // or they sink in or stick out. The small spheres at the front and the cone at the rear
        // join this mesh because they share the black material.
        ModelParts.merged("stripes", node.transform, black, "bee stripes", () => new[]
        {
            (ModelParts.cylinder(0.108f, 0.035f, 10), ModelParts.place(new Vector3(0.02f, 0f, 0f), new Vector3(0f, 0f, 90f))),
            (ModelParts.cylinder(0.09f, 0.035f, 10), ModelParts.place(new Vector3(0.09f, 0f, 0f), new Vector3(0f, 0f, 90f))),
            (ModelParts.sphere(0.035f, 6, 4), ModelParts.place(new Vector3(-0.13f, 0.03f, -0.06f))),
            (ModelParts.sphere(0.035f, 6, 4), ModelParts.place(new Vector3(-0.13f, 0.03f, 0.06f))),
            (ModelParts.cone(0.03f, 0.08f, 4), ModelParts.place(new Vector3(0.18f, 0f, 0f), new Vector3(0f, 0f, -90f))),
        });
        // The named argument skips the emission, which then falls back to black.
        var wing = ModelParts.material("bee wing", new Color(0.9f, 0.96f, 1f, 0.7f), bUnlit: true);
        // Each sphere is first flattened to a quarter of its height, then tilted. The opposite 20
        // degree turns raise the outer edge of both wings, giving a shallow V.
        ModelParts.merged("wings", node.transform, wing, "bee wings", () => new[]
        {
            (ModelParts.sphere(0.08f, 8, 4), ModelParts.place(new Vector3(0f, 0.12f, -0.05f), new Vector3(20f, 0f, 0f), new Vector3(0.8f, 0.25f, 1.2f))),
            (ModelParts.sphere(0.08f, 8, 4), ModelParts.place(new Vector3(0f, 0.12f, 0.05f), new Vector3(-20f, 0f, 0f), new Vector3(0.8f, 0.25f, 1.2f))),
        });
    }
}
