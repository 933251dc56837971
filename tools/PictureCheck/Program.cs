using Raylib_cs;

namespace GAMEPLAY.Tools;

/// <summary>
/// Checks that screenshots are real pictures and not one flat colour (a window that drew nothing, a
/// black frame): each PNG needs a number of distinct colours, and no single colour may cover nearly all
/// of it. Exit code 1 when a picture fails or cannot be read.
/// </summary>
public static unsafe class Program
{
    private const int c_minColours = 16;
    private const float c_maxShareOfOneColour = 0.97f;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: PictureCheck FILE.png...");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int failed = 0;
        foreach (var path in args)
            if (!check(path)) failed++;
        return failed == 0 ? 0 : 1;
    }

    private static bool check(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"{path}: missing");
            return false;
        }
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width == 0 || image.Height == 0)
        {
            Console.Error.WriteLine($"{path}: not a readable picture");
            return false;
        }
        var counts = new Dictionary<uint, int>();
        var colours = Raylib.LoadImageColors(image);
        int pixels = image.Width * image.Height;
        for (int i = 0; i < pixels; i++)
        {
            var c = colours[i];
            uint key = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        float topShare = counts.Values.Max() / (float)pixels;
        bool bOk = counts.Count >= c_minColours && topShare <= c_maxShareOfOneColour;
        string verdict = bOk ? "ok" : "FLAT";
        Console.WriteLine($"{path}: {image.Width}x{image.Height}, {counts.Count} colours, the commonest covers {topShare:P1}: {verdict}");
        return bOk;
    }
}
