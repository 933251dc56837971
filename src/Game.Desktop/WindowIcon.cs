/*
 * Paints the icon in main memory by layering filled shapes, later ones covering earlier ones, with
 * coordinates written on a 64-unit grid and scaled to the requested size.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace GAMEPLAY.Desktop;

/// <summary>
/// The game's icon, drawn by code: a round critter face on a grass-green tile. The window uses it at 64
/// pixels; the release's desktop icon (content/icon) is the same drawing at 256.
/// </summary>
public static class WindowIcon
{
    public const int c_size = 64;

    /// <summary>
    /// The returned image holds unmanaged raylib memory, which the caller must release with
    /// UnloadImage; making it needs no window or GL context.
    /// </summary>
    public static RlImage make(int size = c_size)
    {
        float k = size / (float)c_size;
        // Turns grid units into whole pixels: at size 256 k is 4, so u(9) gives 36.
        int u(float v) => (int)MathF.Round(v * k);
        var image = Raylib.GenImageColor(size, size, new RlColor(0, 0, 0, 0));
        var grass = new RlColor(104, 178, 92, 255);
        var fur = new RlColor(246, 160, 66, 255);
        var furDark = new RlColor(214, 120, 44, 255);
        var white = new RlColor(255, 255, 255, 255);
        var ink = new RlColor(40, 32, 36, 255);
        var blush = new RlColor(246, 120, 120, 255);
        // Two overlapping bars form a cross that leaves the corner squares transparent; the
        // circles below then fill them with rounded corners.
        Raylib.ImageDrawRectangle(ref image, u(8), 0, size - u(16), size, grass);
        Raylib.ImageDrawRectangle(ref image, 0, u(8), size, size - u(16), grass);
        foreach (var (x, y) in new[] { (8, 8), (c_size - 9, 8), (8, c_size - 9), (c_size - 9, c_size - 9) })
            Raylib.ImageDrawCircle(ref image, u(x), u(y), u(8), grass);
        // The ears must come before the face, which hides their inner parts.
        Raylib.ImageDrawCircle(ref image, u(18), u(20), u(9), furDark);
        Raylib.ImageDrawCircle(ref image, u(46), u(20), u(9), furDark);
        Raylib.ImageDrawCircle(ref image, u(32), u(36), u(21), fur);
        Raylib.ImageDrawCircle(ref image, u(24), u(33), u(7), white);
        Raylib.ImageDrawCircle(ref image, u(40), u(33), u(7), white);
        Raylib.ImageDrawCircle(ref image, u(25), u(34), u(4), ink);
        Raylib.ImageDrawCircle(ref image, u(41), u(34), u(4), ink);
        Raylib.ImageDrawCircle(ref image, u(19), u(43), u(3), blush);
        Raylib.ImageDrawCircle(ref image, u(45), u(43), u(3), blush);
        Raylib.ImageDrawRectangle(ref image, u(29), u(44), u(6), u(3), ink);
        return image;
    }
}
