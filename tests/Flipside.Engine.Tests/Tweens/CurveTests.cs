/*
 * Checks Curve as a function of time, as an easing and as content read from JSON. Curves are built
 * from keys or parsed, then evaluated at points whose values can be worked out by hand. The last
 * test goes through DesignerFields, which fills a private holder's field from a JSON object.
 */
using System.Text.Json;

namespace Flipside.Engine.Tests.Tweening;

public sealed class CurveTests
{
    [Fact]
    public void Linear_keys_interpolate_straight_and_clamp_outside()
    {
        var curve = Curve.Linear((0f, 0f), (1f, 2f), (3f, 0f));
        // Time 0.5 is halfway from 0 up to 2, and time 2 is halfway from 2 down to 0, so both give
        // 1.
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Evaluate(2f), 5);
        Assert.Equal(0f, curve.Evaluate(-4f));
        Assert.Equal(0f, curve.Evaluate(9f));
        Assert.Equal(2f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Hermite_keys_follow_their_tangents()
    {
        // Flat ends give the smooth step 3s^2 - 2s^3.
        var smooth = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 5);
        // At s = 0.25 the smooth step is 3 * 0.0625 - 2 * 0.015625 = 0.15625.
        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 5);

        // Tangents matching the straight line reproduce it.
        var line = new Curve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));
        Assert.Equal(0.7f, line.Evaluate(0.7f), 5);

        // A single key is a constant.
        Assert.Equal(3f, new Curve(new Keyframe(1f, 3f)).Evaluate(0f));
    }

    [Fact]
    public void As_an_easing_the_curve_is_read_over_its_own_time_span()
    {
        var curve = Curve.Linear((0f, 0f), (2f, 1f));
        // The span is 2 s, so 0.25 is read at time 0.5, where the line has reached 0.25.
        Assert.Equal(0.25f, curve.EvaluateNormalized(0.25f), 5);
        Assert.Equal(1f, curve.EvaluateNormalized(1f));
    }

    [Fact]
    public void Content_curves_parse_in_both_forms()
    {
        // A key may have two numbers, time and value, or four with tangents.
        var list = Curve.FromJson(JsonDocument.Parse("[[0, 0], [1, 1, 0, 0]]").RootElement);
        Assert.Equal(0.5f, list.Evaluate(0.5f), 5);
        var linear = Curve.FromJson(JsonDocument.Parse("{\"linear\": true, \"keys\": [[0, 0], [1, 4]]}").RootElement);
        // A straight line gives 0.25 * 4 = 1; flat tangents would give 0.625, so this shows the
        // linear flag is honoured.
        Assert.Equal(1f, linear.Evaluate(0.25f), 5);
    }

    [Theory]
    [InlineData("[]", "non-empty")]
    [InlineData("{\"points\": []}", "\"keys\"")]
    [InlineData("[[0, 0], [0, 1]]", "does not come after")]
    [InlineData("[[0, \"a\"]]", "not a number")]
    [InlineData("[[0, 0, 1]]", "key 0")]
    [InlineData("{\"linear\": true, \"keys\": [[0, 0, 1, 1]]}", "linear")]
    public void Bad_content_curves_are_refused_with_a_reason(string json, string reason)
    {
        // The reason is matched as a fragment, so the rest of the message may change freely.
        var e = Assert.Throws<ContentException>(() => Curve.FromJson(JsonDocument.Parse(json).RootElement));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_designer_field_of_curve_type_is_set_from_content()
    {
        var holder = new CurveHolder();
        // The JSON property must carry the field's exact name, underscore included.
        DesignerFields.Apply(holder, JsonDocument.Parse("{\"_curve\": [[0, 0], [1, 1]]}").RootElement, "test");
        Assert.NotNull(holder.Value);
        Assert.Equal(2, holder.Value!.KeyCount);
    }

    private sealed class CurveHolder
    {
        [Designer]
        internal Curve? _curve;

        public Curve? Value => _curve;
    }
}
