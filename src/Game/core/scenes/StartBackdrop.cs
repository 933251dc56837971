/*
 * Builds one object tree under a single root: the sun, hills and ground hang directly from it,
 * while each tree is a scaled holder for its own trunk and crown. Every visible part goes through
 * addPiece, which places it relative to its parent. Depth comes only from z: the start camera
 * stands at z -10, so the near hill at 8 is drawn before the far hills at 12 and 13 and the sun at
 * 14.
 */
namespace GAMEPLAY;

/// <summary>The start scene's landscape behind the start screen: rolling forest hills with a few trees under a warm sky.</summary>
public static class StartBackdrop
{
    public const string c_rootName = "StartBackdrop";

    /// <summary>
    /// The materials are static, so changing one while the game runs recolours every piece that
    /// uses it.
    /// </summary>
    private static readonly Material s_farHill = new("start_far_hill", new Color(0.56f, 0.78f, 0.52f));
    private static readonly Material s_nearHill = new("start_near_hill", new Color(0.42f, 0.70f, 0.38f));
    private static readonly Material s_ground = new("start_ground", new Color(0.36f, 0.62f, 0.33f));
    private static readonly Material s_leaves = new("start_leaves", new Color(0.22f, 0.52f, 0.30f));
    private static readonly Material s_trunk = new("start_trunk", new Color(0.50f, 0.34f, 0.22f));
    private static readonly Material s_sun = new("start_sun", new Color(1f, 0.93f, 0.62f)) { m_bUnlit = true };

    /// <summary>
    /// Each call makes a new root without looking for an earlier one.
    /// </summary>
    public static GameObject build()
    {
        var root = new GameObject(c_rootName);
        addPiece(root, "Sun", MeshKit.shared("start_sun", () => MeshKit.sphere(1.2f, 16, 10)), s_sun, new Vector3(3.4f, 5.0f, 14f), Vector3.One);

        // One round mesh serves all three hills; the unequal scales flatten and widen it into
        // different shapes.
        var hill = MeshKit.shared("start_hill", () => MeshKit.sphere(1f, 20, 12));
        addPiece(root, "FarHillLeft", hill, s_farHill, new Vector3(-5f, -3.2f, 12f), new Vector3(8f, 5.5f, 3f));
        addPiece(root, "FarHillRight", hill, s_farHill, new Vector3(6f, -3.8f, 13f), new Vector3(9f, 6f, 3f));
        addPiece(root, "NearHill", hill, s_nearHill, new Vector3(0.5f, -6.4f, 8f), new Vector3(9f, 5f, 3f));
        addPiece(root, "Ground", MeshKit.shared("start_ground", () => MeshKit.box(new Vector3(40f, 2f, 20f))), s_ground,
            new Vector3(0f, -5.2f, 10f), Vector3.One);

        // Tree positions are typed by hand to match the far hills, so moving a hill means moving
        // its trees too.
        addTree(root, new Vector3(-3.4f, 1.3f, 11f), 1.1f);
        addTree(root, new Vector3(-2.2f, 0.7f, 10.5f), 0.8f);
        addTree(root, new Vector3(3.8f, 1.2f, 12f), 1.0f);
        addTree(root, new Vector3(5.2f, 0.6f, 11.5f), 0.85f);
        return root;
    }

    /// <summary>
    /// Size scales the offsets as well as the meshes: at 1.1 the crown's 1.3 becomes 1.43 above the
    /// foot.
    /// </summary>
    private static void addTree(GameObject root, Vector3 foot, float size)
    {
        var tree = new GameObject("Tree", root.transform);
        tree.transform.localPosition = foot;
        tree.transform.localScale = new Vector3(size, size, size);
        addPiece(tree, "Trunk", MeshKit.shared("start_trunk", () => MeshKit.cylinder(0.14f, 0.6f, 8)), s_trunk, new Vector3(0f, 0.3f, 0f), Vector3.One);
        addPiece(tree, "Crown", MeshKit.shared("start_crown", () => MeshKit.cone(0.7f, 1.6f, 9)), s_leaves, new Vector3(0f, 1.3f, 0f), Vector3.One);
    }

    private static void addPiece(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.addComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
    }
}
