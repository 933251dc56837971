namespace GAMEPLAY;

/// <summary>Whether an analysis holds an answer.</summary>
public enum SlideVerdict
{
    /// <summary>Every state reachable from the one asked about was judged.</summary>
    Known,
    /// <summary>The budget ran out (or the search was cancelled) before every state was seen: no guess is made.</summary>
    NotKnownYet,
    /// <summary>The map holds a kind the slide solver does not model, or breaks a map rule: it is not searched.</summary>
    NotModelled,
}
