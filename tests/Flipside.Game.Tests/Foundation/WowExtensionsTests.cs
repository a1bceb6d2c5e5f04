/*
 * Fixes the edge cases of the extension methods and of SingleLayer: borders, ties, empty input,
 * refused values and the moment destruction takes effect. Most tests call one extension on plain
 * values or freshly built scene objects and read the result at once. Frames are run only where an
 * effect waits for the engine.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Tests.Foundation;

public sealed class WowExtensionsTests : GameTest
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Refused indexes leave the mask at 1, which is 1 &lt;&lt; 0, the state of a new layer. Index
    /// 31 sets the sign bit, hence int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(32, 1)]
    [InlineData(-1, 1)]
    [InlineData(1, 1 << 1)]
    [InlineData(31, int.MinValue)]
    public void A_single_layer_keeps_only_indexes_one_to_thirty_one(int index, int mask)
    {
        var layer = new SingleLayer();
        layer.Set(index);
        Assert.Equal(mask, layer.Mask);
    }

    [Fact]
    public void A_single_layer_keeps_its_index_when_set_out_of_range()
    {
        var layer = new SingleLayer();
        layer.Set(7);
        // Starting from 7 shows that 0 is refused too, which the mask of a new layer can't tell.
        layer.Set(0);
        layer.Set(32);
        Assert.Equal(7, layer.LayerIndex);
    }

    [Fact]
    public void The_closest_of_two_at_equal_distance_is_the_later_one()
    {
        var first = new SceneObject("a").AddComponent<Marker>();
        var second = new SceneObject("b").AddComponent<Marker>();
        var far = new SceneObject("c").AddComponent<Marker>();
        // Both markers lie at distance 1, so the winner depends on array order alone: a later
        // equal distance replaces the earlier one.
        first.Transform.Position = new Vector3(1, 0, 0);
        second.Transform.Position = new Vector3(-1, 0, 0);
        far.Transform.Position = new Vector3(5, 0, 0);

        Assert.Same(second.Transform, new[] { first, second, far }.GetClosestPoint(Vector3.Zero));
        Assert.Same(first, new[] { far, first }.GetClosestObject(new SceneObject("t").Transform));
        Assert.Null(Array.Empty<Marker>().GetClosestPoint(Vector3.Zero));
    }

    /// <summary>
    /// The area is 2 wide on X and 4 deep on Z around its centre, so it reaches 1 and 2 units out,
    /// border included. Height plays no part: y = 9 is still inside.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 2f, true)]
    [InlineData(-1f, 9f, -2f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, 2.01f, false)]
    public void A_point_on_the_border_is_inside(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, new Vector3(x, y, z).IsIntersection(Vector3.Zero, 2f, 4f));

    /// <summary>
    /// Only values greater than zero give 1. NaN fails that comparison and so falls in with zero
    /// and the negatives.
    /// </summary>
    [Theory]
    [InlineData(2f, 1)]
    [InlineData(0f, -1)]
    [InlineData(-3f, -1)]
    [InlineData(float.NaN, -1)]
    public void Sign_of_zero_and_nan_is_minus_one(float value, int sign) => Assert.Equal(sign, value.Sign());

    [Fact]
    public void With_asks_its_condition_even_without_an_action()
    {
        int asked = 0;
        int ran = 0;
        // The condition counts its own calls, so asked = 1 shows it ran although there was no
        // action. Side effects in a condition therefore happen either way.
        5.With(null, () => ++asked > 0);
        5.With(_ => ran++, () => false);
        5.With(_ => ran++, true);
        Assert.Equal(1, asked);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Random_elements_of_an_empty_or_missing_list_are_the_default()
    {
        Assert.Equal(0, new List<int>().GetRandomElement());
        Assert.Null(((string[]?)null).GetRandomElement());
        Assert.Equal(4, new[] { 4 }.GetRandomElement());
    }

    [Fact]
    public void Random_whole_numbers_include_the_maximum_only_when_asked()
    {
        var range = new Vector2Int(3, 5);
        var seen = new HashSet<int>();
        var seenWithMax = new HashSet<int>();
        // With 200 draws the chance of missing one of two or three values is negligible, so the
        // test needs no fixed seed.
        for (int i = 0; i < 200; i++)
        {
            seen.Add(range.RandomValue());
            seenWithMax.Add(range.RandomValue(includeMax: true));
        }

        Assert.Equal([3, 4], seen.Order());
        Assert.Equal([3, 4, 5], seenWithMax.Order());
    }

    [Fact]
    public void Deferred_destruction_of_children_keeps_them_until_the_end_of_the_frame()
    {
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        // Without the immediate flag the children are still counted until the frame ends, so code
        // that refills the parent in the same frame sees old and new ones together.
        parent.Transform.DestroyChildren();
        Assert.Equal(2, parent.Transform.ChildCount);
        Frames(1);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(a.IsDestroyed && b.IsDestroyed);

        new SceneObject("c", parent.Transform);
        new SceneObject("d", parent.Transform);
        parent.Transform.DestroyChildren(immediate: true);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// The distance is compared inclusively: exactly 1 counts as reached, 1.01 does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    [InlineData(1.01f, false)]
    public void An_agent_has_reached_a_point_within_its_stopping_distance(float away, bool reached)
    {
        var agent = new SceneObject("agent").AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 1f;
        agent.Transform.Position = new Vector3(away, 0, 0);
        Assert.Equal(reached, agent.IsReached(Vector3.Zero));
    }

    [Fact]
    public void Looking_at_a_target_turns_about_the_vertical_only_and_soft_turns_go_part_way()
    {
        var t = new SceneObject("looker").Transform;
        // The target is higher than it is far, yet the forward direction stays level because the
        // height difference is dropped.
        t.HorizontalLookAt(new Vector3(5, 10, 0));
        Assert.Equal(1f, t.Forward.X, 4);
        Assert.Equal(0f, t.Forward.Y, 4);

        var soft = new SceneObject("soft").Transform;
        Frames(1);
        soft.HorizontalSoftLookAt(new Vector3(5, 0, 0));
        float turned = MathUtil.Angle(Quaternion.Identity, soft.Rotation);
        // The target is a quarter turn away, so anything strictly between 0 and 90 degrees is a
        // partial turn.
        Assert.InRange(turned, 1f, 89f);

        soft.SoftLookAt(new Vector3(3, 4, 5), 1000f);
        // A soft look may pitch towards a raised target but must not roll.
        Assert.Equal(0f, soft.LocalEulerAngles.Z, 3);
    }
}
