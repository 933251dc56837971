/*
 * Walks up from the test binaries' folder to the first directory holding CritterSlide.slnx, keeps
 * it in s_root for later calls, and builds the language table's path from it, throwing when none
 * is found.
 */
namespace Game.Tests.Lang;

/// <summary>Finds the files of the repository the tests were built from.</summary>
internal static class RepoFiles
{
    private static string s_root;

    public static string root => s_root ??= findRoot();

    public static string languageTable => Path.Combine(root, "content", "lang", "lang.tsv");

    private static string findRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CritterSlide.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (CritterSlide.slnx) is not above " + AppContext.BaseDirectory);
    }
}
