/*
 * Checks the Transform tweens for position, scale and rotation, each against a pose worked out
 * from the elapsed frames at 60 a second. The constructor makes one object, _t, that the tests
 * share as their main subject, adding a child or a second object where they need one. Some
 * assertions are made midway, because the path taken does not show at the end.
 */
namespace Flipside.Engine.Tests.Tweening;

public sealed class TransformTweenTests : EngineTest
{
    private readonly Transform _t;

    public TransformTweenTests()
    {
        _t = new SceneObject("t").Transform;
    }

    [Fact]
    public void Position_scale_and_single_axis_moves_reach_their_ends()
    {
        var child = new SceneObject("child", _t).Transform;
        _t.Position = new Vector3(1, 0, 0);
        child.LocalPosition = new Vector3(0, 0, 3);
        _t.TweenPosition(new Vector3(4, 5, 6), 0.5f);
        _t.TweenScale(2f, 0.5f);
        child.TweenLocalPositionY(7f, 0.5f);
        Frames(10);
        // The Y tween must write only its own axis; if it wrote back the whole vector it saw at
        // its start, X would return to 0.
        child.LocalPosition = child.LocalPosition with { X = 9f }; // moved sideways by someone else meanwhile
        Frames(20);

        Assert.Equal(new Vector3(4, 5, 6), _t.Position);
        Assert.Equal(new Vector3(2f), _t.LocalScale);
        Assert.Equal(new Vector3(9, 7, 3), child.LocalPosition);
    }

    [Fact]
    public void Euler_rotation_takes_the_short_way_or_full_turns()
    {
        var other = new SceneObject("other").Transform;
        _t.TweenLocalRotation(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        other.TweenLocalRotation(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Frames(30);

        // Half of -90 is -45, which reads as 315. The other object makes its full turn and so
        // stands at 180, although its end pose equals its start.
        Assert.Equal(315f, _t.LocalEulerAngles.Y, 1); // -90 is shorter than +270
        Assert.Equal(180f, other.LocalEulerAngles.Y, 1);
        Frames(30);
        Assert.True(MathUtil.Angle(Quaternion.Identity, other.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_spin_and_a_bob_repeat_for_ever()
    {
        // The money pickup: a whole turn about Y, restarting; a move to the other end of the bob and back.
        var target = new Vector3(0, 1, 0);
        var spin = _t.TweenLocalRotation(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
        var bob = _t.TweenPosition(target, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        // The spin has made 2.75 turns, and 0.75 * 360 = 270. The bob has finished five passes and
        // is halfway through the sixth, coming down from 1, hence 0.5.
        Frames(60 * 5 + 30); // 5.5 s
        Assert.Equal(270f, _t.LocalEulerAngles.Y, 1);
        Assert.Equal(0.5f, _t.Position.Y, 3);
        Assert.True(spin.IsActive && bob.IsActive);
        // Endless tweens finish only by being killed; the count shows both were registered under
        // the transform.
        Assert.Equal(2, Tweens.Kill(_t));
    }

    [Fact]
    public void Quaternion_tweens_end_exactly_on_their_target()
    {
        var end = MathUtil.Euler(10, 20, 30);
        _t.TweenRotation(end, 0.2f);
        Frames(12);
        Assert.True(MathUtil.Angle(end, _t.Rotation) < 0.01f);
    }
}
