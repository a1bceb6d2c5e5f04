/*
 * Covers the tween and interface helpers: the scale pop, the removal of children that are being
 * tweened, and the test for a pointer over the interface. Tweens advance only while the engine
 * runs, so each test steps time to a chosen moment and reads the transform there.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Tests.Foundation;

public sealed class TweenHelperTests : GameTest
{
    [Fact]
    public void A_scale_pop_overshoots_the_end_then_settles_and_calls_back()
    {
        var t = new SceneObject("pop").Transform;
        bool done = false;
        Helper.PerformCuteScale(Vector3.Zero, Vector3.One, t, 1f, () => done = true);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        // Halfway through, the scale stands at 1.45 times the larger end, here 1.45 × 1, before it
        // settles on the end value.
        Engine.RunFor(0.5f);
        Assert.Equal(1.45f, t.LocalScale.X, 2);
        Engine.RunFor(0.55f);
        Assert.Equal(1f, t.LocalScale.X, 3);
        Assert.True(done);
    }

    [Fact]
    public void A_pop_down_to_nothing_overshoots_the_start()
    {
        var t = new SceneObject("pop").Transform;
        Helper.PerformCuteScale(new Vector3(2f), Vector3.Zero, t, 0.4f);
        // The same halfway peak, taken from the start because that is the larger end: 1.45 × 2 =
        // 2.9.
        Engine.RunFor(0.2f);
        Assert.Equal(2.9f, t.LocalScale.X, 2);
        Engine.RunFor(0.25f);
        Assert.Equal(0f, t.LocalScale.X, 3);
    }

    [Fact]
    public void Destroying_children_stops_their_tweens_first_without_completing_them()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        bool completed = false;
        child.Transform.TweenPosition(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        Frames(1);
        parent.Transform.DestroyChildren();
        // The child itself lives until the end of the frame, but its tween must be gone already,
        // or it could go on moving an object about to be destroyed.
        Assert.False(Tweens.IsTweening(child.Transform));
        Frames(1);
        Assert.False(completed);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void The_pointer_test_sees_only_elements_that_take_touches()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var box = new SceneObject("box", canvas.Transform).AddComponent<RectTransform>();
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = Vector2.Zero;
        box.AnchoredPosition = new Vector2(200, 200);
        box.SizeDelta = new Vector2(100, 100);
        var image = box.SceneObject.AddComponent<Image>();

        // The point is 10 units off the anchored position on both axes, well within a box of 100
        // by 100 centred there.
        Engine.Input.MovePointer(new Vector2(210, 190));
        Frames(1);
        Assert.True(Helper.IsPointerOverUI());
        Assert.True(WowExtensions.IsClickingOnUI());

        Engine.Input.MovePointer(new Vector2(600, 600));
        Frames(1);
        Assert.False(Helper.IsPointerOverUI());

        // Back on the spot that hit before, so RaycastTarget alone accounts for the different
        // answer.
        Engine.Input.MovePointer(new Vector2(210, 190));
        image.RaycastTarget = false;
        Frames(1);
        Assert.False(Helper.IsPointerOverUI());
        Assert.False(WowExtensions.IsClickingOnUI());
    }
}
