/*
 * Checks that UIBinder.bind fills a screen's widget fields with the objects of the same name below
 * a root object. buildLayout makes a hierarchy that matches the fields of SampleScreen, and its
 * two flags leave out one widget each. A test adds the screen component to that root, binds it and
 * inspects the fields. bind returns null on success and otherwise an error text, while bindOrThrow
 * turns the failure into an exception.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

#pragma warning disable CS0649 // the binder fills these fields

namespace Game.Tests.Ui;

public class UIBinderTests
{
    /// <summary>
    /// The base class holds a protected widget field, which must be bound through the derived
    /// screen, and an int, which must not be reported as a missing widget.
    /// </summary>
    private class ScreenBase : Behaviour
    {
        protected Button m_btnClose;
        public int m_uiSortIndex;
    }

    private sealed class SampleScreen : ScreenBase
    {
        public Button m_btnSelect;
        public Text m_tGold;
        public GameObject m_gbLock;
        public Transform m_transList;
        public RectTransform m_rectRoot;
        public Scrollbar m_sbPower;
        /// <summary>
        /// The array takes the components of the children of the object named m_imgStars, in child
        /// order, not an object of its own per element.
        /// </summary>
        public Image[] m_imgStars = new Image[3];
        /// <summary>
        /// Nothing creates this list beforehand, so binding has to supply the instance as well as
        /// its elements.
        /// </summary>
        public List<Toggle> m_listToggles;
        /// <summary>
        /// The layout has no object of this name; the attribute is what keeps bind from reporting
        /// it as missing.
        /// </summary>
        [UINoBind] public GameObject m_gbSetByCode;
        public string continue_map_name;
        public Color m_selectColor;
        /// <summary>
        /// Gives the tests access to the protected field of the base class.
        /// </summary>
        public Button closeButton => m_btnClose;
    }

    /// <summary>
    /// Widgets sit at different depths on purpose: m_btnClose is a direct child of the root,
    /// m_btnSelect is one level further down and m_tGold two, so a search of direct children alone
    /// would miss some.
    /// </summary>
    private static GameObject buildLayout(UiFixture ui, bool bWithGold = true, bool bWithSelect = true)
    {
        var root = UIFactory.createRect("SampleScreen", ui.canvas.transform).gameObject;
        var panel = UIFactory.createRect("Panel", root.transform);
        if (bWithSelect) UIFactory.createButton("m_btnSelect", panel.transform, "Select", Vector2.Zero, new Vector2(200, 100));
        UIFactory.createButton("m_btnClose", root.transform, "X", Vector2.One, new Vector2(100, 100));
        var gold = UIFactory.createRect("m_gbGold", panel.transform);
        if (bWithGold) UIFactory.createText("m_tGold", gold.transform, "0");
        var locked = UIFactory.createRect("m_gbLock", root.transform);
        // Hidden before binding, so the search has to include inactive objects.
        locked.gameObject.setActive(false);
        UIFactory.createRect("m_transList", root.transform);
        UIFactory.createRect("m_rectRoot", root.transform);
        UIFactory.createScrollbar("m_sbPower", root.transform, Vector2.Zero, new Vector2(300, 40));
        var stars = UIFactory.createRect("m_imgStars", root.transform);
        for (int i = 0; i < 3; i++) UIFactory.createImage("Star" + i, stars.transform, Color.white);
        // A child without an Image, which must not appear in m_imgStars.
        UIFactory.createRect("NotAStar", stars.transform);
        var toggles = UIFactory.createRect("m_listToggles", root.transform);
        UIFactory.createToggle("A", toggles.transform, "A", Vector2.Zero, new Vector2(100, 100));
        UIFactory.createToggle("B", toggles.transform, "B", Vector2.Zero, new Vector2(100, 100));
        return root;
    }

    [Fact]
    public void fillsWidgetFieldsByNameAmongDescendantsIncludingHiddenOnes()
    {
        using var ui = new UiFixture();
        var root = buildLayout(ui);
        var screen = root.addComponent<SampleScreen>();
        Assert.Null(UIBinder.bind(screen, root));
        Assert.Equal("m_btnSelect", screen.m_btnSelect.name);
        Assert.Equal("m_btnClose", screen.closeButton.name);
        Assert.Equal("0", screen.m_tGold.text);
        Assert.False(screen.m_gbLock.activeSelf);
        Assert.Equal("m_transList", screen.m_transList.gameObject.name);
        Assert.Equal("m_rectRoot", screen.m_rectRoot.name);
        Assert.NotNull(screen.m_sbPower);
        Assert.Equal(new[] { "Star0", "Star1", "Star2" }, screen.m_imgStars.Select(i => i.name).ToArray());
        Assert.Equal(new[] { "A", "B" }, screen.m_listToggles.Select(t => t.name).ToArray());
        Assert.Null(screen.m_gbSetByCode);
    }

    [Theory]
    [InlineData(false, true, "SampleScreen: no widget named 'm_tGold' (Text) under 'SampleScreen'")]
    [InlineData(true, false, "SampleScreen: no widget named 'm_btnSelect' (Button) under 'SampleScreen'")]
    public void reportsTheFirstMissingWidgetByName(bool bWithGold, bool bWithSelect, string expectedStart)
    {
        using var ui = new UiFixture();
        var root = buildLayout(ui, bWithGold, bWithSelect);
        var screen = root.addComponent<SampleScreen>();
        string error = UIBinder.bind(screen, root);
        Assert.NotNull(error);
        Assert.StartsWith(expectedStart, error);
        // One missing widget does not keep m_btnClose from being bound.
        Assert.Equal("m_btnClose", screen.closeButton.name);
        // A second SampleScreen on the same root meets the same gap, this time reported as an
        // exception.
        Assert.Throws<InvalidOperationException>(() => UIBinder.bindOrThrow(root.addComponent<SampleScreen>(), root));
    }

    [Fact]
    public void anObjectWithoutTheFieldsComponentIsReported()
    {
        using var ui = new UiFixture();
        var root = buildLayout(ui);
        // Renaming the real text frees its name for a plain rect. The binder then finds an object
        // called m_tGold but no Text on it, which has a message different from the one for a
        // missing name.
        UnityLikeRename(root, "m_tGold", "Old");
        UIFactory.createRect("m_tGold", root.transform);
        var screen = root.addComponent<SampleScreen>();
        Assert.Equal("SampleScreen: 'm_tGold' under 'SampleScreen' has no Text", UIBinder.bind(screen, root));
    }

    /// <summary>
    /// The name must exist below root, because the result of the search is used without a null
    /// check.
    /// </summary>
    private static void UnityLikeRename(GameObject root, string from, string to) => root.transform.findDeep(from).gameObject.name = to;
}
