using GAMEPLAY;

namespace REPLAYCHECK;

/// <summary>
/// The user server's checker: reads proof checks from standard input and answers each on standard output,
/// one after another, until its input ends (<see cref="ProofCheckStream"/>). Everything else the game would
/// print goes to standard error. The server bounds its time and memory and starts a new one when it is cut off.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var input = Console.OpenStandardInput();
        var output = Console.OpenStandardOutput();
        Console.SetOut(Console.Error);
        string contentDir = args.Length >= 2 && args[0] == "--content" ? args[1] : null;
        return ProofCheckStream.serve(input, output, contentDir);
    }
}
