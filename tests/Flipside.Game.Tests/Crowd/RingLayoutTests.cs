/*
 * Pins down the order in which RingLayout places crowd positions: a centre point, then rings of
 * growing radius, each filled from +x toward +z. A RingCursor carries the last ring and the last
 * index used in it, so Extend can go on where Generate stopped. The tests compare lists built in
 * one go with lists built in stages, and cursors returned by generation with cursors computed from
 * a count alone.
 */
using System.Numerics;
using Flipside.Game.Crowd;

namespace Flipside.Game.Tests.Crowd;

public sealed class RingLayoutTests
{
    private static (List<Vector3> Points, RingCursor Cursor) Generate(int max, float radius, float distance)
    {
        var points = new List<Vector3>();
        var cursor = new RingCursor(0, 0);
        RingLayout.Generate(points, max, radius, distance, ref cursor);
        return (points, cursor);
    }

    [Fact]
    public void Hundred_points_fill_seven_rings_and_fifteen_of_the_eighth()
    {
        // The sizes are the whole part of pi times k for this spacing. The centre and seven rings
        // make 1 + 84 = 85 points, which leaves 15 for ring 8, so the last index is 14. Point 85
        // is the first of ring 8, at x = 8 * 0.5 = 4.
        var (points, cursor) = Generate(100, 0.5f, 1f);
        Assert.Equal(100, points.Count);
        Assert.Equal(new RingCursor(8, 14), cursor);
        int[] sizes = [3, 6, 9, 12, 15, 18, 21, 25];
        for (int k = 1; k <= 8; k++)
        {
            Assert.Equal(sizes[k - 1], RingLayout.PointsInRing(0.5f, 1f, k));
        }

        Assert.Equal(Vector3.Zero, points[0]);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), points[1]);
        Assert.True(points[2].Z > 0f, "a ring goes round from +x toward +z");
        Assert.Equal(4f, points[85].X, 5);
    }

    [Fact]
    public void Rings_too_small_for_a_point_are_passed_over()
    {
        // The centre takes one point and rings 8 to 15 one each, which makes nine. The empty rings
        // still count toward the radius, so the second point lies at 8 * 0.1 = 0.8, not at 0.1.
        var (points, cursor) = Generate(9, 0.1f, 5f);
        for (int k = 1; k <= 7; k++)
        {
            Assert.Equal(0, RingLayout.PointsInRing(0.1f, 5f, k));
        }

        for (int k = 8; k <= 15; k++)
        {
            Assert.Equal(1, RingLayout.PointsInRing(0.1f, 5f, k));
        }

        Assert.Equal(new RingCursor(15, 0), cursor);
        Assert.Equal(0.8f, points[1].X, 5);
        Assert.Equal(1.5f, points[8].X, 5);
    }

    [Fact]
    public void A_lone_centre_grows_by_thirty_two_starting_with_ring_one()
    {
        var (points, cursor) = Generate(1, 0.5f, 1f);
        Assert.Single(points);
        Assert.Equal(new RingCursor(0, 0), cursor);

        // The second argument is the wanted total, not the number to add. Rings 1 to 4 bring the
        // list to 31 points, and the last two take indexes 0 and 1 of ring 5.
        RingLayout.Extend(points, 33, 0.5f, 1f, ref cursor);
        Assert.Equal(33, points.Count);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), points[1]);
        Assert.Equal(new RingCursor(5, 1), cursor);
        Assert.Equal(Generate(33, 0.5f, 1f).Points, points);
    }

    [Fact]
    public void Extending_continues_the_ring_where_generation_stopped()
    {
        var (points, cursor) = Generate(100, 0.5f, 1f);
        RingLayout.Extend(points, 132, 0.5f, 1f, ref cursor);
        var whole = Generate(132, 0.5f, 1f);
        Assert.Equal(whole.Points, points);
        Assert.Equal(whole.Cursor, cursor);
        // The cursor stood at index 14 of ring 8, so the first added point is index 15 of the same
        // 25-point ring.
        Assert.Equal(RingLayout.RingPoint(0.5f, 8, 15, 25), points[100]);
    }

    [Theory]
    [InlineData(1, 0.5f, 1f)]
    [InlineData(2, 0.5f, 1f)]
    [InlineData(85, 0.5f, 1f)]
    [InlineData(100, 0.5f, 1f)]
    [InlineData(100, 0.35f, 0.5f)]
    [InlineData(9, 0.1f, 5f)]
    public void The_cursor_worked_out_from_a_stored_list_is_where_its_generation_ended(int count, float radius, float distance)
    {
        var (_, cursor) = Generate(count, radius, distance);
        Assert.Equal(cursor, RingLayout.CursorAfter(count, radius, distance));
    }
}
