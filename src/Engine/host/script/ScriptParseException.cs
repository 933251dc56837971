namespace GAMEPLAY;

/// <summary>A script that cannot be read: an unknown command or a bad argument, with its file and line.</summary>
public sealed class ScriptParseException : Exception
{
    public ScriptParseException(string message) : base(message) { }
}
