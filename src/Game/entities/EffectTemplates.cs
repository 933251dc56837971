/*
 * Builds two effect objects in code and registers their builder methods with Resources, under path
 * keys that AnimalBev and PickUpPop own.
 */
namespace GAMEPLAY;

/// <summary>Effect templates: the animal's shield bubble and the pop a pick-up leaves.</summary>
public static class EffectTemplates
{
    public static void registerAll()
    {
        // Hands over the method itself, not a finished object.
        Resources.registerTemplate(AnimalBev.c_shieldPath, shield);
        Resources.registerTemplate(PickUpPop.c_templatePath, pop);
    }

    private static GameObject shield()
    {
        var go = new GameObject("Shield1");
        var r = go.addComponent<MeshRenderer>();
        r.mesh = ModelParts.sphere(0.62f, 16, 10);
        r.material = new Material("shield", new Color(0.45f, 0.85f, 1f, 0.4f)) { emission = new Color(0.2f, 0.4f, 0.6f), m_bUnlit = true };
        go.addComponent<SpinBev>().m_speed = new Vector3(0f, 60f, 0f);
        return go;
    }

    private static GameObject pop()
    {
        var go = new GameObject("PickUpPop");
        var bev = go.addComponent<PickUpPop>();
        // One mesh serves all eight sparks, which are created alike except for their names.
        var spark = ModelParts.star(4, 0.5f, 0.18f, 0.1f);
        for (int i = 0; i < 8; i++)
        {
            var r = ModelParts.part("spark" + i, go.transform, spark, null, scale: new Vector3(0.18f, 0.18f, 0.18f));
            // Filled in order, spark0 to spark7; PickUpPop must have this list ready once
            // addComponent returns.
            bev.m_listSpark.Add(r);
        }
        return go;
    }
}
