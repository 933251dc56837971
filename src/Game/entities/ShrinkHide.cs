namespace GAMEPLAY;

/// <summary>The start and exit markers' way out: a pause, then a shrink at a given rate until the object is switched off.</summary>
public static class ShrinkHide
{
    public static IEnumerator shrinkAction(Transform target, float rate)
    {
        yield return new WaitForSeconds(0.9f);
        float s = 1f - rate * Time.deltaTime;
        target.localScale = new Vector3(s, s, s);
        while (true)
        {
            yield return null;
            if (s > 0.1f)
            {
                s -= rate * Time.deltaTime;
                target.localScale = new Vector3(s, s, s);
            }
            else
            {
                target.gameObject.setActive(false);
                yield break;
            }
        }
    }
}
