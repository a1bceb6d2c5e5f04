/*
 * Checks the geometry an image gives the painter: the filled part of its rectangle, the radial
 * start and sweep, the aspect-fitted rectangle and the natural size of its sprite. MakeImage lays
 * out one image with a refresh, and each test then sets properties and reads the result, with no
 * further refresh in between.
 */
namespace Flipside.Engine.Tests.UI;

public sealed class ImageTests : UITest
{
    private Image MakeImage(Vector2 size)
    {
        var canvas = ScreenCanvas();
        var image = ImageBox("img", canvas.Transform, new Vector2(500f, 500f), size);
        Engine.UI.Refresh();
        return image;
    }

    /// <summary>
    /// Rectangles are relative to the centred pivot, so a 200 x 100 image runs from (-100, -50) to
    /// (100, 50). Origin 1 fills from the far edge: a quarter is 50 wide and starts at 100 - 50 =
    /// 50. Amounts outside 0 to 1 are clamped, so 1.7 shows everything and -1 gives a width of 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100f, -50f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50f, -50f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -100f, -50f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -100f, 0f, 200f, 50f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, -100f, -50f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, 0, -1f, -100f, -50f, 0f, 100f)]
    public void Linear_fill_shows_part_of_the_rectangle_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var image = MakeImage(new Vector2(200f, 100f));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        AssertRect(new UIRect(x, y, w, h), image.GetFilledRect());
    }

    /// <summary>
    /// The sweep is amount * 360 degrees and negative when clockwise, so a quarter gives -90. The
    /// origin picks the start angle: 0 starts at 270, 2 at 90 and 3 at 180.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, 270f, -90f)]
    [InlineData(2, false, 0.5f, 90f, 180f)]
    [InlineData(3, true, 1f, 180f, -360f)]
    public void Radial_fill_gives_start_and_sweep(int origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = MakeImage(new Vector2(100f, 100f));
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        image.GetRadialFill(out float s, out float w);
        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }

    [Fact]
    public void Bad_fill_origin_is_refused()
    {
        var image = MakeImage(new Vector2(100f, 100f));
        // Unlike the fill amount, an origin out of range throws and is not clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.FillOrigin = 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => image.FillOrigin = -1);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rectangle()
    {
        var image = MakeImage(new Vector2(200f, 100f));
        image.Sprite = Sprites.Circle;
        // Without PreserveAspect the picture is stretched over the whole rectangle. With it, the
        // square sprite is limited by the shorter side, 100, and centred, so x starts at -50 and
        // not at -100.
        Assert.Equal(image.RectTransform.Rect, image.GetDrawRect());
        image.PreserveAspect = true;
        AssertRect(new UIRect(-50f, -50f, 100f, 100f), image.GetDrawRect());
    }

    [Fact]
    public void Unknown_sprite_is_warned_about_once_and_takes_the_fallback_size()
    {
        var image = MakeImage(new Vector2(10f, 10f));
        image.Sprite = "no-such-picture";
        // The repeated assignment is deliberate: the same missing name must not log a second
        // warning.
        image.Sprite = "no-such-picture";
        Assert.Equal(SpriteTable.FallbackSize, image.NaturalSize);
        Assert.Single(Engine.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no-such-picture"));

        Engine.UI.Sprites.Register("badge", new Vector2(64f, 32f));
        image.Sprite = "badge";
        Assert.Equal(new Vector2(64f, 32f), image.NaturalSize);
        // A zero height is refused at registration, as a size without height has no usable aspect
        // ratio.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.UI.Sprites.Register("flat", new Vector2(10f, 0f)));
    }
}
