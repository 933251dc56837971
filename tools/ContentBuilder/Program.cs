namespace ContentBuilder;

/// <summary>
/// ContentBuilder CONTENT_DIR OUT_DIR [--keys FILE]: builds the packaged content from the sources in
/// CONTENT_DIR into OUT_DIR; with --keys also writes the localisation keys the configuration names.
/// Faults are printed as "file(line): error CB1: ..." and make the exit code 1.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var positional = new List<string>();
        string keysFile = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--keys" && i + 1 < args.Length) keysFile = args[++i];
            else positional.Add(args[i]);
        }
        if (positional.Count != 2)
        {
            Console.Error.WriteLine("usage: ContentBuilder CONTENT_DIR OUT_DIR [--keys FILE]");
            return 2;
        }
        var build = ContentBuild.load(positional[0]);
        if (build.m_errors.any)
        {
            foreach (var error in build.m_errors.list) Console.WriteLine(error);
            Console.WriteLine($"content: {build.m_errors.list.Count} fault(s), nothing written");
            return 1;
        }
        build.write(positional[1]);
        if (keysFile is not null) File.WriteAllLines(keysFile, build.textKeys());
        Console.WriteLine($"content: {build.m_table.CalculateSize()} bytes of configuration and {build.m_dicMaps.Count} maps written to {positional[1]}");
        return 0;
    }
}
