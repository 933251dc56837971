using System.Globalization;

namespace GAMEPLAY;

/// <summary>One line of a scripted run: the command word and its arguments, with where it came from.</summary>
public sealed class ScriptCommand
{
    public readonly string file;
    public readonly int lineNumber;
    /// <summary>The line as written (trimmed).</summary>
    public readonly string text;
    public readonly string verb;
    public readonly string[] args;

    public ScriptCommand(string sourceFile, int line, string lineText, string commandVerb, string[] commandArgs)
    {
        file = sourceFile;
        lineNumber = line;
        text = lineText;
        verb = commandVerb;
        args = commandArgs;
    }

    public float number(int index) => float.Parse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture);

    public int integer(int index) => int.Parse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture);

    public bool hasArg(int index) => index < args.Length;

    /// <summary>"file:line: text", how failures name the line.</summary>
    public string where => $"{file}:{lineNumber}: {text}";

    public override string ToString() => where;
}
