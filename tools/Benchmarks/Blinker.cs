using System.Collections;
using GAMEPLAY;

namespace Game.Benchmarks;

/// <summary>A behaviour with a timed sequence that waits a tenth of a second of game time over and over.</summary>
public sealed class Blinker : Behaviour
{
    private static readonly WaitForSeconds s_wait = new(0.1f);
    public int m_blinks;

    protected override void start() => startCoroutine(blinkAction());

    private IEnumerator blinkAction()
    {
        while (true)
        {
            yield return s_wait;
            m_blinks++;
            yield return null;
        }
    }
}
