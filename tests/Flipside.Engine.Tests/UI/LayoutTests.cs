/*
 * Checks how rectangles are placed: anchors and offsets, canvas scaling with the screen,
 * transforms carried down the tree, world-space panels and the number of layout passes.
 * Coordinates start at the bottom left with y upwards, and the default screen canvas measures 1080
 * x 1920. Tests build a small tree, then either call Engine.UI.Refresh for a layout alone or step
 * the engine for a whole frame, and compare CanvasRect (canvas units) or ScreenRect (pixels).
 */
namespace Flipside.Engine.Tests.UI;

public sealed class LayoutTests : UITest
{
    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta; the pivot sits at its
    /// share of the anchor span plus the anchored position. Row 1: the pivot is at (540, 960), so a
    /// 100 x 50 box starts at 540 - 50 = 490 and 960 - 25 = 935. Row 6: the top edge is at 1920 -
    /// 100 = 1820, and a height of 200 puts the bottom at 1620.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta -> canvas rect (x, y, w, h) on the 1080 x 1920 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 970f, 1850f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1080f, 1920f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1040f, 1880f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 200f, 0f, 1620f, 1080f, 200f)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 0f, 0.5f, 0f, 0f, 300f, 0f, 540f, 0f, 300f, 1920f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sX, float sY,
        float x, float y, float w, float h)
    {
        var canvas = ScreenCanvas();
        var rect = new SceneObject("e", canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(aMinX, aMinY);
        rect.AnchorMax = new Vector2(aMaxX, aMaxY);
        rect.Pivot = new Vector2(pX, pY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sX, sY);
        Engine.UI.Refresh();
        AssertRect(new UIRect(x, y, w, h), rect.CanvasRect);
    }

    /// <summary>
    /// The scale is the screen height divided by 1920, and the canvas width is the screen width
    /// divided by that scale. For 1920 x 1080 that is 1080 / 1920 = 0.5625 and 1920 / 0.5625 =
    /// 3413.33.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f)]
    [InlineData(540, 960, 0.5f, 1080f)]
    [InlineData(960, 960, 0.5f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.33f)]
    public void Screen_canvas_keeps_the_reference_height_and_widens_with_the_screen(int width, int height, float scale, float canvasWidth)
    {
        SetScreen(width, height);
        var canvas = ScreenCanvas();
        var corner = Box("corner", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        // Pins the box to the top right corner, where an error in either canvas dimension or in
        // the scale shows up in its screen rectangle.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        Engine.UI.Refresh();
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, canvas.Size.X, 1);
        Assert.Equal(1920f, canvas.Size.Y, 1);
        AssertRect(new UIRect(width - (100f * scale), height - (100f * scale), 100f * scale, 100f * scale), corner.ScreenRect, 0.05f);
    }

    [Fact]
    public void A_change_of_screen_size_lays_the_canvas_out_again()
    {
        var canvas = ScreenCanvas();
        var corner = Box("corner", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        // The first step lays out for the old size, so the second has to notice the change with no
        // element touched. At scale 0.5 the box is 50 pixels wide and starts at 540 - 50 = 490 and
        // 960 - 50 = 910.
        Engine.Step();
        SetScreen(540, 960);
        Engine.Step();
        AssertRect(new UIRect(490f, 910f, 50f, 50f), corner.ScreenRect);
    }

    [Fact]
    public void A_screen_of_no_size_does_not_break_the_layout()
    {
        var canvas = ScreenCanvas();
        var box = Box("b", canvas.Transform, new Vector2(540f, 960f), new Vector2(100f, 100f));
        // A height of 0 would make the scale 0, and dividing by it would spread non-finite sizes
        // through the tree; the scale must stay above zero.
        SetScreen(0, 0);
        Engine.Step();
        Assert.True(float.IsFinite(box.ScreenRect.X) && float.IsFinite(canvas.ScaleFactor) && canvas.ScaleFactor > 0f);
    }

    [Fact]
    public void Offsets_move_single_edges_and_read_back()
    {
        var canvas = ScreenCanvas();
        // Centred on (500, 1000), so the edges are 400 and 600 across, 950 and 1050 up. With both
        // anchors at the lower left corner the offsets equal those edges, which gives the final
        // 950 - 60 = 890 and 600 + 40 = 640.
        var rect = Box("b", canvas.Transform, new Vector2(500f, 1000f), new Vector2(200f, 100f));
        Engine.UI.Refresh();
        var before = rect.CanvasRect;

        // Stretch the bottom edge down by 60, as an opening menu does.
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, rect.OffsetMin.Y - 60f);
        Engine.UI.Refresh();
        AssertRect(new UIRect(before.X, before.Y - 60f, before.Width, before.Height + 60f), rect.CanvasRect);

        rect.OffsetMax = rect.OffsetMax + new Vector2(40f, 0f);
        Engine.UI.Refresh();
        AssertRect(new UIRect(before.X, before.Y - 60f, before.Width + 40f, before.Height + 60f), rect.CanvasRect);
        Assert.Equal(new Vector2(400f, 890f), rect.OffsetMin);
        Assert.Equal(new Vector2(640f, 1050f), rect.OffsetMax);
    }

    [Fact]
    public void Transform_offset_scale_and_rotation_apply_about_the_pivot_and_carry_to_children()
    {
        var canvas = ScreenCanvas();
        var parent = Box("p", canvas.Transform, new Vector2(500f, 500f), new Vector2(200f, 100f));
        var child = new SceneObject("c", parent.Transform).AddComponent<RectTransform>();
        child.StretchToParent();
        Engine.UI.Refresh();

        parent.Transform.LocalPosition = new Vector3(0f, 30f, 0f); // a slide
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // a pop, half way
        Engine.Step();
        // The slide moves the pivot to (500, 530). Half of 200 x 100 is 100 x 50 around it, so the
        // corner is at 450 and 505.
        AssertRect(new UIRect(450f, 505f, 100f, 50f), parent.CanvasRect);
        AssertRect(parent.CanvasRect, child.CanvasRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), child.ScreenScale);

        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Engine.Step();
        // The slide to (500, 530) still applies. A quarter turn swaps the sides, and CanvasRect is
        // the upright box around the result: 100 x 200 starting at 450 and 430.
        AssertRect(new UIRect(450f, 430f, 100f, 200f), child.CanvasRect);
        Assert.Equal(90f, child.ScreenRotation, 2);
    }

    [Fact]
    public void An_object_without_a_rectangle_passes_its_parents_rectangle_on()
    {
        var canvas = ScreenCanvas();
        var plain = new SceneObject("plain", canvas.Transform);
        // The inner box still anchors to the canvas rectangle but takes on this shift: its pivot
        // lands at 110, and 110 - 25 = 85.
        plain.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var inner = Box("inner", plain.Transform, new Vector2(100f, 100f), new Vector2(50f, 50f));
        Engine.UI.Refresh();
        AssertRect(new UIRect(85f, 75f, 50f, 50f), inner.CanvasRect);
    }

    [Fact]
    public void Set_size_keeps_stretched_anchors_and_native_size_follows_the_sprite()
    {
        var canvas = ScreenCanvas();
        var bar = new SceneObject("bar", canvas.Transform).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0f, 0.5f);
        bar.AnchorMax = new Vector2(1f, 0.5f);
        // The anchors already span 1080 units, so a width of 600 needs a size delta of 600 - 1080
        // = -480; the anchors stay as they are.
        bar.SetSize(new Vector2(600f, 80f));
        Engine.UI.Refresh();
        Assert.Equal(new Vector2(600f, 80f), bar.Rect.Size);

        var icon = ImageBox("icon", canvas.Transform, new Vector2(100f, 100f), new Vector2(10f, 10f));
        icon.Sprite = Sprites.Coin;
        icon.SetNativeSize();
        Engine.UI.Refresh();
        Assert.Equal(Engine.UI.Sprites.GetSize(Sprites.Coin), icon.RectTransform.Rect.Size);
    }

    [Fact]
    public void World_canvas_is_a_panel_in_metres_at_its_transform_moved_by_the_anchored_position()
    {
        var crowd = new SceneObject("crowd");
        crowd.Transform.Position = new Vector3(1f, 0f, 20f);
        var obj = new SceneObject("counter", crowd.Transform);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // One canvas unit is 0.01 m, which makes the 200 x 100 panel 2 m by 1 m.
        canvas.WorldScale = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(200f, 100f);
        // For a world canvas the anchored position is added in metres, not canvas units: the
        // parent at (1, 0, 20) puts the pivot at (1, 4, 20). Canvas point zero is the lower left
        // corner, half a panel away at (0, 3.5, 20).
        canvas.RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        var label = new SceneObject("label", obj.Transform).AddComponent<Text>();
        label.RectTransform.StretchToParent();
        Engine.UI.Refresh();

        Assert.Contains(canvas, Engine.UI.WorldCanvases);
        Assert.DoesNotContain(canvas, Engine.UI.ScreenCanvases);
        Assert.Equal(new Vector2(2f, 1f), canvas.WorldSize);
        Assert.Equal(new Vector3(1f, 4f, 20f), canvas.WorldPivot);
        Assert.Equal(new Vector3(0f, 3.5f, 20f), canvas.CanvasToWorld(Vector2.Zero));
        // Children are still laid out in canvas units, whatever the world scale or position.
        AssertRect(new UIRect(0f, 0f, 200f, 100f), label.RectTransform.CanvasRect);
        Assert.Same(canvas, label.Canvas);
    }

    [Fact]
    public void Moving_the_pivot_to_a_canvas_point_works_under_scaled_parents()
    {
        var canvas = ScreenCanvas();
        var panel = Box("panel", canvas.Transform, new Vector2(300f, 300f), new Vector2(200f, 200f));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var icon = Box("icon", panel.Transform, new Vector2(10f, 10f), new Vector2(20f, 20f));
        var target = Box("target", canvas.Transform, new Vector2(900f, 1700f), new Vector2(50f, 50f));
        Engine.UI.Refresh();

        // The icon's pivot starts at 300 + 2 * (10 - 100) = 120 on both axes. Reaching (900, 1700)
        // is a move of (780, 1580) on the canvas, but only (390, 790) inside the doubled panel.
        // The anchored position must not absorb that move, and the new pivot is read back without
        // a refresh.
        icon.SetCanvasPivot(target.CanvasPivot);
        Assert.True(Vector2.Distance(target.CanvasPivot, icon.CanvasPivot) < 0.01f, $"icon at {icon.CanvasPivot}");
        Assert.Equal(new Vector2(10f, 10f), icon.AnchoredPosition);
    }

    [Fact]
    public void Layout_runs_only_when_an_element_the_groups_or_the_screen_changed_shape()
    {
        var canvas = ScreenCanvas();
        var box = Box("b", canvas.Transform, new Vector2(100f, 100f), new Vector2(50f, 50f));
        var group = box.SceneObject.AddComponent<CanvasGroup>();
        // Lets the first layout settle, so that the count taken next is a steady baseline.
        Engine.Run(2);
        int passes = Engine.UI.LayoutPasses;
        Engine.Run(10);
        group.Alpha = 0.5f; // a fade is not a layout change
        Engine.Run(2);
        Assert.Equal(passes, Engine.UI.LayoutPasses);

        box.SizeDelta = new Vector2(60f, 60f);
        // Three frames follow a single change, so a rise of exactly one shows that layout runs
        // once and then rests.
        Engine.Run(3);
        Assert.Equal(passes + 1, Engine.UI.LayoutPasses);
        box.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Engine.Run(3);
        SetScreen(540, 960);
        Engine.Run(3);
        // One pass each for the size, the scale and the screen; the alpha change added none.
        Assert.Equal(passes + 3, Engine.UI.LayoutPasses);
    }
}
