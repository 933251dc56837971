/*
 * Builds three backdrops from code and registers their builders with Resources, where
 * PlayCameraRig looks up the forest and snow ones by path. Each play backdrop starts as a
 * backdropRoot, whose far and near nodes BackdropFollow moves by different shares of the camera's
 * position; merged rows of simple shapes hang under those nodes, and addDrift adds the falling
 * pieces. The start backdrop, mainBG, instead hands cloud templates and a box to MainBGCloud.
 * Motion comes from the attached behaviours, not from the builders.
 */
namespace GAMEPLAY;

/// <summary>
/// The play backdrops of the two areas (far hills, trees or snowy peaks that drift with the camera, plus
/// falling leaves or flakes) and the start scene's cloud sky.
/// </summary>
public static class SceneryTemplates
{
    public const string c_forestBG = "Scenery/BG_Forest";
    public const string c_snowBG = "Scenery/BG_Snow";
    public const string c_mainBG = "Scenery/MainBG";

    /// <summary>
    /// Has to run before PlayCameraRig.setUp, which puts null in the backdrop list for a path that
    /// isn't registered yet.
    /// </summary>
    public static void registerAll()
    {
        Resources.registerTemplate(c_forestBG, forest);
        Resources.registerTemplate(c_snowBG, snow);
        Resources.registerTemplate(c_mainBG, mainBG);
    }

    private static GameObject backdropRoot(string name, out Transform far, out Transform near)
    {
        var go = new GameObject(name);
        var follow = go.addComponent<BackdropFollow>();
        far = ModelParts.node("far", go.transform).transform;
        near = ModelParts.node("near", go.transform).transform;
        follow.m_far = far;
        follow.m_near = near;
        return go;
    }

    private static GameObject forest()
    {
        var go = backdropRoot("BG_Forest", out var far, out var near);
        var hill = ModelParts.material("forest hill", new Color(0.62f, 0.8f, 0.52f));
        var hillFar = ModelParts.material("forest hill far", new Color(0.76f, 0.87f, 0.7f));
        var trunk = ModelParts.material("bg trunk", new Color(0.6f, 0.5f, 0.4f));
        var crown = ModelParts.material("bg crown", new Color(0.5f, 0.72f, 0.48f));
        var sun = ModelParts.material("sun", new Color(1f, 0.93f, 0.6f), new Color(0.6f, 0.5f, 0.2f), true);
        ModelParts.part("sun", far, ModelParts.sphere(2.4f, 16, 10), sun, new Vector3(8f, 16f, 45f));
        ModelParts.merged("hillsFar", far, hillFar, "forest hills far", () => row(-3, 3, i => (ModelParts.sphere(6f, 12, 6), ModelParts.place(new Vector3(i * 9f, -9f, 36f), scale: new Vector3(1.4f, 0.8f, 0.4f)))));
        ModelParts.merged("hills", near, hill, "forest hills", () => row(-4, 4, i => (ModelParts.sphere(4f, 12, 6), ModelParts.place(new Vector3(i * 7f + 2f, -11f, 26f), scale: new Vector3(1.3f, 0.9f, 0.4f)))));
        // Trunks and crowns both take their place from treeAt, so a change there keeps each crown
        // over its trunk.
        ModelParts.merged("trunks", near, trunk, "forest trunks", () => row(-4, 4, i => (ModelParts.cylinder(0.25f, 2f, 6), ModelParts.place(treeAt(i), scale: new Vector3(0.7f, 0.7f, 0.7f)))));
        ModelParts.merged("crowns", near, crown, "forest crowns", () => row(-4, 4, i => (ModelParts.sphere(1.3f, 10, 6), ModelParts.place(treeAt(i) + new Vector3(0f, 1.12f, 0f), scale: new Vector3(0.7f, 0.7f, 0.7f)))));
        addDrift(go.transform, "leaf", new Color(0.55f, 0.8f, 0.3f), new Color(0.95f, 0.7f, 0.3f), new Vector2(1.2f, 1.4f));
        return go;
    }

    private static GameObject snow()
    {
        var go = backdropRoot("BG_Snow", out var far, out var near);
        var peak = ModelParts.material("snow peak", new Color(0.72f, 0.8f, 0.9f));
        var peakCap = ModelParts.material("snow peak cap", new Color(0.92f, 0.95f, 1f));
        var pine = ModelParts.material("bg pine", new Color(0.5f, 0.66f, 0.7f));
        ModelParts.merged("peaks", far, peak, "snow peaks", () => row(-3, 3, i => (ModelParts.cone(7f, peakHeight(i), 7), ModelParts.place(new Vector3(i * 10f, -14f + peakHeight(i) * 0.5f - 6f, 45f)))));
        // The cap covers the top 37 percent of its peak. As 0.185 is half of 0.37, cones centred
        // on their position end at the same height: for a peak of 14, both at -6. The width 2.6
        // just exceeds the peak's own there, 7 * 0.37 = 2.59, and z = 44.7 brings the cap forward,
        // so change these numbers together.
        ModelParts.merged("peakCaps", far, peakCap, "snow peak caps", () => row(-3, 3, i => (ModelParts.cone(2.6f, peakHeight(i) * 0.37f, 7), ModelParts.place(new Vector3(i * 10f, -14f + peakHeight(i) * (1f - 0.185f) - 6f, 44.7f)))));
        ModelParts.merged("drifts", near, peakCap, "snow drifts", () => row(-4, 4, i => (ModelParts.sphere(4f, 12, 6), ModelParts.place(new Vector3(i * 7f, -11f, 26f), scale: new Vector3(1.4f, 0.8f, 0.4f)))));
        ModelParts.merged("pines", near, pine, "snow pines", () => row(-4, 4, i => (ModelParts.cone(0.9f, 2.6f, 7), ModelParts.place(new Vector3(i * 7f + 2.5f, -7.6f, 25f)))));
        addDrift(go.transform, "flake", Color.white, new Color(0.85f, 0.93f, 1f), new Vector2(0.6f, 1.2f));
        return go;
    }

    /// <summary>
    /// C# keeps the sign in a remainder, so odd trees left of the middle sit at -8.8, odd ones on
    /// the right at -7.2 and even ones at -8.
    /// </summary>
    private static Vector3 treeAt(int i) => new(i * 7f - 1.5f, -8f + (i % 2) * 0.8f, 25f);

    /// <summary>
    /// The remainder varies the heights without randomness, so peaks and caps agree on them: i from
    /// -3 to 3 gives 13, 10, 12, 14, 16, 18, 15.
    /// </summary>
    private static float peakHeight(int i) => 14f + (i * 37 % 5);

    private static (Mesh, Matrix4x4)[] row(int from, int to, Func<int, (Mesh, Matrix4x4)> piece)
    {
        var list = new (Mesh, Matrix4x4)[to - from + 1];
        for (int i = from; i <= to; i++) list[i - from] = piece(i);
        return list;
    }

    private static void addDrift(Transform parent, string name, Color a, Color b, Vector2 speed)
    {
        // Hangs on the backdrop's root, not on far or near, so BackdropFollow doesn't shift pieces
        // that MapBGEffectCtrl already places around the animal.
        var holder = ModelParts.node("drift", parent);
        var ctrl = holder.addComponent<MapBGEffectCtrl>();
        ctrl.m_maxEffectCount = 14;
        ctrl.m_minPos = new Vector2(-9f, -12f);
        ctrl.m_maxPos = new Vector2(9f, 12f);
        ctrl.m_dirSpeedRange = speed;
        ctrl.m_globalScale = 0.8f;
        // Weights 3 and 2 give the first colour three picks in five. With the play camera at z =
        // -17, its depth of -1.5 passes in front of the animal, and the second's 2 behind.
        ctrl.m_listEffectPFInfo.Add(piece(name + " a", a, 3, -1.5f));
        ctrl.m_listEffectPFInfo.Add(piece(name + " b", b, 2, 2f));
    }

    private static EffectPFInfo piece(string name, Color color, int weight, float z)
    {
        var material = ModelParts.material(name, color);
        // The name chooses the shape, so the prefix passed to addDrift matters: "flake a" gives a
        // star, "leaf a" a sphere. Mesh and material are made once here and handed to each object
        // the template builds.
        var mesh = name.StartsWith("flake") ? ModelParts.star(6, 0.16f, 0.06f, 0.02f) : ModelParts.sphere(0.14f, 6, 3);
        var template = new Template(name, () =>
        {
            var go = new GameObject(name);
            var r = go.addComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
            go.transform.localScale = new Vector3(1f, 0.45f, 1f);
            return go;
        });
        return new EffectPFInfo { m_pf = template, m_probability = weight, m_zPos = z, m_scale = 0.6f };
    }

    private static GameObject mainBG()
    {
        var go = new GameObject("MainBG");
        var clouds = go.addComponent<MainBGCloud>();
        // A glow of their own keeps the clouds' shaded sides light, as clouds are, not grey as stone.
        var white = ModelParts.material("cloud", new Color(1f, 1f, 1f), new Color(0.42f, 0.44f, 0.48f));
        var shade = ModelParts.material("cloud shade", new Color(0.9f, 0.94f, 1f), new Color(0.36f, 0.4f, 0.46f));
        for (int k = 0; k < 3; k++)
        {
            // The lambda captures the variable, not its value: run after the loop, it would see k
            // at 3 and build six puffs for each template. The copy keeps 3, 4 and 5.
            int variant = k;
            clouds.m_listPFCloud.Add(new Template("cloud" + k, () =>
            {
                var cloud = new GameObject("cloud");
                for (int i = 0; i < 3 + variant; i++)
                    ModelParts.part("puff" + i, cloud.transform, ModelParts.sphere(0.8f + 0.25f * (i % 2), 10, 6), i % 2 == 0 ? white : shade,
                        new Vector3(-1.2f + i * 0.8f, (i % 2) * 0.35f, 0f), scale: new Vector3(1f, 0.7f, 0.7f));
                return cloud;
            }));
        }
        // The sky above the start scene's hills, behind its trees and its sun.
        clouds.m_minPos = new Vector3(-16f, 4f, 15f);
        clouds.m_maxPos = new Vector3(16f, 12f, 21f);
        clouds.m_cloudCount = 7;
        return go;
    }
}
