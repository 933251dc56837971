namespace GAMEPLAY;

/// <summary>
/// Marks a text widget as labelled by key: <see cref="m_key"/> is the key it shows, and a language change
/// re-labels it. A screen is designed with keys as its texts; the labelling walk turns them into markers
/// and translated texts. A widget without a marker (a text the screen composes itself) is never re-labelled.
/// </summary>
public sealed class UILanguageKeyCache : Component
{
    public string m_key;

    /// <summary>
    /// Labels a new widget tree: depth first from the root, every text widget, shown or hidden, gets a
    /// marker holding its designed text as key and shows that key's text in the current language.
    /// Hidden template items are labelled too, so copies made from them carry the marker. Empty texts and
    /// the typed text of input fields are left unmarked.
    /// </summary>
    public static void labelTree(GameObject root)
    {
        walk(root, labelNode);
    }

    /// <summary>Re-labels every marked text widget of a tree in the current language.</summary>
    public static void relabelTree(GameObject root)
    {
        walk(root, relabelNode);
    }

    /// <summary>Takes a widget off re-labelling: the screen fills its text itself from now on.</summary>
    public static void removeMarker(GameObject widget)
    {
        if (widget == null) return;
        var marker = widget.getComponent<UILanguageKeyCache>();
        if (marker != null) GameObject.destroyImmediate(marker);
    }

    public static void removeMarker(Component widget)
    {
        if (widget != null) removeMarker(widget.gameObject);
    }

    private static void labelNode(GameObject node, Text text)
    {
        // An empty designed text is no key, and the text an input field shows is the player's own:
        // marking either would blank it on the next language change.
        if (text.text.Length == 0 || isInputFieldText(node, text)) return;
        // A widget labelled already keeps its key: its text is a translation by now.
        var marker = node.getComponent<UILanguageKeyCache>();
        if (marker == null)
        {
            marker = node.addComponent<UILanguageKeyCache>();
            marker.m_key = text.text;
        }
        text.text = MultiLanguage.LC(marker.m_key);
    }

    private static void relabelNode(GameObject node, Text text)
    {
        var marker = node.getComponent<UILanguageKeyCache>();
        if (marker != null) text.text = MultiLanguage.LC(marker.m_key);
    }

    private static bool isInputFieldText(GameObject node, Text text)
    {
        var field = node.getComponentInParent<InputField>();
        return field != null && ReferenceEquals(field.textComponent, text);
    }

    private static void walk(GameObject node, Action<GameObject, Text> visit)
    {
        if (node == null) return;
        var text = node.getComponent<Text>();
        if (text != null) visit(node, text);
        var t = node.transform;
        for (int i = 0; i < t.childCount; i++)
            walk(t.getChild(i).gameObject, visit);
    }
}
