namespace GAMEPLAY;

/// <summary>
/// Maps window pixels to canvas units and back. The 1080 x 1920 reference canvas is scaled by the
/// smaller of the two window/reference ratios, so the whole portrait layout always fits; the canvas then
/// reaches further than the reference along the other axis, and stretched layouts fill the window.
/// Both sides have their origin at the bottom-left with y up (as <see cref="Input"/> reports the pointer).
/// </summary>
public static class CanvasScaler
{
    public static readonly Vector2 c_referenceResolution = new(1080f, 1920f);

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public static float scaleFactorFor(float windowWidth, float windowHeight) =>
        MathF.Max(1e-4f, MathF.Min(windowWidth / c_referenceResolution.X, windowHeight / c_referenceResolution.Y));

    public static float scaleFactor => scaleFactorFor(Screen.width, Screen.height);

    /// <summary>The canvas size in canvas units: at least the reference size on both axes.</summary>
    public static Vector2 canvasSizeFor(float windowWidth, float windowHeight)
    {
        float s = scaleFactorFor(windowWidth, windowHeight);
        return new Vector2(windowWidth / s, windowHeight / s);
    }

    public static Vector2 canvasSize => canvasSizeFor(Screen.width, Screen.height);

    public static Vector2 windowToCanvas(Vector2 windowPixel) => windowPixel / scaleFactor;

    public static Vector2 canvasToWindow(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    public static Vector2 windowToCanvas(Vector2 windowPixel, float windowWidth, float windowHeight) =>
        windowPixel / scaleFactorFor(windowWidth, windowHeight);

    public static Vector2 canvasToWindow(Vector2 canvasPoint, float windowWidth, float windowHeight) =>
        canvasPoint * scaleFactorFor(windowWidth, windowHeight);

    /// <summary>
    /// A point given in reference-canvas units (0..1080, 0..1920, origin bottom-left) to window pixels,
    /// with the reference area centred in the window (scripts tap this way at any window size).
    /// </summary>
    public static Vector2 referenceToWindow(Vector2 referencePoint, float windowWidth, float windowHeight)
    {
        float s = scaleFactorFor(windowWidth, windowHeight);
        var size = canvasSizeFor(windowWidth, windowHeight);
        var margin = (size - c_referenceResolution) * 0.5f;
        return (referencePoint + margin) * s;
    }
}
