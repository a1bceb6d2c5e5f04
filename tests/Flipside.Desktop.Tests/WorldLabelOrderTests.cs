/*
 * Checks that UIPainter.InsertFarToNear builds a list sorted by falling depth when entries are
 * inserted one at a time.
 */
using System.Numerics;

namespace Flipside.Desktop.Tests;

public sealed class WorldLabelOrderTests
{
    [Theory]
    [InlineData(new[] { 5f, 20f, 10f })]
    [InlineData(new[] { 1f, 2f, 3f, 4f })]
    [InlineData(new[] { 9f, 9f, 3f, 30f, 0.5f })]
    public void World_labels_are_drawn_farthest_first_so_a_near_counter_covers_a_far_gate_label(float[] depths)
    {
        var order = new UIPainter.WorldEntry[depths.Length];
        for (int i = 0; i < depths.Length; i++)
        {
            // The second argument is the number of entries already placed. Depths 5, 20, 10 give
            // 5, then 20 5, then 20 10 5.
            UIPainter.InsertFarToNear(order, i, new UIPainter.WorldEntry(i, depths[i], Vector2.Zero));
        }

        var expected = depths.OrderByDescending(d => d).ToArray();
        Assert.Equal(expected, order.Select(e => e.Depth).ToArray());
        // Sorted depths alone could hide a mixed-up entry, so each index must still lead to its
        // own depth and none may appear twice, even for the two equal depths of 9.
        Assert.All(order, e => Assert.Equal(depths[e.Index], e.Depth));
        Assert.Equal(depths.Length, order.Select(e => e.Index).Distinct().Count());
    }
}
