using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace GAMEPLAY.Desktop;

/// <summary>
/// A picture with its smaller levels made on the CPU (each pixel the mean of the 2x2 above it, as the
/// driver's own mipmap generation does), uploaded in one go. A software OpenGL renderer compiles a
/// drawing program the first time it generates mipmaps for each pixel format, which cost the first frame
/// tens of milliseconds per format; made here, the levels can also be built away from the game thread.
/// </summary>
public sealed class MipChain
{
    public readonly byte[] data;
    public readonly int width;
    public readonly int height;
    public readonly int levels;
    public readonly PixelFormat format;

    private MipChain(byte[] chain, int w, int h, int levelCount, PixelFormat pixelFormat)
    {
        data = chain;
        width = w;
        height = h;
        levels = levelCount;
        format = pixelFormat;
    }

    /// <summary>Every level down to 1x1 after the given one (bytesPerPixel 2: grey and alpha, 4: RGBA).</summary>
    public static MipChain build(ReadOnlySpan<byte> level0, int width, int height, PixelFormat format)
    {
        int bpp = bytesPerPixel(format);
        int levels = 1, total = width * height * bpp;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * bpp;
        }
        var chain = new byte[total];
        level0[..(width * height * bpp)].CopyTo(chain);
        int src = 0, srcW = width, srcH = height, dst = width * height * bpp;
        for (int level = 1; level < levels; level++)
        {
            int dstW = Math.Max(1, srcW / 2), dstH = Math.Max(1, srcH / 2);
            halve(chain, src, srcW, srcH, dst, dstW, dstH, bpp);
            src = dst;
            dst += dstW * dstH * bpp;
            srcW = dstW;
            srcH = dstH;
        }
        return new MipChain(chain, width, height, levels, format);
    }

    /// <summary>Sends every level to the GPU as one smoothly filtered (trilinear) texture.</summary>
    public unsafe RlTexture upload()
    {
        fixed (byte* p = data)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = format };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    private static int bytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => throw new ArgumentException($"no mipmaps made on the CPU for {format}"),
    };

    private static void halve(byte[] chain, int src, int srcW, int srcH, int dst, int dstW, int dstH, int bpp)
    {
        for (int y = 0; y < dstH; y++)
        {
            int y0 = Math.Min(2 * y, srcH - 1), y1 = Math.Min(2 * y + 1, srcH - 1);
            for (int x = 0; x < dstW; x++)
            {
                int x0 = Math.Min(2 * x, srcW - 1), x1 = Math.Min(2 * x + 1, srcW - 1);
                int a = src + (y0 * srcW + x0) * bpp, b = src + (y0 * srcW + x1) * bpp;
                int c = src + (y1 * srcW + x0) * bpp, d = src + (y1 * srcW + x1) * bpp;
                int o = dst + (y * dstW + x) * bpp;
                for (int k = 0; k < bpp; k++)
                    chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
            }
        }
    }
}
