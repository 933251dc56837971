/*
 * Turns script text into a list of commands, checking each line against a table of argument shapes
 * before anything runs. Each line is split into a verb and the rest, and the rest is then consumed
 * word by word as the shape directs. Arguments stay strings in the result; they are only tested
 * here, and ScriptCommand converts them when asked. The first bad line throws, so a caller gets
 * either the whole script or none of it.
 */
using System.Globalization;

namespace GAMEPLAY;

/// <summary>
/// Reads the line-based language of scripted runs. One command per line; blank lines and lines starting
/// with '#' are skipped. Texts (<c>type</c>, <c>expect-text</c>, <c>log</c>, <c>screenshot</c>) take the
/// rest of the line; a text wrapped in double quotes loses them (so "" is the empty text).
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Word is taken unchecked; Rest swallows everything left on the line, so it has to come last
    /// in a shape.
    /// </summary>
    private enum Arg { Number, Integer, Key, Pad, Word, Rest }

    /// <summary>
    /// Arguments are matched by position, required ones first, so an optional one can be left out
    /// only together with those after it.
    /// </summary>
    private sealed class Shape
    {
        public readonly Arg[] required;
        public readonly Arg[] optional;

        public Shape(Arg[] mustHave, Arg[]? mayHave = null)
        {
            required = mustHave;
            optional = mayHave ?? Array.Empty<Arg>();
        }
    }

    /// <summary>
    /// Keys must be lower case, since the verb is lowered before the lookup. A verb added here is
    /// accepted by the parser and appears in the unknown-command message.
    /// </summary>
    [KeptAcrossRuns("a fixed table of command shapes")]
    private static readonly Dictionary<string, Shape> s_dicShapes = new()
    {
        ["wait"] = new Shape(new[] { Arg.Number }),
        ["frames"] = new Shape(new[] { Arg.Integer }),
        ["key"] = new Shape(new[] { Arg.Key }, new[] { Arg.Number }),
        ["pad"] = new Shape(new[] { Arg.Pad }, new[] { Arg.Number }),
        ["stick"] = new Shape(new[] { Arg.Number, Arg.Number }, new[] { Arg.Number }),
        ["expect-focus"] = new Shape(new[] { Arg.Word }),
        ["tap"] = new Shape(new[] { Arg.Word }),
        ["tap-at"] = new Shape(new[] { Arg.Number, Arg.Number }),
        ["swipe"] = new Shape(new[] { Arg.Number, Arg.Number }),
        ["drag"] = new Shape(new[] { Arg.Number, Arg.Number, Arg.Number, Arg.Number }, new[] { Arg.Number }),
        ["type"] = new Shape(new[] { Arg.Rest }),
        ["screenshot"] = new Shape(new[] { Arg.Rest }),
        ["expect-shown"] = new Shape(new[] { Arg.Word }),
        ["expect-hidden"] = new Shape(new[] { Arg.Word }),
        ["expect-text"] = new Shape(new[] { Arg.Word, Arg.Rest }),
        ["wait-shown"] = new Shape(new[] { Arg.Word }, new[] { Arg.Number }),
        ["resize"] = new Shape(new[] { Arg.Integer, Arg.Integer }),
        ["log"] = new Shape(new[] { Arg.Rest }),
        ["quit"] = new Shape(Array.Empty<Arg>()),
        ["quit-if-faded"] = new Shape(new[] { Arg.Word }),
    };

    public static IReadOnlyCollection<string> verbs => s_dicShapes.Keys;

    public static List<ScriptCommand> parseFile(string path) => parse(File.ReadAllText(path), path);

    public static List<ScriptCommand> parse(string source, string fileName = "script")
    {
        var list = new List<ScriptCommand>();
        var lines = source.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Skipped lines still count, so the number matches the line in the file, starting at
            // 1.
            list.Add(parseLine(fileName, i + 1, line));
        }
        return list;
    }

    private static ScriptCommand parseLine(string file, int lineNumber, string line)
    {
        int space = indexOfSpace(line);
        // Only the verb is lowered; arguments keep their case, as in "TYPE Hello", which gives
        // "type" and "Hello".
        string verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        string rest = space < 0 ? "" : line[(space + 1)..].TrimStart();
        if (!s_dicShapes.TryGetValue(verb, out var shape))
            throw error(file, lineNumber, line, $"unknown command '{verb}' (known: {string.Join(", ", s_dicShapes.Keys)})");
        var args = new List<string>();
        var all = shape.required.Concat(shape.optional).ToArray();
        for (int k = 0; k < all.Length; k++)
        {
            bool bRequired = k < shape.required.Length;
            if (all[k] == Arg.Rest)
            {
                var (text, bQuoted) = unquote(rest);
                // An empty text has to be written on purpose: type "" passes with an empty
                // argument, while type alone is an error.
                if (bRequired && text.Length == 0 && !bQuoted) throw error(file, lineNumber, line, $"'{verb}' needs a text");
                args.Add(text);
                // Clearing the rest keeps the check for surplus arguments below from firing on
                // text already taken.
                rest = "";
                break;
            }
            if (rest.Length == 0)
            {
                if (bRequired) throw error(file, lineNumber, line, $"'{verb}' needs {shape.required.Length} argument(s)");
                // A missing optional argument is not filled in, so "key enter" yields one argument
                // and the reader of the command has to test with hasArg.
                break;
            }
            int cut = indexOfSpace(rest);
            string word = cut < 0 ? rest : rest[..cut];
            // TrimStart swallows repeated spaces, so the next word never starts with one and an
            // empty rest reliably means nothing is left.
            rest = cut < 0 ? "" : rest[(cut + 1)..].TrimStart();
            checkArg(file, lineNumber, line, all[k], word);
            args.Add(word);
        }
        // "wait 1 2" ends here, because the shape takes only "1" and "2" is left over.
        if (rest.Length > 0) throw error(file, lineNumber, line, $"'{verb}' has too many arguments: '{rest}'");
        return new ScriptCommand(file, lineNumber, line, verb, args.ToArray());
    }

    private static void checkArg(string file, int lineNumber, string line, Arg kind, string word)
    {
        switch (kind)
        {
            case Arg.Number:
                // Uses the same style and culture as ScriptCommand.number, so a word accepted here
                // also converts later, and "0.5" reads alike on every machine. Negative values
                // pass; "NaN" and infinities parse as floats, so they need the separate finite
                // check.
                if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                    throw error(file, lineNumber, line, $"'{word}' is not a number");
                break;
            case Arg.Integer:
                // "-1" parses as an integer but is refused by the range check; "1.5" does not
                // parse at all.
                if (!int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
                    throw error(file, lineNumber, line, $"'{word}' is not a whole number of at least 0");
                break;
            case Arg.Pad:
                if (ScriptKeys.parsePad(word) == KeyCode.None)
                    throw error(file, lineNumber, line, $"unknown gamepad button '{word}' (known: {string.Join(", ", ScriptKeys.padNames)})");
                break;
            case Arg.Key:
                if (ScriptKeys.parse(word) == KeyCode.None)
                    throw error(file, lineNumber, line, $"unknown key '{word}'");
                break;
        }
    }

    private static (string text, bool bQuoted) unquote(string text)
    {
        text = text.Trim();
        // The length check keeps a lone quote from counting as both opening and closing. Only the
        // outer pair is removed; quotes inside the text stay, and so do spaces just inside the
        // pair.
        bool bQuoted = text.Length >= 2 && text[0] == '"' && text[^1] == '"';
        return (bQuoted ? text[1..^1] : text, bQuoted);
    }

    private static int indexOfSpace(string s)
    {
        // Any white space separates words, so tabs work as well as spaces.
        for (int i = 0; i < s.Length; i++)
            if (char.IsWhiteSpace(s[i])) return i;
        return -1;
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers write throw themselves and the compiler
    /// sees that the path ends there.
    /// </summary>
    private static ScriptParseException error(string file, int lineNumber, string line, string message) =>
        new($"{file}:{lineNumber}: {line}\n  {message}");
}
