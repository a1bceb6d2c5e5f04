/*
 * Checks that a camera shake stays bounded, fades and ends. Two tests drive a CameraShake by hand,
 * calling Start and then Advance with a time step in seconds; the last runs an engine, where the
 * shake displaces a main camera that a virtual camera positions.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Engine.Tests.Rendering;

public sealed class CameraShakeTests
{
    [Theory]
    [InlineData(0.06f, 0.15f)]
    [InlineData(0.3f, 0.45f)]
    [InlineData(1f, 2f)]
    public void A_shake_stays_within_its_amplitude_fades_and_ends(float amplitude, float duration)
    {
        var shake = new CameraShake();
        shake.Start(amplitude, duration);
        float largest = 0f;
        float lastLimit = amplitude;
        int frames = 0;
        // The cap of 1000 frames turns a shake that fails to end into a failed count below instead
        // of a hang; the longest case needs about 120.
        while (shake.IsShaking && frames < 1000)
        {
            shake.Advance(1f / 60f);
            frames++;
            // The limit is the amplitude before this step, because the offset may not exceed what
            // the shake had already faded to.
            Assert.InRange(MathF.Abs(shake.Offset.X), 0f, lastLimit + 1e-6f);
            Assert.InRange(MathF.Abs(shake.Offset.Y), 0f, lastLimit + 1e-6f);
            Assert.True(shake.CurrentAmplitude <= lastLimit + 1e-6f, "the shake only ever fades");
            lastLimit = shake.CurrentAmplitude;
            largest = MathF.Max(largest, shake.Offset.Length());
        }

        // One frame of slack absorbs float rounding: 0.45 s gives 27 frames, so 26 to 28 pass.
        Assert.InRange(frames, (int)(duration * 60f) - 1, (int)(duration * 60f) + 1);
        Assert.True(largest > amplitude * 0.2f, "it visibly moved");
        shake.Advance(1f / 60f);
        Assert.Equal(Vector2.Zero, shake.Offset);
    }

    [Fact]
    public void A_weaker_shake_does_not_cut_a_stronger_one_short_but_a_stronger_one_takes_over()
    {
        var shake = new CameraShake();
        shake.Start(0.3f, 0.5f);
        shake.Advance(0.05f);
        shake.Start(0.05f, 2f);
        Assert.True(shake.CurrentAmplitude > 0.2f);
        // 40 frames plus the first 0.05 s make about 0.72 s, past the strong shake's 0.5 s but
        // well inside the weak one's 2 s, so a weak shake that had been queued or swapped in would
        // still be running.
        for (int i = 0; i < 40; i++)
        {
            shake.Advance(1f / 60f);
        }

        Assert.False(shake.IsShaking);

        shake.Start(0.1f, 1f);
        shake.Start(0.4f, 0.2f);
        Assert.Equal(0.4f, shake.CurrentAmplitude, 4);
        // A NaN amplitude or a zero duration must leave the running shake as it is.
        shake.Start(float.NaN, 1f);
        shake.Start(0.5f, 0f);
        Assert.Equal(0.4f, shake.CurrentAmplitude, 4);
    }

    [Fact]
    public void The_main_camera_shakes_about_its_virtual_camera_and_comes_back_to_it_exactly()
    {
        using var engine = new Engine(EngineOptions.ForTests());
        var main = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var target = new SceneObject("target");
        var view = new SceneObject("view").AddComponent<VirtualCamera>();
        view.Follow = target.Transform;
        view.FollowOffset = new Vector3(0f, 6f, -18f);
        engine.Run(2);
        var rest = main.Transform.Position;

        main.Shake.Start(0.3f, 0.4f);
        bool moved = false;
        for (int i = 0; i < 30; i++)
        {
            engine.Run(1);
            var off = main.Transform.Position - rest;
            moved |= off.Length() > 0.01f;
            // Each axis may reach 0.3, so the diagonal bound is 0.3 times the root of 2, about
            // 0.424.
            Assert.True(off.Length() <= 0.3f * MathF.Sqrt(2f) + 1e-4f, $"frame {i}: {off}");
        }

        Assert.True(moved);
        // Exact equality: offsets must not add up in the camera's position.
        Assert.Equal(rest, main.Transform.Position);
    }
}
