/*
 * Tests the camera's screen mapping and the choice of virtual camera that drives it. The
 * projection tests call the camera directly with a fixed pixel size. The others create virtual
 * cameras, change their priority, targets or active state, and then run frames, because the main
 * camera takes over the live virtual camera's view during a frame and not at the assignment.
 * Frames last 1/60 s, which is what the blend checks count on.
 */
namespace Flipside.Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    /// <summary>
    /// A portrait screen with an aspect of 0.5625, so mixing up width and height shows in the
    /// results.
    /// </summary>
    private const int W = 540;
    private const int H = 960;

    private static Camera MainCamera()
    {
        var go = new SceneObject("camera") { Tag = "MainCamera" };
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Position is set directly and holds as long as neither Follow nor LookAt is given.
    /// </summary>
    private static VirtualCamera Virtual(string name, int priority, Vector3 position)
    {
        var v = new SceneObject(name).AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Transform.Position = position;
        return v;
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Main_is_the_camera_tagged_main_else_the_first_and_null_without_one()
    {
        Assert.Null(Camera.Main);
        var other = new SceneObject("minimap").AddComponent<Camera>();
        Assert.Same(other, Camera.Main);
        var main = MainCamera();
        Assert.Same(main, Camera.Main);
        // Disabling the tagged camera is enough to make Main fall back to the untagged one; it
        // need not be destroyed.
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
    }

    [Fact]
    public void World_points_land_where_the_view_puts_them_in_pixels_with_y_up()
    {
        var cam = MainCamera();
        cam.FieldOfView = 90f;
        cam.Transform.Position = new Vector3(0, 6, -13);

        // The camera looks along +Z from z = -13, so a point at z = -3 lies at depth 10, which
        // comes back as Z.
        Near(new Vector3(W / 2f, H / 2f, 10f), cam.WorldToScreenPoint(new Vector3(0, 6, -3), W, H));
        // At depth 10 with a 90 degree view, half the screen height is 10 m; the width is scaled by the aspect.
        Near(new Vector3(W / 2f, H, 10f), cam.WorldToScreenPoint(new Vector3(0, 16, -3), W, H));
        // Half the width at depth 10 is 10 * 540 / 960 = 5.625 m, which lands on the right edge.
        Near(new Vector3(W, H / 2f, 10f), cam.WorldToScreenPoint(new Vector3(10f * W / H, 6, -3), W, H));
        // The point is 7 m behind the camera; the sign of Z is how a caller can tell.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 6, -20), W, H).Z < 0f);

        Engine.Screen.Width = W;
        Engine.Screen.Height = H;
        // Without a size the overload takes it from Engine.Screen, so that is set first.
        Near(new Vector3(W / 2f, H / 2f, 10f), cam.WorldToScreenPoint(new Vector3(0, 6, -3)));
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_the_world_point_seen_there()
    {
        var cam = MainCamera();
        cam.Transform.Position = new Vector3(2, 6, -13);
        cam.Transform.LookAt(new Vector3(0, 6, 10));
        var world = new Vector3(-1.5f, 3f, 4f);

        var screen = cam.WorldToScreenPoint(world, W, H);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), W, H);

        // A unit direction makes the argument of GetPoint a distance in metres, which the next
        // check relies on.
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The tolerance is wider because the error of going to pixels and back grows with the
        // distance along the ray.
        Near(world, ray.GetPoint(Vector3.Distance(ray.Origin, world)), 1e-2f);
    }

    [Fact]
    public void View_and_projection_matrices_agree_with_the_screen_point()
    {
        var cam = MainCamera();
        cam.Transform.Position = new Vector3(1, 5, -10);
        cam.Transform.EulerAngles = new Vector3(15f, 20f, 0f);
        var world = new Vector3(3f, 2f, 8f);

        // Vector4.Transform treats the vector as a row, so the view matrix comes first in the
        // product.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix((float)W / H));
        // Dividing by W gives -1 to 1 across the screen, which is moved to 0 to 1 and scaled to
        // pixels: 0 becomes 270 across and 480 up.
        var pixels = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * W, ((clip.Y / clip.W) + 1f) * 0.5f * H);
        var screen = cam.WorldToScreenPoint(world, W, H);
        Assert.True(Vector2.Distance(pixels, new Vector2(screen.X, screen.Y)) < 0.05f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Out_of_range_lens_values_are_clamped()
    {
        var cam = MainCamera();
        cam.FieldOfView = 500f;
        cam.Near = -1f;
        // NaN compares false with everything, so a plain minimum and maximum comparison would let
        // it through; the far plane must still end up beyond the near one.
        cam.Far = float.NaN;
        Assert.Equal(179f, cam.FieldOfView);
        Assert.True(cam.Near > 0f);
        Assert.True(cam.Far > cam.Near);
    }

    [Fact]
    public void The_highest_priority_drives_the_main_camera_and_a_switch_blends_over_the_blend_time()
    {
        var cam = MainCamera();
        var bottom = Virtual("bottom", 10, new Vector3(0, 6, -13));
        var top = Virtual("top", 5, new Vector3(0, 9, -13));
        Engine.Rendering.BlendTime = 0.5f;

        // The first virtual camera is taken over in one frame despite the blend time, as there is
        // nothing to blend from.
        Frames(1);
        Near(bottom.Transform.Position, cam.Transform.Position);
        Assert.True(bottom.IsLive);

        top.Priority = 20;
        // 16 frames are about 0.27 s of the 0.5 s blend. Halfway between heights 6 and 9 is 7.5,
        // and the wide range leaves the easing curve open.
        Frames(16);
        Assert.True(Engine.Rendering.IsBlending);
        float y = cam.Transform.Position.Y;
        Assert.InRange(y, 6.5f, 8.5f);

        // 36 frames in total are 0.6 s, past the end of the blend.
        Frames(20);
        Assert.False(Engine.Rendering.IsBlending);
        Near(top.Transform.Position, cam.Transform.Position);

        top.SceneObject.SetActive(false);
        // A zero blend time makes the fallback to the lower priority a cut, so one frame is enough
        // to arrive.
        Engine.Rendering.BlendTime = 0f;
        Frames(1);
        Near(bottom.Transform.Position, cam.Transform.Position);
    }

    [Fact]
    public void A_cut_asked_for_shows_the_next_live_camera_at_once_and_only_that_once()
    {
        var cam = MainCamera();
        var first = Virtual("first", 10, new Vector3(0, 6, -13));
        Engine.Rendering.BlendTime = 0.5f;
        Frames(1);

        var second = Virtual("second", 20, new Vector3(0, 12, 100));
        // The request comes before the frame that discovers the new priority, since it applies to
        // the next switch.
        Engine.Rendering.CutToLiveCamera();
        Frames(1);
        Near(second.Transform.Position, cam.Transform.Position);
        Assert.False(Engine.Rendering.IsBlending);

        // Later switches blend again.
        first.Priority = 30;
        Frames(2);
        Assert.True(Engine.Rendering.IsBlending);
    }

    [Fact]
    public void On_equal_priority_the_camera_enabled_last_wins()
    {
        var cam = MainCamera();
        // Both have priority 10, so creation order alone decides.
        Virtual("a", 10, new Vector3(1, 0, 0));
        var b = Virtual("b", 10, new Vector3(2, 0, 0));
        Frames(1);
        Assert.Same(b, Engine.Rendering.LiveVirtualCamera);
        Near(new Vector3(2, 0, 0), cam.Transform.Position);
    }

    [Fact]
    public void Follow_keeps_the_offset_from_the_target_and_look_at_turns_to_it()
    {
        var cam = MainCamera();
        var crowd = new SceneObject("crowd");
        var v = Virtual("run", 10, Vector3.Zero);
        v.Follow = crowd.Transform;
        v.FollowOffset = new Vector3(0, 6, -13);
        v.LookAt = crowd.Transform;
        v.LookOffset = new Vector3(0, 6, 10);
        v.FieldOfView = 50f;

        for (int i = 0; i < 30; i++)
        {
            // The target moves before the frame runs, so the camera must follow within the same
            // frame; one frame of lag would be 0.15 m, far over the tolerance.
            crowd.Transform.Position += new Vector3(0, 0, 0.15f);
            Frames(1);
        }

        var expected = crowd.Transform.Position + new Vector3(0, 6, -13);
        Near(expected, cam.Transform.Position);
        // The look-at point is at the camera's own height and straight ahead, so the view runs
        // exactly along +Z.
        Near(Vector3.UnitZ, cam.Transform.Forward);
        Assert.Equal(50f, cam.FieldOfView);
        var ahead = cam.WorldToScreenPoint(crowd.Transform.Position + new Vector3(0, 6, 10), W, H);
        // The depth is 10 m ahead of the target plus 13 m behind it, 23 in all.
        Near(new Vector3(W / 2f, H / 2f, 23f), ahead);

        // A camera that stops following stays where it is, free for tweens to move.
        v.Follow = null;
        v.LookAt = null;
        crowd.Transform.Position += new Vector3(0, 0, 5f);
        Frames(1);
        Near(expected, cam.Transform.Position);

        v.Follow = crowd.Transform;
        EngineObject.DestroyImmediate(crowd);
        Frames(1);
        // A destroyed target must read as null, so a camera does not hold on to a dead transform.
        Assert.Null(v.Follow);
    }
}
