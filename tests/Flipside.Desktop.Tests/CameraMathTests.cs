/*
 * Checks the host's camera: which way its axes point on screen, whether it projects points where
 * the engine's camera does, and which spheres its frustum keeps. The class makes an engine in the
 * test process, so it has to stay in the collection that runs alone.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop.Tests;

[Collection(InProcessEngine.NAME)]
public sealed class CameraMathTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own engine,
    /// disposed before the next one starts.
    /// </summary>
    private readonly Engine.Engine _engine = new(EngineOptions.ForTests());

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_cameras_right_and_up_are_the_screens_right_and_top()
    {
        var camera = ViewCamera.Create(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f, 540f, 960f);
        Assert.True(camera.WorldToScreen(new Vector3(0f, 0f, 10f), out var middle, out float depth));
        // A point straight ahead lands at half of 540 x 960, and its depth is the distance along
        // the view, here 10.
        Assert.Equal(new Vector2(270f, 480f), middle);
        Assert.Equal(10f, depth, 3);
        Assert.True(camera.WorldToScreen(new Vector3(1f, 0f, 10f), out var right, out _));
        Assert.True(right.X > middle.X, "+x must land right of the middle");
        Assert.True(camera.WorldToScreen(new Vector3(0f, 1f, 10f), out var up, out _));
        Assert.True(up.Y < middle.Y, "+y must land above the middle (rows count down)");
        Assert.False(camera.WorldToScreen(new Vector3(0f, 0f, -5f), out _, out _), "behind the camera is not on screen");
    }

    [Fact]
    public void The_host_projects_like_the_engine_camera_so_labels_and_taps_line_up()
    {
        var obj = new SceneObject("Camera");
        var engineCamera = obj.AddComponent<Camera>();
        engineCamera.FieldOfView = 55f;
        obj.Transform.Position = new Vector3(1f, 6f, -13f);
        // A moved and turned camera makes a wrong rotation order or sign show, which an identity
        // pose would hide.
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.25f, 0f);
        var host = SceneRenderer.CameraFor(engineCamera, 540f, 960f);

        foreach (var world in new[] { new Vector3(0f, 0f, 5f), new Vector3(-3f, 2f, 20f), new Vector3(4f, 12f, 30f) })
        {
            var expected = engineCamera.WorldToScreenPoint(world, 540, 960);
            Assert.True(host.WorldToScreen(world, out var screen, out float depth));
            Assert.Equal(expected.X, screen.X, 1);
            // The engine counts Y up from the bottom and the host counts down from the top: an
            // engine Y of 700 is row 260.
            Assert.Equal(960f - expected.Y, screen.Y, 1);
            Assert.Equal(expected.Z, depth, 2);
        }
    }

    /// <summary>
    /// Half the width at 10 m is 10 x tan 30° x 540/960, about 3.25. A sphere of radius 1 at x = 4
    /// is about 0.7 from the side plane and is kept; at 6.2 it is about 2.8 away and is skipped. At
    /// z = -5 only the radius of 6 reaches back into the view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -5f, 0.5f, false)]
    [InlineData(0f, 0f, -5f, 6f, true)]
    [InlineData(100f, 0f, 10f, 1f, false)]
    [InlineData(4f, 0f, 10f, 1f, true)]
    [InlineData(6.2f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    public void Things_outside_the_view_are_skipped_and_things_touching_it_are_kept(float x, float y, float z, float radius, bool visible)
    {
        // A 16:9-tall view 10 m ahead spans about +-3.2 m across; a sphere reaching inside is kept.
        var camera = ViewCamera.Create(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f, 540f, 960f);
        var frustum = new Frustum(camera.ViewProjection);
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), radius));
    }
}
