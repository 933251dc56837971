namespace GAMEPLAY;

/// <summary>
/// The endless run's map. Only the score and the hook the end-of-piece gate calls live here so far; the
/// chaining of preset pieces comes with the endless generation.
/// </summary>
public class EndlessMapCtrl : MapCtrl
{
    public int m_fraction;

    public int Fraction => m_fraction;

    public void addFraction(int fraction) => m_fraction += fraction;

    public virtual void loadNext() { }
}
