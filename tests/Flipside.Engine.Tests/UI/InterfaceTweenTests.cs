/*
 * Checks the tween helpers of groups, graphics and rectangles by running the engine for a stretch
 * of time and reading the results. One test stops a fade half way by its target; the other lets
 * three tweens finish and looks at their end values.
 */
namespace Flipside.Engine.Tests.UI;

public sealed class InterfaceTweenTests : UITest
{
    [Fact]
    public void Group_fade_reaches_the_painters_alpha_and_is_killed_by_its_group()
    {
        var canvas = ScreenCanvas();
        var image = ImageBox("panel", canvas.Transform, new Vector2(500f, 500f), new Vector2(100f, 100f));
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear);
        Engine.RunFor(0.25f);
        Engine.UI.Refresh();
        // Half of the linear fade gives about 0.5; the range leaves room for whole frames not
        // meeting 0.25 s exactly. Reading DrawColor shows that the tweened alpha went through the
        // group to the graphic.
        Assert.InRange(image.DrawColor.A, 0.4f, 0.6f);
        // The group is the key of its own tween, and the return value is the number killed. The
        // next 0.5 s would have carried a living fade to 1, so an alpha still near 0.5 proves that
        // it stopped.
        Assert.Equal(1, Tweens.Kill(group));
        Engine.RunFor(0.5f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
    }

    [Fact]
    public void Graphic_colour_and_alpha_tweens_and_anchored_height()
    {
        var canvas = ScreenCanvas();
        var image = ImageBox("panel", canvas.Transform, new Vector2(500f, 500f), new Vector2(100f, 100f));
        var label = new SceneObject("l", canvas.Transform).AddComponent<Text>();
        image.TweenColor(new Color(1f, 0f, 0f, 0.5f), 0.2f);
        label.TweenAlpha(0f, 0.2f);
        image.RectTransform.TweenAnchoredPositionY(800f, 0.2f);
        // Longer than the 0.2 s tweens, so exact end values can be compared. The height tween must
        // leave x at 500.
        Engine.RunFor(0.3f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.Color);
        Assert.Equal(0f, label.Color.A);
        Assert.Equal(new Vector2(500f, 800f), image.RectTransform.AnchoredPosition);
        // Read without an explicit refresh: running the engine has to lay out the moved rectangle
        // by itself.
        Assert.Equal(800f, image.RectTransform.CanvasPivot.Y, 2);
    }
}
