/*
 * Builds a small screen and a four-row language table, then checks the two walks of
 * UILanguageKeyCache. labelTree stores a text's designed content as its key in a marker component
 * and shows the translation; relabelTree later translates again from those markers. Widgets
 * without a marker are left alone, which protects composed and typed texts. xUnit creates a new
 * instance for each test, so each one starts from an unlabelled tree, and Dispose ends the host.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Lang;

/// <summary>The labelling and re-labelling walks over a screen's widget tree.</summary>
public sealed class LabellingWalkTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before the cache and the
    /// language object are created.
    /// </summary>
    private readonly HeadlessHost m_host = HeadlessHost.createTemp();
    private readonly CacheData m_cacheData = new();
    private readonly MultiLanguage m_multiLanguage = new();

    private readonly GameObject m_root;
    private readonly Text m_title, m_hiddenLabel, m_notAKey, m_composed, m_empty;
    private readonly InputField m_input;

    public LabellingWalkTests()
    {
        m_multiLanguage.initConfig(new[]
        {
            LanguageSheet.toConfigRow("Title", texts("Hello", "你好", "Hallo")),
            LanguageSheet.toConfigRow("Item", texts("Apple", "苹果", "Apfel")),
            LanguageSheet.toConfigRow("Score{0}", texts("Score {0}", "分数 {0}", "Punkte {0}")),
            LanguageSheet.toConfigRow("Hint", texts("Name", "名字", "Name?")),
        });
        // A screen: a title, a hidden list holding a template item, a text that is no key, a text the
        // screen composes itself, an empty text and a name input with a placeholder.
        var canvas = UIFactory.createCanvas("Screen");
        m_root = canvas.gameObject;
        m_title = UIFactory.createText("Title", m_root.transform, "Title");
        var list = UIFactory.createRect("List", m_root.transform);
        var template = UIFactory.createRect("Template", list.transform);
        m_hiddenLabel = UIFactory.createText("Label", template.transform, "Item");
        // The label's parent and the list above it are both inactive, so the label is reached only
        // by a walk that enters hidden branches.
        template.gameObject.setActive(false);
        list.gameObject.setActive(false);
        m_notAKey = UIFactory.createText("Free", m_root.transform, "Just words");
        m_composed = UIFactory.createText("Score", m_root.transform, "Score{0}");
        m_empty = UIFactory.createText("Empty", m_root.transform, "");
        m_input = UIFactory.createInputField("Name", m_root.transform, "Hint", Vector2.Zero, new Vector2(400f, 100f));
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Gives every language a different text, such as "Hello#3" at index 3, then puts the real
    /// words at 0, 1 and 2. A lookup with a wrong index therefore shows up as a wrong text.
    /// </summary>
    private static string[] texts(string en, string zhCn, string german)
    {
        var all = Enumerable.Range(0, MultiLanguage.c_languageCount).Select(k => $"{en}#{k}").ToArray();
        all[0] = en;
        all[1] = zhCn;
        all[2] = german;
        return all;
    }

    /// <summary>
    /// Gives null for a widget without a marker, which is how the tests tell unlabelled texts
    /// apart.
    /// </summary>
    private static string keyOf(Component widget) => widget.getComponent<UILanguageKeyCache>()?.m_key;

    private Text placeholder => (Text)m_input.placeholder;

    [Fact]
    public void labellingMarksEveryTextWithItsDesignedKeyAndTranslatesIt()
    {
        MultiLanguage.CurrLanguageIndex = 1;

        UILanguageKeyCache.labelTree(m_root);

        Assert.Equal(("Title", "你好"), (keyOf(m_title), m_title.text));
        Assert.Equal(("Item", "苹果"), (keyOf(m_hiddenLabel), m_hiddenLabel.text));
        Assert.Equal(("Hint", "名字"), (keyOf(placeholder), placeholder.text));
        // A text that is missing from the table is still marked, with itself as the key, and is
        // shown unchanged.
        Assert.Equal(("Just words", "Just words"), (keyOf(m_notAKey), m_notAKey.text));
        Assert.Null(keyOf(m_empty));
        // The text the player types into is not a label and must get no marker, while the
        // placeholder of the same field does.
        Assert.Null(keyOf(m_input.textComponent));
    }

    [Fact]
    public void aLanguageChangeRelabelsMarkedTextsOnlyAndKeepsComposedAndTypedTexts()
    {
        UILanguageKeyCache.labelTree(m_root);
        // The marker has to go before the screen writes its own text; with it still there,
        // relabelling would replace "Score 42" by the pattern "Punkte {0}".
        UILanguageKeyCache.removeMarker(m_composed);
        m_composed.text = string.Format(MultiLanguage.LC("Score{0}"), 42);
        m_input.text = "Bob";

        MultiLanguage.CurrLanguageIndex = 2;
        UILanguageKeyCache.relabelTree(m_root);

        Assert.Equal("Hallo", m_title.text);
        Assert.Equal("Apfel", m_hiddenLabel.text);
        Assert.Equal("Name?", placeholder.text);
        Assert.Equal("Just words", m_notAKey.text);
        // Still the English wording after the change to German, because the walk does not touch
        // it; composing it anew is left to the screen.
        Assert.Equal("Score 42", m_composed.text);
        Assert.Equal("Bob", m_input.textComponent.text);
        Assert.Equal("", m_empty.text);
    }

    [Fact]
    public void labellingATreeTwiceKeepsTheDesignedKeys()
    {
        MultiLanguage.CurrLanguageIndex = 2;
        UILanguageKeyCache.labelTree(m_root);

        // By now the title shows "Hallo". If this second walk took the shown text as the key,
        // "Title" would be lost and the return to English below could not give "Hello".
        UILanguageKeyCache.labelTree(m_root);
        MultiLanguage.CurrLanguageIndex = 0;
        UILanguageKeyCache.relabelTree(m_root);

        Assert.Equal(("Title", "Hello"), (keyOf(m_title), m_title.text));
    }
}
