namespace GAMEPLAY;

/// <summary>
/// The floating icon of a like or dislike vote: each press sends up a copy of the icon that rises and
/// fades away. Sits on the vote button; <see cref="m_gbImg"/> is the hidden icon the copies are made from.
/// </summary>
public class UINetMapEvaluationEffect : Behaviour
{
    private const float c_fadePerSecond = 2f;
    private const float c_goneAlpha = 0.01f;

    [UINoBind] public Image m_gbImg;
    /// <summary>Rise speed, in canvas units per second.</summary>
    [UINoBind] public float m_speed = 420f;
    /// <summary>Colour multiplier of a new icon.</summary>
    [UINoBind] public Color m_startColorScale = Color.white;
    [UINoBind] public List<Image> m_listImgs = new();

    /// <summary>Puts an effect on a button, with a hidden icon of that picture and colour above its middle as the template.</summary>
    public static UINetMapEvaluationEffect attach(GameObject button, Sprite sprite, Color color, float size)
    {
        var template = UIFactory.createImage("EvaluationIcon", button.transform, color);
        template.sprite = sprite;
        template.preserveAspect = true;
        template.raycastTarget = false;
        template.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(size, size), new Vector2(0f, -size * 0.2f));
        template.gameObject.setActive(false);
        var effect = button.addComponent<UINetMapEvaluationEffect>();
        effect.m_gbImg = template;
        return effect;
    }

    public void playEffect()
    {
        if (m_gbImg == null) return;
        var source = m_gbImg.rectTransform;
        var copy = UIFactory.createImage(m_gbImg.gameObject.name + "Copy", m_gbImg.transform.parent, m_gbImg.color * m_startColorScale);
        copy.sprite = m_gbImg.sprite;
        copy.preserveAspect = m_gbImg.preserveAspect;
        copy.raycastTarget = false;
        var rect = copy.rectTransform;
        rect.anchorMin = source.anchorMin;
        rect.anchorMax = source.anchorMax;
        rect.pivot = source.pivot;
        rect.sizeDelta = source.sizeDelta;
        rect.anchoredPosition = source.anchoredPosition;
        copy.transform.localPosition = m_gbImg.transform.localPosition;
        m_listImgs.Add(copy);
    }

    /// <summary>Icons still rising when the card closes would stand frozen there when it opens again.</summary>
    protected override void onDisable()
    {
        foreach (var img in m_listImgs)
            if (img != null) GameObject.destroy(img.gameObject);
        m_listImgs.Clear();
    }

    protected override void update()
    {
        float dt = Time.deltaTime;
        for (int i = m_listImgs.Count - 1; i >= 0; i--)
        {
            var img = m_listImgs[i];
            if (img == null)
            {
                m_listImgs.RemoveAt(i);
                continue;
            }
            var color = img.color;
            img.color = color.withAlpha(color.a - c_fadePerSecond * dt);
            img.transform.localPosition += new Vector3(0f, m_speed * dt, 0f);
            if (img.color.a <= c_goneAlpha)
            {
                m_listImgs.RemoveAt(i);
                GameObject.destroy(img.gameObject);
            }
        }
    }
}
