namespace ContentBuilder;

/// <summary>The faults found during one build; the build goes on to find them all, then fails if there is any.</summary>
public sealed class BuildErrors
{
    private readonly List<BuildError> m_list = new();

    public IReadOnlyList<BuildError> list => m_list;
    public bool any => m_list.Count > 0;

    public void add(string file, int line, string message) => m_list.Add(new BuildError(file, line, message));
}
