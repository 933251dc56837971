namespace GAMEPLAY;

/// <summary>The pop left where a pick-up was taken (their spin is a <see cref="ViewSpin"/> on their templates).</summary>
public static class PickUpSpin
{
    /// <summary>Leaves a short burst at the pick-up's place (under the map, so it goes with the play).</summary>
    public static void pop(Transform pickUp, Color color)
    {
        if (!Resources.hasTemplate(PickUpPop.c_templatePath)) return;
        var pop = PickUpPop.take(pickUp.parent);
        if (pop is null) return;
        pop.transform.localPosition = pickUp.localPosition;
        pop.setColor(color);
    }
}
