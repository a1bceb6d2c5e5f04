/*
 * Feeds bad and borderline JSON to the content readers and checks both the refusal and the wording
 * of its message. Number and list limits go through DesignerFields.Apply onto a Limited component,
 * whose attributes name the range for a field. Malformed text goes through ContentJson.Parse as
 * raw bytes, since some of it could not exist as a C# string literal.
 */
using System.Text;
using System.Text.Json;

namespace Flipside.Engine.Tests.Core;

/// <summary>Every number from content lies in the range of its kind; every text is valid text.</summary>
public sealed class ContentLimitTests : EngineTest
{
    /// <summary>
    /// Holds one field per case under test. The defaults lie inside their ranges, so a refusal
    /// stems from the JSON and not from the starting value.
    /// </summary>
    private sealed class Limited : Behaviour
    {
        [Designer(Limit.MotionTime)]
        internal float _moveDuration = 1f;

        [Designer(Limit.Speed)]
        internal float _speed = 3f;

        [Designer(Limit.Count)]
        internal int _count = 10;

        [Designer(Limit.Position)]
        internal Vector2 _range;

        [Designer(Limit.Position)]
        internal List<float> _marks = new();

        /// <summary>
        /// With no limit named, the float type itself still sets a bound: 1e39 is refused because a
        /// float ends near 3.4e38.
        /// </summary>
        [Designer]
        internal float _unmarked;

        [Designer]
        internal string? _label;
    }

    /// <summary>
    /// The order of the checks shows in the messages. 1e6 is refused for its notation before its
    /// size matters, while 99999999999 is too big for an int and is still reported as out of range.
    /// 3e38 fits a float, so only the field's own limit can stop it. An element of a vector is
    /// named by its index.
    /// </summary>
    [Theory]
    [InlineData("""{ "_moveDuration": 3e38 }""", "_moveDuration: 3e38 is out of range for the seconds a motion takes (0.05 to 60)")]
    [InlineData("""{ "_moveDuration": 0 }""", "_moveDuration: 0 is out of range")]
    [InlineData("""{ "_speed": 0 }""", "_speed: 0 is out of range for a speed")]
    [InlineData("""{ "_speed": -3 }""", "_speed: -3 is out of range")]
    [InlineData("""{ "_count": 100000 }""", "_count: 100000 is out of range for a count (1 to 1000)")]
    [InlineData("""{ "_count": 0 }""", "_count: 0 is out of range")]
    [InlineData("""{ "_count": 1e6 }""", "_count: expected a whole number, got a number 1e6")]
    [InlineData("""{ "_count": 99999999999 }""", "_count: 99999999999 is out of range")]
    [InlineData("""{ "_range": [0, 1e30] }""", "_range[1]: 1e30 is out of range for a position")]
    [InlineData("""{ "_unmarked": 1e39 }""", "_unmarked: 1e39 is out of range for a number")]
    public void Numbers_outside_their_kind_are_refused_naming_the_field_and_the_range(string json, string expected)
    {
        var t = new SceneObject("t").AddComponent<Limited>();
        using var doc = JsonDocument.Parse(json);
        var e = Assert.Throws<ContentException>(() => DesignerFields.Apply(t, doc.RootElement, "x.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_ends_of_each_range_are_accepted_and_lists_have_a_length_limit()
    {
        var t = new SceneObject("t").AddComponent<Limited>();
        using var ends = JsonDocument.Parse("""{ "_moveDuration": 60, "_speed": 0.1, "_count": 1000, "_range": [-10000, 10000] }""");
        DesignerFields.Apply(t, ends.RootElement, "x.json");
        Assert.Equal((60f, 0.1f, 1000, new Vector2(-10000, 10000)), (t._moveDuration, t._speed, t._count, t._range));

        // The entries are valid numbers, so only the length, one past the maximum, can cause the
        // refusal.
        using var longList = JsonDocument.Parse("{ \"_marks\": [" + string.Join(',', Enumerable.Repeat("1", ContentNumbers.MAX_LIST_LENGTH + 1)) + "] }");
        var e = Assert.Throws<ContentException>(() => DesignerFields.Apply(t, longList.RootElement, "x.json"));
        Assert.Contains("1001 entries are more than a list may hold", e.Message);
    }

    public static TheoryData<string, byte[], string> BadText => new()
    {
        { "a lone surrogate in a value", Encoding.ASCII.GetBytes("""{ "a": [ { "_label": "\ud800" } ] }"""), "x.json: a[0]._label: not valid text" },
        { "a lone surrogate in a name", Encoding.ASCII.GetBytes("""{ "a": { "\udc00": 1 } }"""), "x.json: a: the name of field 0 is not valid text" },
        { "invalid UTF-8", [.. "{ \"a\": \""u8, 0xC3, 0x28, .. "\" }"u8], "x.json: not UTF-8 text (a wrong byte at offset 8)" },
        { "a truncated file", "{ \"a\": [1, "u8.ToArray(), "x.json: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void Content_text_that_is_not_valid_is_refused_naming_the_entry(string what, byte[] bytes, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ContentJson.Parse("x.json", bytes));
        Assert.True(e.Message.StartsWith(expected, StringComparison.Ordinal), $"{what}: {e.Message}");
        // A message has to stay on one line even when it passes on the JSON parser's own
        // complaint.
        Assert.DoesNotContain('\n', e.Message);
    }
}
