/*
 * Checks the arithmetic that places UI rectangles: the scale between window pixels and canvas
 * units, anchors, pivots and sizes, local offset, scale and turn, and vertical stacking. The
 * scaling test calls CanvasScaler with explicit sizes and needs no fixture. The others build
 * rectangles under a UiFixture canvas and compare getCanvasRect with values worked out by hand,
 * where y grows upwards from the bottom left corner.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, so the canvas never gets smaller than
    /// 1080 by 1920 and the spare room goes to the other axis. For 400 by 1200 the ratios are
    /// 0.37037 and 0.625; the first wins and the canvas becomes 1080 by 1200 / 0.37037 = 3240.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1200, 960, 0.5f, 2400f, 1920f)]
    [InlineData(400, 1200, 0.37037f, 1080f, 3240f)]
    public void windowAndCanvasMapBothWaysAndTheReferenceAlwaysFits(int w, int h, float scale, float cw, float ch)
    {
        Assert.Equal(scale, CanvasScaler.scaleFactorFor(w, h), 4);
        var size = CanvasScaler.canvasSizeFor(w, h);
        Assert.Equal(cw, size.X, 1);
        Assert.Equal(ch, size.Y, 1);
        Assert.True(size.X >= 1080f - 0.01f && size.Y >= 1920f - 0.01f);
        var pixel = new Vector2(w * 0.25f, h * 0.75f);
        var canvasPoint = CanvasScaler.windowToCanvas(pixel, w, h);
        Assert.Equal(cw * 0.25f, canvasPoint.X, 1);
        Assert.Equal(ch * 0.75f, canvasPoint.Y, 1);
        var back = CanvasScaler.canvasToWindow(canvasPoint, w, h);
        Assert.Equal(pixel.X, back.X, 2);
        Assert.Equal(pixel.Y, back.Y, 2);
        var corner = CanvasScaler.canvasToWindow(size, w, h);
        Assert.Equal(w, corner.X, 2);
        Assert.Equal(h, corner.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 960)]
    [InlineData(400, 1200)]
    public void anchoredRectanglesFollowTheWindow(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var size = CanvasScaler.canvasSize;
        var full = UIFactory.createRect("Full", ui.canvas.transform);
        var centre = UIFactory.createRect("Centre", ui.canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        var topRight = UIFactory.createRect("TopRight", ui.canvas.transform, new Vector2(1f, 1f), new Vector2(100, 50), new Vector2(-20, -30));
        var bar = UIFactory.createRect("Bar", full.transform);
        bar.anchorMin = new Vector2(0f, 0f);
        bar.anchorMax = new Vector2(1f, 0f);
        bar.pivot = new Vector2(0.5f, 0f);
        // Across stretched anchors sizeDelta is added to the anchored span, so -40 leaves 20 free
        // on each side of the centred pivot. The two y anchors coincide, so there 160 is the
        // height itself.
        bar.sizeDelta = new Vector2(-40f, 160f);

        Assert.Equal(new Rect(0, 0, size.X, size.Y), full.getCanvasRect());
        Assert.Equal(new Rect(size.X / 2 - 200, size.Y / 2 - 100, 400, 200), centre.getCanvasRect());
        // The offset (-20, -30) sets the top right corner, and the size of 100 by 50 then reaches
        // back to 120 and 80 from the canvas edges.
        Assert.Equal(new Rect(size.X - 120, size.Y - 80, 100, 50), topRight.getCanvasRect());
        Assert.Equal(new Rect(20, 0, size.X - 40, 160), bar.getCanvasRect());
        Assert.True(topRight.containsCanvasPoint(new Vector2(size.X - 70, size.Y - 55)));
        Assert.False(topRight.containsCanvasPoint(new Vector2(size.X - 10, size.Y - 55)));
    }

    [Fact]
    public void transformOffsetsScaleAndTurnAroundThePivot()
    {
        using var ui = new UiFixture();
        var box = UIFactory.createRect("Box", ui.canvas.transform, new Vector2(0f, 0f), new Vector2(200, 100), new Vector2(100, 100));
        var child = UIFactory.createRect("Child", box.transform);
        box.transform.localPosition = new Vector3(0, -10, 0);
        // localPosition adds to the anchored position, giving 100 - 10 = 90, and the child fills
        // its parent, so it shows the same rectangle.
        Assert.Equal(new Rect(100, 90, 200, 100), child.getCanvasRect());
        box.transform.localScale = new Vector3(2, 2, 1);
        // The pivot is the lower left corner, so doubling leaves that corner in place.
        Assert.Equal(new Rect(100, 90, 400, 200), child.getCanvasRect());
        box.transform.localScale = Vector3.One;
        box.transform.localPosition = Vector3.Zero;
        box.pivot = new Vector2(0.5f, 0.5f);
        box.anchoredPosition = new Vector2(500, 500);
        box.transform.localEulerAngles = new Vector3(0, 0, 90);
        var r = box.getCanvasRect();
        Assert.Equal(100f, r.width, 2);
        Assert.Equal(200f, r.height, 2);
        // After the quarter turn the box reaches 50 sideways and 100 up and down from (500, 500).
        // A point 90 above is therefore inside and one 90 to the right is outside.
        Assert.True(box.containsCanvasPoint(new Vector2(500, 590)));
        Assert.False(box.containsCanvasPoint(new Vector2(590, 500)));
    }

    [Fact]
    public void layoutGroupsStackChildrenAndFitTheirContent()
    {
        using var ui = new UiFixture();
        var list = UIFactory.createRect("List", ui.canvas.transform, new Vector2(0.5f, 1f), new Vector2(600, 0));
        var layout = list.gameObject.addComponent<VerticalLayoutGroup>();
        layout.spacing = 10;
        layout.paddingTop = 20;
        layout.fitContent = true;
        // ToList creates the rows once, here; a lazy query would create new ones on each
        // enumeration.
        var rows = Enumerable.Range(0, 3).Select(i => UIFactory.createRect("Row" + i, list.transform, Vector2.Zero, new Vector2(50, 100))).ToList();
        rows[1].gameObject.setActive(false);
        LayoutGroup.rebuildAll();
        // The inactive middle row takes neither height nor spacing: 20 + 100 + 10 + 100 = 230.
        Assert.Equal(20 + 100 + 10 + 100, list.rect.height, 2);
        var top = list.getCanvasRect().yMax;
        Assert.Equal(new Rect(list.getCanvasRect().x, top - 120, 600, 100), rows[0].getCanvasRect());
        Assert.Equal(top - 230, rows[2].getCanvasRect().y, 2);
    }
}
