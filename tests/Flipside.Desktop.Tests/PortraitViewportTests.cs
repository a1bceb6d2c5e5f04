/*
 * Checks the arithmetic that fits a 9:16 view into a window of a given size, and the mapping from
 * window points to view pixels.
 */
using System.Numerics;

namespace Flipside.Desktop.Tests;

public sealed class PortraitViewportTests
{
    /// <summary>
    /// For 1920 x 1080 the width is 1080 * 9 / 16 = 607.5, cut to 607, and the left margin (1920 -
    /// 607) / 2 = 656.5, cut to 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 370, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 607, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_view_keeps_the_portrait_shape_centred_in_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new PortraitViewport(x, y, vw, vh), PortraitViewport.Fit(w, h));
    }

    [Fact]
    public void Window_points_become_view_pixels_with_y_up()
    {
        var view = PortraitViewport.Fit(1280, 960);
        Assert.Equal(new Vector2(0, 960), view.WindowToView(new Vector2(370, 0)));
        Assert.Equal(new Vector2(540, 0), view.WindowToView(new Vector2(910, 960)));
    }
}
