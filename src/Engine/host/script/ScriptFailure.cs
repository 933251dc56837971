namespace GAMEPLAY;

/// <summary>A scripted expectation that did not hold (or a widget that is not there): what was seen.</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(string message) : base(message) { }
}
