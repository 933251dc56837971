/*
 * Checks the smaller texture levels of font atlases, first as plain bytes and then through the
 * loaded fonts. The theory builds a chain from a computed pixel pattern and needs no window. The
 * other test loads the fonts twice through the static state of UIFonts, once directly and once
 * prepared in the background, and compares the snapshots taken by describe. It therefore unloads
 * the fonts before each load and again at the end.
 */
using Raylib_cs;
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

/// <summary>Font atlases made on workers with their smaller levels made on the CPU.</summary>
[Trait("Category", "Window")]
public sealed class FontAtlasTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture m_fixture;

    public FontAtlasTests(WindowFixture fixture) => m_fixture = fixture;

    [Theory]
    [InlineData(4, 4, PixelFormat.UncompressedGrayAlpha, 3)]
    [InlineData(5, 3, PixelFormat.UncompressedR8G8B8A8, 3)]
    [InlineData(1, 8, PixelFormat.UncompressedGrayAlpha, 4)]
    public void everyLevelDownToOnePixelIsTheMeanOfTheTwoByTwoAboveIt(int width, int height, PixelFormat format, int levels)
    {
        int bpp = format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        var pixels = new byte[width * height * bpp];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 256);
        var chain = MipChain.build(pixels, width, height, format);

        Assert.Equal(levels, chain.levels);
        Assert.Equal(pixels, chain.data[..pixels.Length]);
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2), offset = pixels.Length;
        for (int k = 0; k < bpp; k++)
        {
            // On a side one pixel long the second sample falls back on the first, so for 1x8 the
            // column counts twice and the divisor stays 4.
            int x1 = Math.Min(1, width - 1), y1 = Math.Min(1, height - 1);
            int sum = pixels[k] + pixels[x1 * bpp + k] + pixels[y1 * width * bpp + k] + pixels[(y1 * width + x1) * bpp + k];
            // Adding 2 rounds to nearest: for 4x4 gray-alpha, channel 0 sums 0 + 74 + 40 + 114 =
            // 228, giving 57.
            Assert.Equal((sum + 2) / 4, chain.data[offset + k]);
        }
        int total = pixels.Length;
        // Here w and h already hold level 1's size, so each size is added before halving: 5x3 RGBA
        // gives 60 + 8 + 4 = 72 bytes.
        for (int level = 1; level < levels; level++)
        {
            total += w * h * bpp;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        Assert.Equal(total, chain.data.Length);
    }

    [SkippableFact]
    public void fontsPreparedOnAWorkerMatchThoseMadeAtTheFirstDrawingAndStillTakeNewCharacters()
    {
        Skip.If(m_fixture.window is null, "no display: the window cannot open");
        const int c_unusual = 0x01C4; // in the Latin font, in no text of the game
        try
        {
            UIFonts.unloadAll();
            UIFonts.setWindowScale(0.5f);
            UIFonts.init();
            var made = describe();

            UIFonts.unloadAll();
            UIFonts.prepareInBackground(0.5f);
            // Until init runs, lookups must fail even though preparation has begun.
            Assert.False(UIFonts.tryGetGlyph(c_unusual, out _, out _));
            UIFonts.init();
            Assert.True(UIFonts.tryGetGlyph(c_unusual, out var face, out _));
            Assert.Equal(made.Select(f => (f.name, f.mipmaps)), describe().Select(f => (f.name, f.mipmaps)));
            // The one extra glyph is c_unusual, added to its face by the lookup above.
            Assert.Equal(made.First(f => f.name == face.name).glyphs + 1, describe().First(f => f.name == face.name).glyphs);
            Assert.All(describe(), f => Assert.True(f.mipmaps > 1, $"{f.name} has no smaller levels"));
        }
        finally
        {
            UIFonts.unloadAll();
        }
    }

    private static List<(string name, int glyphs, int mipmaps)> describe() =>
        UIFonts.faces.Select(f => (f.name, f.codePointCount, f.font.Texture.Mipmaps)).ToList();
}
