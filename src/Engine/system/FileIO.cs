namespace GAMEPLAY;

/// <summary>Writing files by path; writes go to a temporary file first so a crash never leaves half a file.</summary>
public static class FileIO
{
    /// <summary>Read and write for the user alone, for files that hold what identifies the player.</summary>
    public const UnixFileMode c_privateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static bool writeAllBytes(string path, byte[] bytes) => writeAllBytes(path, bytes, bPrivate: false);

    /// <summary>Writes the file; a private one is made readable by the user alone from its first byte on.</summary>
    public static bool writeAllBytes(string path, byte[] bytes, bool bPrivate)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            string temp = full + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (bPrivate && !OperatingSystem.IsWindows())
            {
                File.Delete(temp);
                options.UnixCreateMode = c_privateFileMode;
            }
            using (var stream = new FileStream(temp, options)) stream.Write(bytes);
            File.Move(temp, full, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.error($"cannot write file {path}: {e.Message}");
            return false;
        }
    }

    public static bool writeAllTextAtomic(string path, string text, bool bPrivate = false) =>
        writeAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), bPrivate);
}
