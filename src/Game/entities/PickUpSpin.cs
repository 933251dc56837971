namespace GAMEPLAY;

/// <summary>The pick-ups' spin about their own vertical axis and the pop left where one was taken.</summary>
public static class PickUpSpin
{
    public static void spin(Transform t, float degreesPerSecond)
    {
        var e = t.localEulerAngles;
        float y = (e.Y + degreesPerSecond * Time.deltaTime) % 360f;
        t.localEulerAngles = new Vector3(e.X, y, e.Z);
    }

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
