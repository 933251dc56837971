namespace GAMEPLAY;

/// <summary>
/// Whether the window draws with 4x multisampling. <see cref="Auto"/> turns it on except where OpenGL is
/// drawn in software (no GPU driver), where it would cost more than the whole rest of the frame.
/// </summary>
public enum EdgeSmoothing
{
    Auto,
    On,
    Off,
}
