/*
 * Checks which graphics a screen point hits, and in what order. The tests lay out boxes with known
 * coordinates on one or more canvases, ask for the names under a point, and compare the list from
 * topmost to bottommost. Between queries they change draw order, visibility, groups or parents,
 * usually without stepping the engine, so a query has to reflect the current state of the scene at
 * once.
 */
namespace Flipside.Engine.Tests.UI;

public sealed class RaycastTests : UITest
{
    private readonly List<Graphic> _hits = new();

    /// <summary>
    /// The hit list is reused between calls and Raycast replaces its content, so a second query
    /// shows no leftovers from the first. ConvertAll makes a new list, which keeps a returned
    /// result independent of later queries.
    /// </summary>
    private List<string> NamesAt(Vector2 p)
    {
        Engine.UI.Raycast(p, _hits);
        return _hits.ConvertAll(g => g.Name);
    }

    [Fact]
    public void Lists_every_element_under_the_point_topmost_first_across_hierarchy_and_sort_order()
    {
        var low = ScreenCanvas("low", sortOrder: 0);
        var back = ImageBox("back", low.Transform, new Vector2(500f, 500f), new Vector2(400f, 400f));
        // Placed on the lower left corner of "back", which is at (300, 300), this box covers 250
        // to 350 on both axes. It is therefore under (310, 310) but not under (500, 500).
        ImageBox("front", back.Transform, Vector2.Zero, new Vector2(100f, 100f)).RectTransform.AnchorMin = Vector2.Zero;
        ImageBox("sibling", low.Transform, new Vector2(500f, 500f), new Vector2(50f, 50f));
        var high = ScreenCanvas("high", sortOrder: 5);
        ImageBox("top", high.Transform, new Vector2(500f, 500f), new Vector2(20f, 20f));
        // A canvas created later with the same order as "low" goes above it.
        var later = ScreenCanvas("later", sortOrder: 0);
        ImageBox("later", later.Transform, new Vector2(500f, 500f), new Vector2(20f, 20f));

        // Canvas order decides first, then the hierarchy: "top" has order 5, "later" beats "low"
        // at equal order, and within "low" the later sibling lies above the earlier one.
        Assert.Equal(new[] { "top", "later", "sibling", "back" }, NamesAt(new Vector2(500f, 500f)));
        // A child lies above its own parent.
        Assert.Equal(new[] { "front", "back" }, NamesAt(new Vector2(310f, 310f)));
        Assert.Empty(NamesAt(new Vector2(900f, 900f)));
        // The canvas list runs from bottom to top, the opposite direction to the hits.
        Assert.Equal(new[] { "low", "later", "high" }, Engine.UI.ScreenCanvases.Select(c => c.Name));
    }

    [Fact]
    public void Border_is_inside_and_scaled_to_nothing_is_never_hit()
    {
        var canvas = ScreenCanvas();
        var image = ImageBox("b", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f));
        // The box covers 50 to 150 on both axes, so its corner at 150 still counts as inside while
        // 150.5 misses.
        Assert.Equal(new[] { "b" }, NamesAt(new Vector2(150f, 150f)));
        Assert.Empty(NamesAt(new Vector2(150.5f, 150f)));
        // With zero scale the rectangle shrinks to a point, and even its own centre must not be
        // hit.
        image.Transform.LocalScale = Vector3.Zero;
        Assert.Empty(NamesAt(new Vector2(100f, 100f)));
    }

    [Fact]
    public void What_is_not_drawn_or_does_not_catch_touches_is_not_hit()
    {
        var canvas = ScreenCanvas();
        var p = new Vector2(500f, 500f);
        var image = ImageBox("image", canvas.Transform, p, new Vector2(100f, 100f));
        var label = new SceneObject("label", canvas.Transform).AddComponent<Text>();
        label.RectTransform.StretchToParent();
        Assert.Equal(new[] { "image" }, NamesAt(p)); // labels do not catch touches by default

        label.RaycastTarget = true;
        Assert.Equal(new[] { "label", "image" }, NamesAt(p));

        // Each element is taken out in a different way: the image stays visible but stops catching
        // touches, while the label would catch them but is disabled.
        image.RaycastTarget = false;
        label.Enabled = false;
        Assert.Empty(NamesAt(p));

        image.RaycastTarget = true;
        image.SceneObject.SetActive(false);
        Assert.Empty(NamesAt(p));

        image.SceneObject.SetActive(true);
        canvas.Enabled = false;
        Assert.Empty(NamesAt(p));
        canvas.Enabled = true;
        // The label is still disabled from above, so only the image comes back.
        Assert.Equal(new[] { "image" }, NamesAt(p));
    }

    [Fact]
    public void Group_that_does_not_block_lets_touches_through_and_a_non_interactable_one_still_blocks()
    {
        var canvas = ScreenCanvas();
        var p = new Vector2(500f, 500f);
        ImageBox("under", canvas.Transform, p, new Vector2(100f, 100f));
        var window = ImageBox("window", canvas.Transform, p, new Vector2(300f, 300f));
        var group = window.SceneObject.AddComponent<CanvasGroup>();
        // Measured from the window's lower left corner at (350, 350), the offset of 150 puts this
        // box at (500, 500), the point being tested.
        ImageBox("inner", window.Transform, new Vector2(150f, 150f), new Vector2(50f, 50f));

        group.Interactable = false;
        // Neither a non-interactable group nor a fully transparent one lets touches through;
        // BlocksRaycasts alone decides that, for the window and for its child.
        group.Alpha = 0f;
        Assert.Equal(new[] { "inner", "window", "under" }, NamesAt(p));

        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "under" }, NamesAt(p));
        // The remaining box below the group is enough for the point to count as being over the
        // interface.
        Assert.True(Engine.UI.IsPointerOverUI(p));
        Assert.False(Engine.UI.IsPointerOverUI(new Vector2(10f, 10f)));
    }

    [Fact]
    public void Elements_moved_between_parents_and_reordered_are_hit_in_their_new_order()
    {
        var canvas = ScreenCanvas();
        var other = ScreenCanvas("other", sortOrder: -1);
        var p = new Vector2(500f, 500f);
        var a = ImageBox("a", canvas.Transform, p, new Vector2(100f, 100f));
        ImageBox("b", canvas.Transform, p, new Vector2(100f, 100f));
        Assert.Equal(new[] { "b", "a" }, NamesAt(p));

        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "a", "b" }, NamesAt(p));

        // Without keeping the world position, the anchored values carry over to the other
        // full-screen canvas, so "a" stays under the point. Its new canvas has order -1, which
        // puts it below "b".
        a.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.Equal(new[] { "b", "a" }, NamesAt(p));
        Assert.Same(other, a.Canvas);

        // Immediate destruction has to be visible to the next query with no engine step in
        // between.
        EngineObject.DestroyImmediate(a.SceneObject);
        Assert.Equal(new[] { "b" }, NamesAt(p));
    }

    [Fact]
    public void Pointer_over_interface_reads_the_first_touch()
    {
        var canvas = ScreenCanvas();
        ImageBox("panel", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f));
        Press(new Vector2(100f, 100f));
        // The full name reaches the static UI class: plain UI would mean the enclosing test
        // namespace, and Engine.UI the member of the engine instance.
        Assert.True(global::Flipside.Engine.UI.IsPointerOverUI());
        MoveTo(new Vector2(800f, 800f));
        Assert.False(global::Flipside.Engine.UI.IsPointerOverUI());
    }

    [Fact]
    public void World_space_counters_are_never_hit()
    {
        var counter = new SceneObject("counter").AddComponent<Canvas>();
        counter.RenderMode = CanvasRenderMode.WorldSpace;
        counter.RectTransform.SizeDelta = new Vector2(5000f, 5000f);
        var pill = new SceneObject("pill", counter.Transform).AddComponent<Image>();
        pill.RectTransform.StretchToParent();
        Assert.Empty(NamesAt(new Vector2(10f, 10f)));
        // The pill is in the draw list, so the empty result above comes from the render mode and
        // not from the pill being absent.
        Assert.Contains(pill, counter.DrawList);
    }
}
