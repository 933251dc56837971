/*
 * Throws a pool of splinters from a burst point. An arrow's doBoom calls in with its heading; the
 * pool is filled only while empty, then each splinter is placed, sized, shown and launched with
 * its own random velocity. ArrowFragmentFadeBev later shrinks and deactivates it.
 */
namespace GAMEPLAY;

/// <summary>An arrow's burst: splinters thrown back from where it flew, made on its first burst and re-used after.</summary>
public class ArrowBoomBev : Behaviour
{
    public const float c_fragmentLife = 0.6f;

    public int m_fragmentCount;
    public Template m_pf;
    public List<GameObject> m_listFragment = new();

    public void doBoom(GridPos dir) => doBoom(dir, transform.position);

    public void doBoom(GridPos dir, Vector3 at)
    {
        if (m_listFragment.Count == 0) makeFragments();
        foreach (var fragment in m_listFragment)
        {
            if (fragment == null) continue;
            fragment.transform.position = at;
            float s = GameRandom.range(1.6f, 2.4f);
            // Must be set on each burst, because fading shrank the splinter during the last one.
            fragment.transform.localScale = new Vector3(s, s, s);
            fragment.setActive(true);
            fragment.getComponent<ArrowFragmentFadeBev>().setDisapperaTime(c_fragmentLife);
            var body = fragment.getComponent<Rigidbody>();
            body.mass = 0f;
            body.velocity = throwVelocity(dir);
        }
    }

    /// <summary>Sideways arrows' splinters bounce back and up, a falling arrow's jump up, a rising one's spread sideways.</summary>
    public static Vector3 throwVelocity(GridPos dir)
    {
        float r = GameRandom.range(0.8f, 1.2f);
        float a = dir.x == 0 ? GameRandom.range(-1f, 1f) : 0f;
        float b = dir.y == -1 ? 3f : 0.5f;
        float c = dir.y == 0 ? GameRandom.range(0f, 3f) : 0f;
        float u = GameRandom.range(0f, 1f);
        // For dir (1, 0), x lies in -1.2..-0.8, y in 0.4..3.6 and z in 0..1.
        return new Vector3(r * -dir.x + a, b * r + c, r * 0f + u);
    }

    private void makeFragments()
    {
        if (m_pf is null) return;
        var handler = HandlerMap.Instance;
        var map = handler == null ? null : handler.MapCtrl;
        // Splinters hang under the map, not the arrow, which deactivates itself right after
        // bursting.
        var parent = map is null ? null : map.transform;
        for (int i = 0; i < m_fragmentCount; i++)
        {
            var fragment = GameObject.instantiate(m_pf, parent);
            // Splinters already made are kept, and a partly filled pool is not topped up later.
            if (fragment is null) return;
            fragment.addComponent<ArrowFragmentFadeBev>();
            fragment.addComponent<Rigidbody>();
            fragment.setActive(false);
            m_listFragment.Add(fragment);
        }
    }
}
