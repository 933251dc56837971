using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace GAMEPLAY.Desktop;

/// <summary>The window's icon, drawn by code: a round critter face on a grass-green tile.</summary>
public static class WindowIcon
{
    public const int c_size = 64;

    public static RlImage make()
    {
        var image = Raylib.GenImageColor(c_size, c_size, new RlColor(0, 0, 0, 0));
        var grass = new RlColor(104, 178, 92, 255);
        var fur = new RlColor(246, 160, 66, 255);
        var furDark = new RlColor(214, 120, 44, 255);
        var white = new RlColor(255, 255, 255, 255);
        var ink = new RlColor(40, 32, 36, 255);
        var blush = new RlColor(246, 120, 120, 255);
        Raylib.ImageDrawRectangle(ref image, 8, 0, c_size - 16, c_size, grass);
        Raylib.ImageDrawRectangle(ref image, 0, 8, c_size, c_size - 16, grass);
        foreach (var (x, y) in new[] { (8, 8), (c_size - 9, 8), (8, c_size - 9), (c_size - 9, c_size - 9) })
            Raylib.ImageDrawCircle(ref image, x, y, 8, grass);
        Raylib.ImageDrawCircle(ref image, 18, 20, 9, furDark);
        Raylib.ImageDrawCircle(ref image, 46, 20, 9, furDark);
        Raylib.ImageDrawCircle(ref image, 32, 36, 21, fur);
        Raylib.ImageDrawCircle(ref image, 24, 33, 7, white);
        Raylib.ImageDrawCircle(ref image, 40, 33, 7, white);
        Raylib.ImageDrawCircle(ref image, 25, 34, 4, ink);
        Raylib.ImageDrawCircle(ref image, 41, 34, 4, ink);
        Raylib.ImageDrawCircle(ref image, 19, 43, 3, blush);
        Raylib.ImageDrawCircle(ref image, 45, 43, 3, blush);
        Raylib.ImageDrawRectangle(ref image, 29, 44, 6, 3, ink);
        return image;
    }
}
