namespace GAMEPLAY;

/// <summary>
/// Marks a static that deliberately outlives a run of the engine (see <see cref="EngineState"/>), with the
/// reason. On an auto-property or a field-like event, put it on the field: <c>[field: KeptAcrossRuns(...)]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptAcrossRunsAttribute : Attribute
{
    public KeptAcrossRunsAttribute(string reason) => m_reason = reason;

    public string m_reason { get; }
}
