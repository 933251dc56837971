using Xunit;

namespace GAMEPLAY.Desktop.Tests;

public class FontScaleTests
{
    /// <summary>
    /// A face is rasterised to its ascent-to-descent height, so its em in pixels per font size is
    /// units-per-em over that height; drawn with its scale, no face may come out smaller than the Latin one.
    /// </summary>
    [Fact]
    public void noFaceIsDrawnSmallerThanTheLatinOne()
    {
        string dir = Path.Combine(repositoryRoot(), "content", "fonts");
        var faces = UIFonts.fontFiles;
        float latin = emPerSize(Path.Combine(dir, faces[0].file)) * faces[0].drawScale;
        foreach (var (file, _, drawScale) in faces.Skip(1))
        {
            float em = emPerSize(Path.Combine(dir, file)) * drawScale;
            Assert.True(em >= latin, $"{file} draws its em at {em:0.000} of the size, the Latin face at {latin:0.000}");
        }
    }

    private static float emPerSize(string path)
    {
        var d = File.ReadAllBytes(path);
        int head = table(d, "head"), hhea = table(d, "hhea");
        int unitsPerEm = (d[head + 18] << 8) | d[head + 19];
        short ascent = (short)((d[hhea + 4] << 8) | d[hhea + 5]);
        short descent = (short)((d[hhea + 6] << 8) | d[hhea + 7]);
        return unitsPerEm / (float)(ascent - descent);
    }

    private static int table(byte[] d, string tag)
    {
        int count = (d[4] << 8) | d[5];
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(d, rec, 4) == tag)
                return (d[rec + 8] << 24) | (d[rec + 9] << 16) | (d[rec + 10] << 8) | d[rec + 11];
        }
        throw new InvalidDataException($"no {tag} table");
    }

    private static string repositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "CritterSlide.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root");
    }
}
