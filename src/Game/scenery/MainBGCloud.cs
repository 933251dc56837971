/*
 * Moves each cloud sideways by its own signed speed and keeps m_listCloundInfo filled to
 * m_cloudCount. The first fill, from start, scatters clouds over the whole box; after that update
 * moves them, destroys those past their far edge and calls fill again, which brings replacements
 * in from outside. SceneryTemplates.mainBG supplies the templates and the box, and with an empty
 * template list nothing is made.
 */
namespace GAMEPLAY;

/// <summary>The start screen's clouds drifting left and right through a box, topped up as they leave it.</summary>
public class MainBGCloud : Behaviour
{
    public List<Template> m_listPFCloud = new();
    public Vector3 m_minPos = new(-12f, -6f, 8f);
    public Vector3 m_maxPos = new(12f, 10f, 16f);
    public Vector2 m_speedRange = new(0.3f, 1.2f);
    public int m_cloudCount = 8;
    public List<CloundInfo> m_listCloundInfo = new();

    protected override void start() => fill(true);

    protected override void update()
    {
        float dt = Time.deltaTime;
        for (int i = m_listCloundInfo.Count - 1; i >= 0; i--)
        {
            var cloud = m_listCloundInfo[i];
            var t = cloud.m_gb.transform;
            var p = t.localPosition;
            p.X += cloud.m_speed * dt;
            t.localPosition = p;
            // Only the edge a cloud is heading for counts, so a new one that starts outside the
            // opposite edge isn't removed at once.
            if ((cloud.m_speed > 0f && p.X > m_maxPos.X) || (cloud.m_speed < 0f && p.X < m_minPos.X))
            {
                GameObject.destroy(cloud.m_gb);
                m_listCloundInfo.RemoveAt(i);
            }
        }
        fill(false);
    }

    private void fill(bool bFirst)
    {
        if (m_listPFCloud.Count == 0) return;
        while (m_listCloundInfo.Count < m_cloudCount)
        {
            var gb = GameObject.instantiate(m_listPFCloud[GameRandom.range(0, m_listPFCloud.Count)], transform);
            float speed = GameRandom.range(m_speedRange.X, m_speedRange.Y);
            if (GameRandom.value > 0.5f) speed = -speed;
            // A replacement starts 1.5 seconds of travel outside the edge it enters by: with a box
            // from -16 to 16, speed 1 starts at -17.5 and speed -1 at 17.5.
            float x = bFirst
                ? GameRandom.range((int)m_minPos.X, (int)m_maxPos.X)
                : speed > 0f ? m_minPos.X - 1.5f * speed : m_maxPos.X - 1.5f * speed;
            var t = gb.transform;
            t.localPosition = new Vector3(x, GameRandom.range((int)m_minPos.Y, (int)m_maxPos.Y), GameRandom.range((int)m_minPos.Z, (int)m_maxPos.Z));
            float s = 1f + GameRandom.value;
            t.localScale = new Vector3(s, s, s);
            var e = t.localEulerAngles;
            if (GameRandom.value > 0.333f) e.X = 90f;
            if (GameRandom.value > 0.5f) e.Y = 180f;
            t.localEulerAngles = e;
            m_listCloundInfo.Add(new CloundInfo { m_gb = gb, m_speed = speed });
        }
    }
}
