namespace GAMEPLAY;

/// <summary>
/// The arrow keys on the direction-button pad: with the buttons shown instead of the swipe panel, a held
/// key still gives one request every frame, as it does on the swipe panel.
/// </summary>
public class PanPlayerKeyMove : Behaviour
{
    protected override void update() => PanPlayerMove.testKeys();
}
