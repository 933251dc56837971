namespace ContentBuilder;

/// <summary>The faults found during one build; the build goes on to find them all, then fails if there is any.</summary>
public sealed class BuildErrors
{
    private readonly List<BuildError> m_list = new();

    public IReadOnlyList<BuildError> list => m_list;
    public bool any => m_list.Count > 0;

    /// <summary>Adds a fault; the same fault found again (a map source used by two rows) is kept once.</summary>
    public void add(string file, int line, string message)
    {
        var error = new BuildError(file, line, message);
        if (!m_list.Contains(error)) m_list.Add(error);
    }
}
