/*
 * Checks the navigation mesh data itself: finding the nearest point under an area mask, adding and
 * removing data, naming areas and refusing bad polygons. Most tests build NavMeshData from
 * rectangles given by centre and size, add it to the engine's mesh and then query it through
 * SamplePosition. An area is a slot number, while masks and results use one bit per slot, and Bit
 * converts between the two.
 */
namespace Flipside.Engine.Tests.Navigation;

public sealed class NavMeshTests : EngineTest
{
    private static int Bit(int area) => 1 << area;

    /// <summary>A 10 x 10 walkable square at the origin and an enemy-only square beside it (x 20 to 30).</summary>
    private void AddTwoSquares()
    {
        var data = new NavMeshData()
            .AddRectangle(new Vector3(0f, 0f, 0f), 10f, 10f)
            .AddRectangle(new Vector3(25f, 0f, 0f), 10f, 10f, NavMeshAreas.ENEMY_WALKABLE);
        NavMesh.AddData(data);
    }

    /// <summary>
    /// Masks are sums of slot bits: 1 is walkable (slot 0), 4 is jump (slot 2), 8 is enemy-walkable
    /// (slot 3) and -1 sets every bit. From x 16 the walkable border at 5 is 11 away and the enemy
    /// border at 20 is 4 away, so a radius of 12 reaches both and the mask decides.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 2f, -1, true, 0f, 0f, 0f)]      // right above: straight down
    [InlineData(7f, 0f, 0f, 2.5f, -1, true, 5f, 0f, 0f)]    // beside: the nearest border point
    [InlineData(7f, 0f, 0f, 1.9f, -1, false, 0f, 0f, 0f)]   // beyond the radius
    [InlineData(16f, 0f, 0f, 12f, 1, true, 5f, 0f, 0f)]     // walkable only: the nearer enemy square is ignored
    [InlineData(16f, 0f, 0f, 12f, 8, true, 20f, 0f, 0f)]    // enemy-walkable only
    [InlineData(16f, 0f, 0f, 12f, -1, true, 20f, 0f, 0f)]   // every area: the nearer square
    [InlineData(0f, 0f, 0f, 30f, 4, false, 0f, 0f, 0f)]     // an area no polygon has
    public void Sampling_finds_the_nearest_point_within_the_radius_on_the_mask(
        float x, float y, float z, float radius, int mask, bool found, float ex, float ey, float ez)
    {
        AddTwoSquares();

        bool hit = NavMesh.SamplePosition(new Vector3(x, y, z), out var result, radius, mask);

        Assert.Equal(found, hit);
        Assert.Equal(found, result.Hit);
        if (found)
        {
            Assert.Equal(ex, result.Position.X, 3);
            Assert.Equal(ey, result.Position.Y, 3);
            Assert.Equal(ez, result.Position.Z, 3);
            Assert.Equal(Vector3.Distance(new Vector3(x, y, z), result.Position), result.Distance, 3);
        }
        else
        {
            // A miss reports an infinite distance, so a caller comparing distances will not take
            // it for a near hit.
            Assert.True(float.IsPositiveInfinity(result.Distance));
        }
    }

    [Fact]
    public void Sampling_reports_the_area_and_picks_the_nearer_of_two_stacked_surfaces()
    {
        var data = new NavMeshData()
            .AddRectangle(new Vector3(0f, 0f, 0f), 10f, 10f)
            .AddRectangle(new Vector3(0f, 12f, 0f), 10f, 10f, NavMeshAreas.JUMP);
        NavMesh.AddData(data);

        // From y 10 the upper surface is 2 away and the lower one 10; from y 1 below, the
        // distances are 11 and 1.
        Assert.True(NavMesh.SamplePosition(new Vector3(1f, 10f, 1f), out var high, 5f, NavMesh.AllAreas));
        Assert.Equal(12f, high.Position.Y, 3);
        Assert.Equal(Bit(NavMeshAreas.JUMP), high.Mask);

        Assert.True(NavMesh.SamplePosition(new Vector3(1f, 1f, 1f), out var low, 5f, NavMesh.AllAreas));
        Assert.Equal(0f, low.Position.Y, 3);
        Assert.Equal(Bit(NavMeshAreas.WALKABLE), low.Mask);
    }

    [Fact]
    public void Not_walkable_polygons_are_never_found_or_walked_on()
    {
        NavMesh.AddData(new NavMeshData()
            .AddRectangle(new Vector3(0f, 0f, 0f), 4f, 4f)
            .AddRectangle(new Vector3(4f, 0f, 0f), 4f, 4f, NavMeshAreas.NOT_WALKABLE));

        Assert.True(NavMesh.SamplePosition(new Vector3(4f, 0f, 0f), out var hit, 5f, NavMesh.AllAreas));
        // The point asked for is the middle of the not-walkable square, so the answer is the edge
        // of the walkable one at x 2.
        Assert.Equal(2f, hit.Position.X, 3);
        // Asking for the area by its own bit does not find it either, so no mask opens such a
        // polygon.
        Assert.False(NavMesh.SamplePosition(new Vector3(4f, 0f, 0f), out _, 5f, Bit(NavMeshAreas.NOT_WALKABLE)));

        var agent = new SceneObject("member").AddComponent<NavMeshAgent>();
        // The destination lies inside the not-walkable square and is brought back to the shared
        // edge, where the agent ends.
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Frames(120);
        Assert.Equal(2f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void Data_can_be_added_with_an_offset_and_removed_again()
    {
        var handle = NavMesh.AddData(new NavMeshData().AddRectangle(Vector3.Zero, 2f, 2f), new Vector3(100f, -50f, 0f));

        // The small radius proves that the offset was applied: the polygon is centred at the
        // origin in its own data but found at the offset.
        Assert.True(NavMesh.SamplePosition(new Vector3(100f, -50f, 0f), out _, 0.1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, NavMesh.AllAreas));
        Assert.True(NavMesh.RemoveData(handle));
        // A handle works once; removing it again returns false and does not throw.
        Assert.False(NavMesh.RemoveData(handle));
        Assert.False(NavMesh.SamplePosition(new Vector3(100f, -50f, 0f), out _, 10f, NavMesh.AllAreas));
    }

    [Fact]
    public void Area_names_map_to_their_slots()
    {
        Assert.Equal(0, NavMesh.GetAreaFromName("Walkable"));
        Assert.Equal(1, NavMesh.GetAreaFromName("Not Walkable"));
        Assert.Equal(2, NavMesh.GetAreaFromName("Jump"));
        Assert.Equal(3, NavMesh.GetAreaFromName("EnemyWalkable"));
        Assert.Equal(-1, NavMesh.GetAreaFromName("Lava"));

        Engine.Navigation.Areas.SetName(7, "Lava");
        Assert.Equal(7, NavMesh.GetAreaFromName("Lava"));
        // Slot 0 has a built-in name that cannot be changed, and a name already in use cannot be
        // given to a second slot. Assert.Throws matches the exact type, so the two refusals stay
        // distinct.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Navigation.Areas.SetName(0, "Grass"));
        Assert.Throws<ArgumentException>(() => Engine.Navigation.Areas.SetName(8, "Jump"));
    }

    [Fact]
    public void Bad_polygons_are_refused()
    {
        var data = new NavMeshData();
        // The corner (1, 1) lies inside the line from (4, 0) to (0, 4), which makes the shape
        // concave.
        Vector2[] dart = [new(0f, 0f), new(4f, 0f), new(1f, 1f), new(0f, 4f)];
        // Three points on one line enclose no area.
        Vector2[] line = [new(0f, 0f), new(1f, 0f), new(2f, 0f)];
        Vector2[] clockwise = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];

        Assert.Throws<ArgumentException>(() => data.AddPolygon(dart));
        Assert.Throws<ArgumentException>(() => data.AddPolygon(line));
        Assert.Throws<ArgumentException>(() => data.AddPolygon([new(0f, 0f), new(1f, 0f)]));
        Assert.Throws<ArgumentException>(() => data.AddPolygon([new(0f, 0f), new(float.NaN, 0f), new(0f, 1f)]));
        // Area 32 is one past the last bit of an int mask. The same corners are accepted below, so
        // the area alone is refused here.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.AddPolygon(clockwise, 0f, 32));
        data.AddPolygon(clockwise);
        // Clockwise order is accepted, and a count of 1 shows that the refused polygons left
        // nothing behind.
        Assert.Equal(1, data.PolygonCount);
    }
}
