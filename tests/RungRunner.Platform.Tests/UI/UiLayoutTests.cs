/*
 * Checks the arithmetic that turns anchors, pivots, scales and group alphas into rectangles and
 * opacities. Widgets are laid out in a reference area of 1080 by 1920 with Y growing downwards,
 * and that area is then scaled and centred in the window. Most tests build a tree in a UiFixture,
 * call Layout and read the results from the widgets; a change to the tree shows only after another
 * Layout. The rest call the static helpers directly with plain numbers.
 */
using System.Numerics;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.Tests.Platform.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The scale is the smaller of w/1080 and h/1920, and the offset is half of what is left over.
    /// For 1920 by 1080 that is 0.5625, so the area is 607.5 wide and (1920 - 607.5) / 2 = 656.25
    /// remains on either side. A window of no size must give zeros, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 2400, 1f, 0f, 240f)] // taller phone: bars above and below
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)] // landscape: the reference is letterboxed left and right
    [InlineData(0, 0, 0f, 0f, 0f)] // minimised window
    public void The_reference_area_fits_inside_the_window_centred(int w, int h, float scale, float ox, float oy)
    {
        var s = UiLayout.FitScale(w, h);
        Assert.Equal(scale, s, 5);
        var o = UiLayout.FitOffset(w, h, s);
        Assert.Equal(ox, o.X, 3);
        Assert.Equal(oy, o.Y, 3);
    }

    /// <summary>
    /// One window fits the reference shape and one does not, so the scale and the offset are both
    /// put to the test.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void Anchors_pivots_and_size_deltas_place_widgets_in_reference_space_then_on_screen(int w, int h, float s, float ox, float oy)
    {
        using var f = new UiFixture(w, h);
        // Top-left corner box, pivot at its own top-left.
        var corner = UiFactory.Node(f.Root, "Corner", UiAnchor.TopLeft, new(40, 60), new(200, 100));
        // Stretched with insets left 20, top 30, right 40, bottom 50.
        var inset = UiFactory.Node(f.Root, "Inset");
        inset.Stretch(20, 30, 40, 50);
        // Inside the inset panel: bottom-right box pulled 10 inwards.
        var badge = UiFactory.Node(inset.Transform, "Badge", UiAnchor.BottomRight, new(-10, -10), new(100, 50));
        // Inside the inset panel: horizontally stretched over its middle half, 80 tall, 20 below the middle.
        var band = UiFactory.Node(inset.Transform, "Band");
        // Anchors that differ in X make the width follow the parent, while equal anchors in Y
        // leave the height to sizeDelta.
        band.anchorMin = new(0.25f, 0.5f);
        band.anchorMax = new(0.75f, 0.5f);
        band.pivot = UiAnchor.Centre;
        band.anchoredPosition = new(0, 20);
        band.sizeDelta = new(0, 80);
        // Centred box whose pivot is off-centre: the position moves the pivot, not the centre.
        var offPivot = UiFactory.Node(f.Root, "OffPivot", UiAnchor.Centre, new(0, 0), new(200, 100));
        // A pivot Y of 1 is the bottom edge, because Y grows downwards.
        offPivot.pivot = new(0.25f, 1f);

        f.Layout();

        // Worked from the parent's rectangle. Inset: 1080 - 20 - 40 = 1020 wide and 1920 - 30 - 50
        // = 1840 high. Badge: its right edge is 20 + 1020 - 10 = 1030, less its width gives 930.
        // Band: X is 20 + 0.25 * 1020 = 275, and its middle is 30 + 920 + 20 = 970, less half its
        // height gives 930. OffPivot: 540 - 0.25 * 200 = 490 and 960 - 100 = 860.
        var expected = new (UiRect rect, UiBounds layout)[]
        {
            (corner, new(40, 60, 200, 100)),
            (inset, new(20, 30, 1020, 1840)),
            (badge, new(930, 1810, 100, 50)),
            (band, new(275, 930, 510, 80)),
            (offPivot, new(490, 860, 200, 100)),
        };
        // The screen rectangle is the layout one times the scale plus the offset: in the landscape
        // window the corner's X becomes 656.25 + 40 * 0.5625 = 678.75.
        foreach (var (rect, layout) in expected)
        {
            AssertBounds(layout, rect.LayoutRect, rect.SceneObject.Name);
            AssertBounds(new UiBounds(ox + layout.X * s, oy + layout.Y * s, layout.Width * s, layout.Height * s), rect.ScreenRect, rect.SceneObject.Name);
        }
        AssertBounds(new UiBounds(ox, oy, 1080 * s, 1920 * s), f.Canvas.ScreenRect, "canvas");
    }

    [Fact]
    public void A_scaled_parent_shrinks_its_whole_tree_about_its_pivot_and_scales_multiply_down_the_tree()
    {
        using var f = new UiFixture();
        var popup = UiFactory.Node(f.Root, "Popup", UiAnchor.Centre, Vector2.Zero, new(600, 400));
        var item = UiFactory.Image(popup.Transform, "Item", UiAnchor.TopLeft, new(50, 50), new(100, 100), Colour.White);
        var itemRect = item.GetComponent<UiRect>()!;

        f.Layout();
        AssertBounds(new(240, 760, 600, 400), popup.ScreenRect, "popup at full size");
        AssertBounds(new(290, 810, 100, 100), itemRect.ScreenRect, "item at full size");

        // Distances from the pivot at (540, 960) are halved: the item's left edge lay 250 to the
        // left and now lies 125, at 415; its top goes from 150 above to 75, at 885.
        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        f.Layout();
        AssertBounds(new(390, 860, 300, 200), popup.ScreenRect, "popup at half size");
        // The child moves towards the popup's centre as well as shrinking.
        AssertBounds(new(415, 885, 50, 50), itemRect.ScreenRect, "item under the half-size popup");
        AssertBounds(new(415, 885, 50, 50), item.ScreenRect, "the image's own rect");
        Assert.Equal(new Vector2(0.5f, 0.5f), item.PixelScale);
        // Layout space is untouched by scale.
        AssertBounds(new(290, 810, 100, 100), itemRect.LayoutRect, "item layout");

        // The item's own scale works about its own pivot (its top-left) and multiplies with the popup's.
        item.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        f.Layout();
        AssertBounds(new(415, 885, 100, 100), itemRect.ScreenRect, "item scaled 2 under a popup scaled 0.5");
        // 0.5 from the popup times 2 from the item gives 1, so the item has its full pixel size
        // again but keeps its moved corner.
        Assert.Equal(new Vector2(1f, 1f), item.PixelScale);

        // The closed popup's scale (0, 0, 1) collapses everything onto the pivot.
        item.Transform.LocalScale = Vector3.One;
        popup.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        f.Layout();
        AssertBounds(new(540, 960, 0, 0), popup.ScreenRect, "closed popup");
        AssertBounds(new(540, 960, 0, 0), itemRect.ScreenRect, "item of the closed popup");
    }

    [Fact]
    public void Objects_without_a_rect_fill_their_parent_and_nested_canvases_are_part_of_the_outer_tree()
    {
        // This window halves the reference area, so the panel at (100, 100, 400, 300) is drawn at
        // (50, 50, 200, 150).
        using var f = new UiFixture(540, 960);
        var panel = UiFactory.Node(f.Root, "Panel", UiAnchor.TopLeft, new(100, 100), new(400, 300));
        var plain = RungRunner.Platform.Engine.Objects.Create("Plain", panel.Transform);
        var image = plain.AddComponent<UiImage>();
        var inner = RungRunner.Platform.Engine.Objects.Create("Inner", panel.Transform);
        // The sort order has no say in placement: the inner canvas is laid out from the panel's
        // corner, (100 + 10) * 0.5 = 55, not from the window's.
        inner.AddComponent<UiCanvas>().sortOrder = 100;
        var innerRect = inner.AddComponent<UiRect>().Place(UiAnchor.TopLeft, new(10, 10), new(20, 20));

        f.Layout();
        AssertBounds(new(50, 50, 200, 150), image.ScreenRect, "plain object");
        AssertBounds(new(55, 55, 10, 10), innerRect.ScreenRect, "nested canvas");
    }

    /// <summary>
    /// The clamp comes before the product: 1.5 counts as 1, so 1 * 0.5 gives 0.5 and not 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, 0.2f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1.5f, 0.5f, 0.5f)] // alphas above 1 count as 1
    public void Opacity_groups_multiply_into_everything_below_them(float outer, float inner, float expected)
    {
        using var f = new UiFixture();
        var screen = UiFactory.Group(f.Root, "Screen", outer);
        var panel = UiFactory.Group(screen.Transform, "Panel", inner);
        var deep = UiFactory.Image(panel.Transform, "Deep", UiAnchor.Centre, Vector2.Zero, new(10, 10), Colour.White);
        var label = UiFactory.Text(panel.Transform, "Label", UiAnchor.Centre, Vector2.Zero, new(10, 10), "x", 20, Colour.White);
        var onScreen = UiFactory.Image(screen.Transform, "OnScreen", UiAnchor.Centre, Vector2.Zero, new(10, 10), Colour.White);
        var outside = UiFactory.Image(f.Root, "Outside", UiAnchor.Centre, Vector2.Zero, new(10, 10), Colour.White);

        f.Layout();
        Assert.Equal(expected, deep.EffectiveAlpha, 5);
        Assert.Equal(expected, label.EffectiveAlpha, 5);
        // This image sits below the outer group alone, so the inner alpha must not reach it, and
        // the one outside both groups stays opaque.
        Assert.Equal(Math.Min(outer, 1f), onScreen.EffectiveAlpha, 5);
        Assert.Equal(1f, outside.EffectiveAlpha, 5);
    }

    /// <summary>
    /// The fill is held between 0 and 1 and NaN counts as empty; the left edge, top and height stay
    /// as they were.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50f)]
    [InlineData(0.25f, 25f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(1.7f, 100f)]
    [InlineData(float.NaN, 0f)]
    public void A_fill_shows_the_left_part_of_the_rect(float fill, float width)
    {
        var shown = UiLayout.FillFromLeft(new UiBounds(10, 20, 100, 40), fill);
        AssertBounds(new UiBounds(10, 20, width, 40), shown, "fill " + fill);
    }

    /// <summary>
    /// The text is 100 wide in a box of 200, so the spare 100 goes to the right, to both sides or
    /// to the left. Y is 20 + (100 - 30) / 2 = 55 in the three cases.
    /// </summary>
    [Theory]
    [InlineData(UiTextAlignment.Left, 10f)]
    [InlineData(UiTextAlignment.Centre, 60f)]
    [InlineData(UiTextAlignment.Right, 110f)]
    public void Texts_align_horizontally_and_centre_vertically(UiTextAlignment alignment, float x)
    {
        var at = UiText.Align(new UiBounds(10, 20, 200, 100), new Vector2(100, 30), alignment);
        Assert.Equal(new Vector2(x, 55f), at);
    }

    /// <summary>
    /// Allows for float rounding and names the widget in the message, since one test checks many
    /// rectangles. A NaN in either rectangle fails, because a comparison with NaN is false.
    /// </summary>
    internal static void AssertBounds(UiBounds expected, UiBounds actual, string what)
    {
        const float tol = 0.01f;
        var ok = MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol
            && MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol;
        Assert.True(ok, $"{what}: expected {expected}, got {actual}");
    }
}
