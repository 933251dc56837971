/*
 * Reads the font files of the repository into FontCoverage objects and asks them which characters
 * they can draw. load finds a file through repoFile and parses its bytes, and the tests compare
 * the answers with sample scripts and with the text of the localisation table. The last test feeds
 * in broken data, which must still yield an object that covers nothing.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Ui;

/// <summary>The shipped fonts, read through their character maps as the window's font loader reads them.</summary>
public class FontCoverageTests
{
    private static readonly string[] s_fallbackOrder = { "DejaVuSans.ttf", "DroidSansFallbackFull.ttf", "NanumGothic.ttf" };

    private static string repoFile(params string[] parts)
    {
        // Climbs from the build output towards the drive root and takes the first folder that
        // holds the file, so the depth of the output folder does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(new[] { d.FullName }.Concat(parts).ToArray());
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(string.Join("/", parts));
    }

    private static FontCoverage load(string file) => FontCoverage.read(File.ReadAllBytes(repoFile("content", "fonts", file)));

    [Theory]
    [InlineData("DejaVuSans.ttf", "AzŻółćĄęЖжЇїÉàß", "猫고")]
    [InlineData("DroidSansFallbackFull.ttf", "猫貓のカ开始遊戲", "")]
    [InlineData("NanumGothic.ttf", "고양이게임시작힣", "")]
    public void eachFontCoversItsScripts(string file, string covered, string notCovered)
    {
        var coverage = load(file);
        foreach (var rune in covered.EnumerateRunes()) Assert.True(coverage.covers(rune.Value), $"{file} lacks {rune}");
        foreach (var rune in notCovered.EnumerateRunes()) Assert.False(coverage.covers(rune.Value), $"{file} claims {rune}");
    }

    [Fact]
    public void everyCharacterOfTheLocalisationTableHasAFontAndEveryFontHasItsLicence()
    {
        var fonts = s_fallbackOrder.Select(load).ToList();
        var missing = new SortedSet<string>();
        foreach (var rune in File.ReadAllText(repoFile("content", "lang", "lang.tsv")).EnumerateRunes())
        {
            // Tabs and line breaks separate the table's cells and need no glyph.
            if (rune.Value < 0x20) continue;
            // One font out of the three is enough. Gaps are collected, so a failure lists them
            // together.
            if (!fonts.Any(f => f.covers(rune.Value))) missing.Add($"U+{rune.Value:X4} {rune}");
        }
        Assert.Empty(missing);
        foreach (var file in s_fallbackOrder)
            Assert.True(new FileInfo(repoFile("content", "fonts", Path.ChangeExtension(file, ".LICENSE"))).Length > 500, file);
    }

    [Fact]
    public void aDamagedFontFileCoversNothingInsteadOfThrowing()
    {
        Assert.False(FontCoverage.read(new byte[] { 0, 1, 0, 0, 0, 9 }).covers('A'));
        Assert.False(FontCoverage.read(Array.Empty<byte>()).covers('A'));
    }
}
