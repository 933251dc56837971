namespace GAMEPLAY;

/// <summary>
/// The language chooser: one toggle per language, each named in its own language, and a sample text.
/// Choosing a language stores it and re-labels every screen at once.
/// </summary>
public sealed class UISelectLanguage : UIBevBase
{
    public const string c_languageNameKey = "UISetting_Language2";
    public const string c_testTextKey = "UISelectLanguage_TestText{0}";

    public Button m_btnClose;
    public Text m_textTest;
    public Transform m_rootLanguage;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_textTest);
        m_btnClose.onClick.addListener(doHide);
        for (int k = 0; k < m_rootLanguage.childCount; k++)
        {
            var toggle = m_rootLanguage.getChild(k).gameObject.getComponent<Toggle>();
            if (toggle is null) continue;
            toggle.isOn = k == MultiLanguage.CurrLanguageIndex;
            var label = toggle.transform.getChild(0).gameObject.getComponent<Text>();
            label.text = MultiLanguage.LCByLanguageIndex(c_languageNameKey, k);
            removeLanguageKey(label);
            int index = k;
            toggle.onValueChanged.addListener(bOn =>
            {
                if (bOn) onSelectLanguage(index);
            });
        }
    }

    public override void doShow()
    {
        base.doShow();
        refreshTestText();
    }

    public override void doLanguageChange()
    {
        base.doLanguageChange();
        refreshTestText();
    }

    /// <summary>Makes a language current; choosing the current one changes and stores nothing.</summary>
    public void onSelectLanguage(int index)
    {
        if (index == MultiLanguage.CurrLanguageIndex) return;
        MultiLanguage.CurrLanguageIndex = index;
        UIMgr.Instance.doLanguageChange();
    }

    private void refreshTestText()
    {
        m_textTest.text = string.Format(MultiLanguage.LC(c_testTextKey), GameRandom.range(-1000, 1000));
    }
}
