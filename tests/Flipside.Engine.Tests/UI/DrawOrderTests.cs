/*
 * Checks what a canvas hands to the painter after Engine.UI.Refresh: the order of its draw list,
 * the group state and colour of each graphic, and the version number of a label. The first two
 * tests change components and refresh again before reading, because the draw list and the group
 * values are brought up to date by that call. The label test needs no refresh, as the version
 * changes with the value itself.
 */
namespace Flipside.Engine.Tests.UI;

public sealed class DrawOrderTests : UITest
{
    [Fact]
    public void Draw_list_follows_the_hierarchy_and_skips_hidden_graphics()
    {
        var canvas = ScreenCanvas();
        var a = ImageBox("a", canvas.Transform, Vector2.Zero, Vector2.One);
        ImageBox("a1", a.Transform, Vector2.Zero, Vector2.One);
        var b = ImageBox("b", canvas.Transform, Vector2.Zero, Vector2.One);
        var inner = new SceneObject("inner", canvas.Transform);
        inner.AddComponent<Canvas>();
        ImageBox("c", inner.Transform, Vector2.Zero, Vector2.One);
        Engine.UI.Refresh();
        // A parent comes before its children and siblings keep their creation order, so a1 is
        // drawn over a but under b. The graphic below the nested canvas joins the same list.
        Assert.Equal(new[] { "a", "a1", "b", "c" }, canvas.DrawList.Select(g => g.Name));
        Assert.Single(Engine.UI.ScreenCanvases); // the inner canvas is part of the outer one

        b.Enabled = false;
        // Only the canvas component is switched off here, yet c disappears with it although c
        // itself stays enabled.
        inner.GetComponent<Canvas>()!.Enabled = false;
        Engine.UI.Refresh();
        Assert.Equal(new[] { "a", "a1" }, canvas.DrawList.Select(g => g.Name));
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_until_a_group_ignores_its_parents()
    {
        var canvas = ScreenCanvas();
        var outer = ImageBox("outer", canvas.Transform, Vector2.Zero, Vector2.One);
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        // Set on the outermost group only, to show that the flag reaches mid, while own stays
        // interactable because it ignores its parents.
        outerGroup.Interactable = false;
        var mid = ImageBox("mid", outer.Transform, Vector2.Zero, Vector2.One);
        mid.Color = new Color(1f, 0f, 0f, 0.8f);
        var midGroup = mid.SceneObject.AddComponent<CanvasGroup>();
        midGroup.Alpha = 0.5f;
        var own = ImageBox("own", mid.Transform, Vector2.Zero, Vector2.One);
        var ownGroup = own.SceneObject.AddComponent<CanvasGroup>();
        ownGroup.IgnoreParentGroups = true;
        ownGroup.Alpha = 0.9f;
        Engine.UI.Refresh();

        Assert.Equal(0.5f, outer.Group.Alpha, 4);
        // 0.5 * 0.5 = 0.25, and the painter's alpha also takes in the graphic's own 0.8: 0.8 *
        // 0.25 = 0.2.
        Assert.Equal(0.25f, mid.Group.Alpha, 4);
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), mid.DrawColor);
        Assert.False(mid.Group.Interactable);
        Assert.Equal(new GroupState(0.9f, true, true), own.Group);
        // EffectiveAt works from a scene object and must agree with the state that the refresh
        // stored on the graphic.
        Assert.Equal(own.Group, CanvasGroup.EffectiveAt(own.SceneObject));
        Assert.Equal(mid.Group, CanvasGroup.EffectiveAt(mid.SceneObject));

        // A fade between frames reaches the painter's values at the next refresh.
        outerGroup.Alpha = 1f;
        // A disabled group drops out of the product instead of counting as 0.5, so mid ends at 1.
        midGroup.Enabled = false;
        Engine.UI.Refresh();
        Assert.Equal(1f, mid.Group.Alpha, 4);
    }

    [Fact]
    public void Label_version_counts_only_real_changes()
    {
        var canvas = ScreenCanvas();
        var label = new SceneObject("l", canvas.Transform).AddComponent<Text>();
        label.Value = "12";
        int v = label.Version;
        label.Value = "12";
        Assert.Equal(v, label.Version);
        // Null is stored as an empty string and counts as one real change from "12".
        label.Value = null!;
        Assert.Equal(string.Empty, label.Value);
        Assert.Equal(v + 1, label.Version);
    }
}
