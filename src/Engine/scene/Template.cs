namespace GAMEPLAY;

/// <summary>A named builder of an object tree with its components; made into scene objects by <c>GameObject.instantiate</c>.</summary>
public sealed class Template
{
    public readonly string name;
    private readonly Func<GameObject> m_builder;

    public Template(string templateName, Func<GameObject> builder)
    {
        name = templateName;
        m_builder = builder;
    }

    internal GameObject build()
    {
        var go = m_builder();
        if (go is null) throw new InvalidOperationException($"template '{name}' built nothing");
        return go;
    }

    public override string ToString() => name;
}
