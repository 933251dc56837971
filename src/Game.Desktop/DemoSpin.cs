namespace GAMEPLAY.Desktop;

/// <summary>Turns its object at a steady rate (the demo scene's coins and stars).</summary>
public sealed class DemoSpin : Behaviour
{
    public Vector3 m_degreesPerSecond;

    protected override void update() => transform.localEulerAngles += m_degreesPerSecond * Time.deltaTime;
}
