namespace ContentBuilder;

/// <summary>A fault in a content source, at a file and line (0 when the fault is the file as a whole).</summary>
public sealed record BuildError(string file, int line, string message)
{
    /// <summary>The form MSBuild and editors read as an error at that place.</summary>
    public override string ToString() => line > 0 ? $"{file}({line}): error CB1: {message}" : $"{file}: error CB1: {message}";
}
