namespace GAMEPLAY;

/// <summary>
/// What runs around each frame of <see cref="HostRunLoop"/>: the window (real clock, raylib input, drawing)
/// or the headless driver (fixed clock, nothing drawn). Both run the same loop and the same game.
/// </summary>
public interface IFrameDriver
{
    /// <summary>True once the player closed the window (or asked to stop).</summary>
    bool isCloseRequested { get; }

    /// <summary>True when frames are drawn, so pictures can be taken.</summary>
    bool drawsPictures { get; }

    /// <summary>Gets ready for the next frame: feeds the player's input unless a script drives it, and returns the frame's real length in seconds.</summary>
    float beginFrame(bool bFeedPlayerInput);

    /// <summary>Shows the frame that just ran and saves it as a PNG at each of <paramref name="screenshotPaths"/> (usually none).</summary>
    void endFrame(IReadOnlyList<string> screenshotPaths);

    /// <summary>Changes the window size (headless: only the screen size the game sees).</summary>
    void resize(int width, int height);
}
