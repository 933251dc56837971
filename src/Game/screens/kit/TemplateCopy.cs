namespace GAMEPLAY;

/// <summary>
/// Copies of a list's item template: a layout marks the template object with the builder it was made by,
/// and a copy is built afresh from that builder, named as asked, placed under a parent and labelled in the
/// current language like the screen's own texts.
/// </summary>
public sealed class TemplateCopy : Component
{
    public Func<GameObject> m_builder;

    /// <summary>Builds an item template under a parent and remembers how, so that it can be copied.</summary>
    public static GameObject make(Transform parent, Func<GameObject> builder)
    {
        var go = builder();
        go.transform.setParent(parent);
        go.addComponent<TemplateCopy>().m_builder = builder;
        return go;
    }

    /// <summary>A new copy of a marked template under <paramref name="parent"/>, shown, named <paramref name="name"/>.</summary>
    public static GameObject copy(GameObject template, Transform parent, string name)
    {
        var source = template.getComponent<TemplateCopy>();
        if (source is null) throw new InvalidOperationException($"{template.name} is not a copyable template");
        var builder = source.m_builder;
        var go = GameObject.instantiate(new Template(name, builder), parent);
        go.name = name;
        go.addComponent<TemplateCopy>().m_builder = builder;
        UILanguageKeyCache.labelTree(go);
        go.setActive(true);
        return go;
    }
}
