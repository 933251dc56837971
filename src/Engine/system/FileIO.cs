namespace GAMEPLAY;

/// <summary>Writing files by path; writes go to a temporary file first so a crash never leaves half a file.</summary>
public static class FileIO
{
    public static bool writeAllBytes(string path, byte[] bytes)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            string temp = full + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, full, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.error($"cannot write file {path}: {e.Message}");
            return false;
        }
    }

    public static bool writeAllTextAtomic(string path, string text) =>
        writeAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
}
