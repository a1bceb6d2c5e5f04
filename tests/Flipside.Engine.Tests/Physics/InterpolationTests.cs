/*
 * Compares the simulated pose of a body with the pose drawn each frame. Runner makes a body
 * gliding at 9 m/s and FrameSteps records how far its transform moves per frame, so uneven motion
 * shows up as uneven steps.
 */
using static Flipside.Engine.Tests.Physics.PhysicsScene;

namespace Flipside.Engine.Tests.Physics;

public sealed class InterpolationTests : EngineTest
{
    private Rigidbody Runner(bool interpolate)
    {
        var body = Object("runner", Vector3.Zero).AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Interpolate = interpolate;
        body.Velocity = new Vector3(0f, 0f, 9f);
        return body;
    }

    private List<float> FrameSteps(Rigidbody body, int frames)
    {
        var steps = new List<float>();
        float last = body.Transform.Position.Z;
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            float z = body.Transform.Position.Z;
            steps.Add(z - last);
            last = z;
        }

        return steps;
    }

    /// <summary>
    /// Frames last 1/60 s and steps 0.02 s, so 60 frames hold about 50 steps. A plain body stands
    /// still in the frames without a step and jumps 0.18 m in the others; a smoothed one moves 0.15
    /// m each frame.
    /// </summary>
    [Fact]
    public void Without_interpolation_some_frames_stand_still_with_it_every_frame_moves_the_same()
    {
        var plain = Runner(interpolate: false);
        var smooth = Runner(interpolate: true);
        smooth.Transform.Position = new Vector3(5f, 0f, 0f);
        Frames(10);

        var plainSteps = FrameSteps(plain, 60);
        var smoothSteps = FrameSteps(smooth, 60);
        Assert.Contains(0f, plainSteps);
        Assert.All(smoothSteps, d => Assert.Equal(9f / 60f, d, 3));

        // The simulated pose is ahead of the drawn one by less than a step.
        float lead = smooth.Position.Z - smooth.Transform.Position.Z;
        Assert.InRange(lead, 0f, 9f * 0.02f + 1e-4f);
    }

    [Fact]
    public void A_transform_moved_from_outside_moves_the_interpolated_body()
    {
        var body = Runner(interpolate: true);
        Frames(20);
        body.Transform.Position = new Vector3(0f, 0f, 100f);
        // Read before any frame runs: the body must take over the new place at once, or
        // interpolation would draw it back towards the old one.
        Assert.Equal(100f, body.Position.Z);
        Frames(6);
        // Six frames are 0.1 s, or 0.9 m at 9 m/s; the range allows for a step more or less.
        Assert.InRange(body.Transform.Position.Z, 100f + 0.5f, 100f + 1.2f);
    }
}
