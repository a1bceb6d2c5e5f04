/*
 * Checks that a height tween on a Rigidbody works through the physics steps: it changes only Y,
 * finishes on time, and can be killed by naming the body as its target.
 */
using static Flipside.Engine.Tests.Physics.PhysicsScene;

namespace Flipside.Engine.Tests.Physics;

public sealed class RigidbodyTweenTests : EngineTest
{
    [Fact]
    public void A_height_tween_moves_a_running_body_through_the_steps_and_leaves_its_forward_motion_alone()
    {
        var body = Object("crowd", new Vector3(0f, 5f, 0f)).AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 9f);
        bool done = false;
        body.TweenMoveY(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        Engine.RunFor(0.25f);
        // Half of a linear move from 5 to 0 is 2.5; the range allows for the body trailing the
        // tween by a frame or step.
        Assert.InRange(body.Position.Y, 2f, 3.2f);
        Engine.RunFor(0.35f);
        Assert.True(done);
        Assert.Equal(0f, body.Position.Y, 3);
        // Forward motion covers the full 0.6 s: 9 * 0.6 = 5.4 m.
        Assert.InRange(body.Position.Z, 9f * 0.55f, 9f * 0.65f);
    }

    [Fact]
    public void Killing_the_body_tweens_stops_them_without_completion()
    {
        var body = Kinematic(Object("crowd", new Vector3(0f, 5f, 0f)));
        bool done = false;
        body.TweenMoveY(0f, 0.5f).OnComplete(() => done = true);
        Engine.RunFor(0.1f);
        Assert.Equal(1, Tweens.Kill(body));

        // The move asked for in the tween's last frame still lands; nothing after it.
        Frames(2);
        float y = body.Position.Y;
        // Longer than the whole tween, so one that had survived the kill would have finished and
        // set done.
        Engine.RunFor(0.6f);
        Assert.False(done);
        Assert.Equal(y, body.Position.Y);
        Assert.True(y > 2.5f);
    }
}
