/*
 * Builds animal objects from a table of looks and registers one builder for each with Resources. A
 * build first makes the nested nodes and the behaviours that work on them, then fills the
 * innermost node with coloured parts. While doing so it hands the legs, head and tail to
 * AnimalPoseBev, which moves them later. Shapes are chosen by the look's enums, so a new animal
 * made of existing shapes needs only a new row in the table.
 */
namespace GAMEPLAY;

/// <summary>
/// The animals of the game, each built from a few round primitives with big eyes and its own silhouette:
/// ears, snout, tail and colours. The nose looks along +x; the feet stand on the surface below (-y).
/// </summary>
public static class AnimalTemplates
{
    public const string c_folder = "Animal/";
    public const string c_glassName = "animal glass";

    public enum Ears { None, Cat, Dog, Rabbit, Fox, Round, Frog, Tuft }
    public enum Snout { None, Small, Long, Bill, Beak }
    public enum Tail { None, Thin, Bushy, Puff, Stub }

    /// <summary>
    /// The ear colour has further uses: beaks, bills and the feet of animals that have them, and
    /// the rabbit's nose. The belly colour also paints muzzles and the tip of a bushy tail. A null
    /// patch means no patches around the eyes.
    /// </summary>
    public sealed record Look(string name, Color body, Color belly, Color ear, Ears ears, Snout snout, Tail tail, float bodyWidth = 0.62f, float bodyHeight = 0.52f, Color? patch = null);

    /// <summary>
    /// Rows that leave out the sizes get the record's defaults, 0.62 wide and 0.52 high.
    /// </summary>
    public static readonly Look[] c_listLook =
    {
        new("Cat", new Color(1f, 0.62f, 0.25f), new Color(1f, 0.9f, 0.78f), new Color(1f, 0.55f, 0.6f), Ears.Cat, Snout.Small, Tail.Thin),
        new("Dog", new Color(0.78f, 0.55f, 0.34f), new Color(0.98f, 0.9f, 0.78f), new Color(0.45f, 0.3f, 0.2f), Ears.Dog, Snout.Long, Tail.Stub),
        new("Rabbit", new Color(0.96f, 0.95f, 0.97f), new Color(1f, 0.86f, 0.9f), new Color(1f, 0.68f, 0.76f), Ears.Rabbit, Snout.Small, Tail.Puff, 0.58f, 0.5f),
        new("Fox", new Color(0.95f, 0.42f, 0.12f), new Color(1f, 0.96f, 0.9f), new Color(0.25f, 0.16f, 0.12f), Ears.Fox, Snout.Long, Tail.Bushy),
        new("Panda", new Color(0.97f, 0.97f, 0.97f), new Color(0.97f, 0.97f, 0.97f), new Color(0.12f, 0.12f, 0.14f), Ears.Round, Snout.Small, Tail.Stub, 0.66f, 0.56f, new Color(0.12f, 0.12f, 0.14f)),
        new("Penguin", new Color(0.16f, 0.2f, 0.3f), new Color(0.98f, 0.98f, 0.96f), new Color(1f, 0.65f, 0.15f), Ears.None, Snout.Beak, Tail.Stub, 0.56f, 0.6f),
        new("Frog", new Color(0.42f, 0.8f, 0.3f), new Color(0.85f, 0.95f, 0.6f), new Color(0.42f, 0.8f, 0.3f), Ears.Frog, Snout.None, Tail.None, 0.66f, 0.46f),
        new("Hamster", new Color(0.98f, 0.78f, 0.5f), new Color(1f, 0.95f, 0.88f), new Color(1f, 0.7f, 0.7f), Ears.Round, Snout.Small, Tail.None, 0.64f, 0.54f),
        new("Chick", new Color(1f, 0.88f, 0.2f), new Color(1f, 0.95f, 0.55f), new Color(1f, 0.6f, 0.1f), Ears.Tuft, Snout.Beak, Tail.None, 0.54f, 0.54f),
        new("Bear", new Color(0.55f, 0.36f, 0.22f), new Color(0.85f, 0.68f, 0.5f), new Color(0.4f, 0.25f, 0.15f), Ears.Round, Snout.Long, Tail.Stub, 0.68f, 0.58f),
        new("Duck", new Color(0.98f, 0.98f, 0.95f), new Color(0.98f, 0.98f, 0.95f), new Color(1f, 0.62f, 0.12f), Ears.None, Snout.Bill, Tail.Stub, 0.6f, 0.5f),
    };

    /// <summary>
    /// Only a builder is handed over for each path, such as "Animal/Cat". Each lambda holds its own
    /// look, since the loop variable is new in each round.
    /// </summary>
    public static void registerAll()
    {
        foreach (var look in c_listLook)
            Resources.registerTemplate(c_folder + look.name, () => build(look));
    }

    /// <summary>
    /// The nesting root, model, body, pose gives each behaviour its own node. AnimalMoveBev tilts
    /// the root and turns the model, AnimalBev scales the body, and AnimalPoseBev squashes the
    /// pose. Merged nodes would overwrite each other's values. The order matters too, as AnimalBev
    /// and AnimalPhantomBev look for the body as the model's first child.
    /// </summary>
    public static GameObject build(Look look)
    {
        var root = new GameObject("Animal_" + look.name);
        // 15 degrees is also the turn AnimalMoveBev uses for a walk to the right on a floor.
        var model = ModelParts.node("model", root.transform, euler: new Vector3(0f, 15f, 0f));
        var body = ModelParts.node("body", model.transform);
        var pose = ModelParts.node("pose", body.transform);
        // The parts share one white material and bring their colours separately. AnimalBev later
        // puts a single clone on all of them, and a colour kept in the material would be lost
        // then.
        var white = new Material("animal body", Color.white);
        var animator = root.addComponent<Animator>();
        var bev = root.addComponent<AnimalBev>();
        bev.m_renderer = model;
        bev.m_animator = animator;
        bev.m_material = white;
        bev.m_onPlayBodyScale = 1.05f;
        var poseBev = root.addComponent<AnimalPoseBev>();
        poseBev.m_animator = animator;
        poseBev.m_pose = pose.transform;
        var phantom = root.addComponent<AnimalPhantomBev>();
        // AnimalPhantomBev keeps this colour but sets its own alpha on each afterimage.
        phantom.m_glassMaterial = ModelParts.material(c_glassName, new Color(0.75f, 0.92f, 1f, 0.8f), bUnlit: true);
        buildBody(look, pose.transform, white, poseBev);
        return root;
    }

    private static void buildBody(Look look, Transform pose, Material white, AnimalPoseBev poseBev)
    {
        float w = look.bodyWidth, h = look.bodyHeight;
        float feet = -0.46f;
        // Centre of the torso, whose underside lies 0.1 above the feet. For a height of 0.52 this
        // is -0.46 + 0.1 + 0.26 = -0.1, and the torso reaches from -0.36 to 0.16.
        float cy = feet + 0.1f + h * 0.5f;
        // Body and belly.
        ModelParts.tinted("torso", pose, ModelParts.sphere(0.5f, 14, 9), white, look.body, new Vector3(0f, cy, 0f), scale: new Vector3(w, h, w * 0.9f));
        // The belly is smaller than the torso and shows only because it is shifted. At width 0.62
        // it reaches z = -0.32, where the torso ends at -0.28.
        ModelParts.tinted("belly", pose, ModelParts.sphere(0.5f, 12, 8), white, look.belly, new Vector3(0.06f, cy - 0.05f, -0.08f), scale: new Vector3(w * 0.72f, h * 0.74f, w * 0.78f));
        // Feet.
        var legMesh = ModelParts.capsule(0.07f, 0.2f, 8);
        // Birds get feet in the colour of their beak or bill, the others a shade 15% darker than
        // the body.
        var legColor = look.snout is Snout.Beak or Snout.Bill ? look.ear : Color.lerp(look.body, Color.black, 0.15f);
        for (int i = 0; i < 4; i++)
        {
            // Legs 0 and 1 are in front, 2 and 3 behind, spread in proportion to the body: 0.17
            // and -0.15 at width 0.62, about 0.19 and -0.16 at 0.68.
            float x = (i < 2 ? 0.17f : -0.15f) * w / 0.62f;
            // Even legs stand on the -z side and odd ones on the +z side; AnimalPoseBev swings the
            // two groups against each other by the same index.
            float z = i % 2 == 0 ? -0.14f : 0.14f;
            // The node is the hip and the foot hangs below it, so turning the node swings the leg.
            var leg = ModelParts.node("leg" + i, pose, new Vector3(x, feet + 0.14f, z));
            ModelParts.tinted("foot", leg.transform, legMesh, white, legColor, new Vector3(0f, -0.06f, 0f));
            poseBev.m_listLeg.Add(leg.transform);
        }
        // Head: a big round head toward the nose, a little above the body.
        var head = ModelParts.node("head", pose, new Vector3(w * 0.32f, cy + h * 0.42f, 0f));
        poseBev.m_head = head.transform;
        float hr = 0.27f;
        ModelParts.tinted("skull", head.transform, ModelParts.sphere(hr, 14, 9), white, look.body);
        if (look.patch is Color patch)
        {
            // The patches are not mirrored: they sit at slightly different places on the two
            // sides, roughly behind the eyes.
            ModelParts.tinted("patchL", head.transform, ModelParts.sphere(0.085f, 10, 6), white, patch, new Vector3(0.15f, 0.04f, -0.2f), scale: new Vector3(1f, 1.3f, 0.6f));
            ModelParts.tinted("patchR", head.transform, ModelParts.sphere(0.085f, 10, 6), white, patch, new Vector3(0.2f, 0.04f, 0.14f), scale: new Vector3(1f, 1.3f, 0.6f));
        }
        buildEyes(head.transform, white, look.ears == Ears.Frog);
        buildEars(look, head.transform, white);
        buildSnout(look, head.transform, white);
        // The tail is rooted at the rear end of the torso, x = -0.31 for a width of 0.62.
        buildTail(look, pose, white, poseBev, new Vector3(-w * 0.5f, cy + 0.02f, 0f));
        // Cheeks.
        ModelParts.tinted("cheek", head.transform, ModelParts.sphere(0.05f, 8, 5), white, new Color(1f, 0.55f, 0.6f), new Vector3(0.16f, -0.09f, -0.2f), scale: new Vector3(1f, 0.6f, 0.5f));
    }

    private static void buildEyes(Transform head, Material white, bool bOnTop)
    {
        var eyeWhite = ModelParts.sphere(0.1f, 12, 8);
        var pupil = ModelParts.sphere(0.065f, 10, 7);
        var glint = ModelParts.sphere(0.024f, 6, 4);
        for (int side = 0; side < 2; side++)
        {
            float z = side == 0 ? -0.15f : 0.13f;
            // Frog eyes sit on top of the head, where other animals have ears.
            var at = bOnTop ? new Vector3(0.1f, 0.22f, z * 1.1f) : new Vector3(0.17f, 0.06f, z);
            var eye = ModelParts.node("eye" + side, head, at);
            ModelParts.tinted("white", eye.transform, eyeWhite, white, Color.white);
            // The pupil is pushed about 0.064 out of the centre, so with its radius of 0.065 it
            // breaks through the white of radius 0.1. The glint lies further out on the same side.
            // Both eyes use the same shift, so they look the same way.
            ModelParts.tinted("pupil", eye.transform, pupil, white, new Color(0.08f, 0.08f, 0.1f), new Vector3(0.045f, 0f, -0.045f));
            ModelParts.tinted("glint", eye.transform, glint, white, Color.white, new Vector3(0.075f, 0.035f, -0.09f));
        }
    }

    /// <summary>
    /// Ears are placed in pairs: the sign of z picks the side, and the tilt about x changes sign
    /// with it. Ears.None matches no case and adds nothing.
    /// </summary>
    private static void buildEars(Look look, Transform head, Material white)
    {
        for (int side = 0; side < 2; side++)
        {
            float z = side == 0 ? -0.13f : 0.13f;
            switch (look.ears)
            {
                case Ears.Cat:
                    ModelParts.tinted("ear", head, ModelParts.cone(0.09f, 0.18f, 6), white, look.body, new Vector3(-0.03f, 0.25f, z), new Vector3(side == 0 ? -12f : 12f, 0f, 8f));
                    // The extra -0.01 is not mirrored: it moves both inner ears towards -z, so
                    // their colour shows on that side of the outer cones.
                    ModelParts.tinted("earIn", head, ModelParts.cone(0.05f, 0.11f, 6), white, look.ear, new Vector3(0.0f, 0.24f, z * 1.05f - 0.01f), new Vector3(side == 0 ? -12f : 12f, 0f, 8f));
                    break;
                case Ears.Fox:
                    ModelParts.tinted("ear", head, ModelParts.cone(0.11f, 0.26f, 6), white, look.body, new Vector3(-0.04f, 0.28f, z * 1.1f), new Vector3(side == 0 ? -14f : 14f, 0f, 10f));
                    ModelParts.tinted("earTip", head, ModelParts.cone(0.06f, 0.1f, 6), white, look.ear, new Vector3(-0.065f, 0.4f, z * 1.25f), new Vector3(side == 0 ? -14f : 14f, 0f, 10f));
                    break;
                case Ears.Dog:
                    ModelParts.tinted("ear", head, ModelParts.capsule(0.07f, 0.28f, 8), white, look.ear, new Vector3(-0.06f, 0.02f, z * 1.75f), new Vector3(side == 0 ? 25f : -25f, 0f, 10f));
                    break;
                case Ears.Rabbit:
                    ModelParts.tinted("ear", head, ModelParts.capsule(0.07f, 0.46f, 8), white, look.body, new Vector3(-0.08f, 0.42f, z * 0.8f), new Vector3(side == 0 ? -10f : 10f, 0f, 12f));
                    ModelParts.tinted("earIn", head, ModelParts.capsule(0.04f, 0.34f, 8), white, look.ear, new Vector3(-0.06f, 0.42f, z * 0.8f - 0.04f), new Vector3(side == 0 ? -10f : 10f, 0f, 12f));
                    break;
                case Ears.Round:
                    ModelParts.tinted("ear", head, ModelParts.sphere(0.085f, 10, 6), white, look.ear, new Vector3(-0.05f, 0.23f, z * 1.3f), scale: new Vector3(1f, 1f, 0.6f));
                    break;
                // buildEyes has already put the raised eyes here, so the frog gets no separate
                // ears.
                case Ears.Frog:
                    break;
                case Ears.Tuft:
                    // The tuft stands in the middle, so it is built on the first round only. Its
                    // three cones lean by 25, 0 and -25 degrees and fan out along the head.
                    if (side == 0)
                        for (int i = 0; i < 3; i++)
                            ModelParts.tinted("tuft" + i, head, ModelParts.cone(0.035f, 0.14f, 5), white, look.body, new Vector3(-0.02f + i * 0.04f, 0.3f, 0f), new Vector3(0f, 0f, 25f - i * 25f));
                    break;
            }
        }
    }

    private static void buildSnout(Look look, Transform head, Material white)
    {
        var noseColor = new Color(0.2f, 0.12f, 0.12f);
        switch (look.snout)
        {
            case Snout.Small:
                ModelParts.tinted("muzzle", head, ModelParts.sphere(0.09f, 10, 6), white, look.belly, new Vector3(0.23f, -0.07f, -0.03f), scale: new Vector3(0.8f, 0.7f, 1f));
                // The rabbit alone has a nose in its ear colour instead of the dark one.
                ModelParts.tinted("nose", head, ModelParts.sphere(0.035f, 8, 5), white, look.ears == Ears.Rabbit ? look.ear : noseColor, new Vector3(0.3f, -0.04f, -0.04f));
                break;
            case Snout.Long:
                // Turning by -90 degrees about z lays the part's upright axis along +x, the way
                // the nose points; the beak is turned likewise.
                ModelParts.tinted("muzzle", head, ModelParts.capsule(0.085f, 0.26f, 8), white, look.belly, new Vector3(0.25f, -0.08f, 0f), new Vector3(0f, 0f, -90f));
                ModelParts.tinted("nose", head, ModelParts.sphere(0.045f, 8, 5), white, noseColor, new Vector3(0.38f, -0.05f, 0f));
                break;
            case Snout.Beak:
                ModelParts.tinted("beak", head, ModelParts.cone(0.06f, 0.14f, 6), white, look.ear, new Vector3(0.3f, -0.05f, 0f), new Vector3(0f, 0f, -90f));
                break;
            case Snout.Bill:
                ModelParts.tinted("bill", head, ModelParts.roundedBox(0.2f, 0.05f, 0.16f, 0.02f), white, look.ear, new Vector3(0.3f, -0.07f, 0f));
                break;
        }
    }

    private static void buildTail(Look look, Transform pose, Material white, AnimalPoseBev poseBev, Vector3 at)
    {
        // Without a tail m_tail stays null, which AnimalPoseBev checks before it wags.
        if (look.tail == Tail.None) return;
        // The shapes hang on a node at the root of the tail, so longer ones sweep around that
        // point when it turns.
        var tail = ModelParts.node("tail", pose, at);
        poseBev.m_tail = tail.transform;
        switch (look.tail)
        {
            case Tail.Thin:
                ModelParts.tinted("tail", tail.transform, ModelParts.capsule(0.05f, 0.4f, 8), white, look.body, new Vector3(-0.08f, 0.16f, 0f), new Vector3(0f, 0f, 35f));
                break;
            case Tail.Bushy:
                ModelParts.tinted("tail", tail.transform, ModelParts.capsule(0.12f, 0.46f, 10), white, look.body, new Vector3(-0.16f, 0.1f, 0f), new Vector3(0f, 0f, 60f));
                // The pale tip lies about 0.21 from the middle of the tail along its 60 degree
                // lean, near its far end. A change of that angle or length must move the tip too.
                ModelParts.tinted("tip", tail.transform, ModelParts.sphere(0.1f, 10, 6), white, look.belly, new Vector3(-0.34f, 0.2f, 0f));
                break;
            case Tail.Puff:
                ModelParts.tinted("tail", tail.transform, ModelParts.sphere(0.1f, 10, 6), white, Color.white);
                break;
            case Tail.Stub:
                ModelParts.tinted("tail", tail.transform, ModelParts.sphere(0.07f, 8, 5), white, look.tail == Tail.Stub && look.snout == Snout.Beak ? look.body : look.body);
                break;
        }
    }
}
