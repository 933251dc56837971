namespace GAMEPLAY;

/// <summary>A scene load in progress; <c>isDone</c> turns true on a later frame than the request.</summary>
public sealed class SceneLoadOperation
{
    public readonly int sceneIndex;
    internal readonly int m_requestFrame;
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0.5f;

    internal SceneLoadOperation(int index, int requestFrame)
    {
        sceneIndex = index;
        m_requestFrame = requestFrame;
    }
}
