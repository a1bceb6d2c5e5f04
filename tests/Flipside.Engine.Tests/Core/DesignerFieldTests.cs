/*
 * Covers how JSON written by designers gets into fields marked [Designer], by two routes:
 * overrides applied to a component that already exists, and data assets loaded by name from a
 * content folder. The private types below stand in for game code and carry one field for each
 * supported kind of value. Failures on both routes must be a ContentException that says where the
 * bad value is.
 */
using System.Text.Json;

namespace Flipside.Engine.Tests.Core;

public sealed class DesignerFieldTests : EngineTest
{
    /// <summary>
    /// Read by member name; the names are also what the error lists when a value matches none of
    /// them.
    /// </summary>
    private enum Kind
    {
        Add,
        Subtract,
    }

    /// <summary>
    /// A plain class with designer fields of its own, used as a list element to show that reading
    /// goes down into nested objects.
    /// </summary>
    private sealed class Range
    {
        [Designer]
        internal float _min;

        [Designer]
        internal float _max;
    }

    private sealed class Tuned : Behaviour
    {
        [Designer]
        internal float _speed = 1f;

        [Designer]
        internal int _count;

        [Designer]
        internal Kind _kind;

        [Designer]
        internal Vector3 _offset;

        [Designer]
        internal Color _tint = Color.White;

        [Designer]
        internal List<Range> _ranges = new();

        [Designer]
        internal Prefab? _template;

        /// <summary>
        /// Has no attribute on purpose: an override that names it must be refused like a misspelt
        /// field.
        /// </summary>
        internal float _notDesigner;
    }

    private sealed class Tuning : DataAsset
    {
        [Designer]
        internal float _moveDuration = 1f;
    }

    /// <summary>
    /// The document is left undisposed because its RootElement can be read only while the document
    /// is alive.
    /// </summary>
    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement;

    [Fact]
    public void Overrides_set_designer_fields_of_every_supported_kind()
    {
        // Registered before Apply runs, as "_template" is looked up by name among the engine's
        // prefabs.
        Engine.Prefabs.Register("gate", () => new SceneObject("gate"));
        var t = new SceneObject("t").AddComponent<Tuned>();
        DesignerFields.Apply(t, Json("""
            { "_speed": 2.5, "_count": 7, "_kind": "Subtract", "_offset": [1, 2, 3], "_tint": "#FF000080",
              "_ranges": [ { "_min": -70, "_max": 0 }, { "_min": 0, "_max": 70 } ], "_template": "gate" }
            """), "level1.json placement 3");
        Assert.Equal(2.5f, t._speed);
        Assert.Equal(7, t._count);
        Assert.Equal(Kind.Subtract, t._kind);
        Assert.Equal(new Vector3(1, 2, 3), t._offset);
        Assert.Equal(1f, t._tint.R);
        // Colors are written as red, green, blue and alpha in hex pairs: the last pair, 80, is
        // 128, so alpha is 128 / 255, about 0.502.
        Assert.Equal(128f / 255f, t._tint.A, 3);
        Assert.Equal(2, t._ranges.Count);
        Assert.Equal(70f, t._ranges[1]._max);
        Assert.Equal("gate", t._template!.Name);
    }

    /// <summary>
    /// Covers unknown and unmarked fields, wrong types, a fraction for a whole number, a list of
    /// the wrong length and a missing template. The last row shows the path growing with depth: the
    /// list index first, then the field of the element.
    /// </summary>
    [Theory]
    [InlineData("""{ "_sped": 2 }""", "_sped: not a designer field of Tuned")]
    [InlineData("""{ "_notDesigner": 2 }""", "_notDesigner: not a designer field")]
    [InlineData("""{ "_speed": "fast" }""", "Tuned._speed: expected a number, got a string")]
    [InlineData("""{ "_count": 2.5 }""", "Tuned._count: expected a whole number")]
    [InlineData("""{ "_kind": "Multiply" }""", "expected one of Add, Subtract")]
    [InlineData("""{ "_offset": [1, 2] }""", "expected a list of 3 numbers")]
    [InlineData("""{ "_template": "missing" }""", "no template named 'missing'")]
    [InlineData("""{ "_ranges": [ { "_min": "x" } ] }""", "Tuned._ranges[0]: Range._min: expected a number")]
    public void Bad_overrides_name_the_place_and_the_field(string json, string expected)
    {
        var t = new SceneObject("t").AddComponent<Tuned>();
        var e = Assert.Throws<ContentException>(() => DesignerFields.Apply(t, Json(json), "level2.json placement 4"));
        // The place is the caller's own text; it must come back in the message, since the JSON
        // alone does not tell which level it belongs to.
        Assert.Contains("level2.json placement 4", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Data_assets_load_once_from_the_content_folder_and_are_shared()
    {
        // A new Guid in the name keeps runs at the same time out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "flipside-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        // The trailing comma and the comment are deliberate: strict JSON allows neither, and asset
        // files may have both.
        File.WriteAllText(Path.Combine(root, "data", "PlayerUnit.json"), """{ "_moveDuration": 0.6, /* seconds */ }""");
        File.WriteAllText(Path.Combine(root, "data", "Broken.json"), """{ "_moveDuration": }""");
        try
        {
            using var engine = new Engine(EngineOptions.ForTests(contentRoot: root));
            var a = engine.Assets.Load<Tuning>("PlayerUnit");
            Assert.Equal(0.6f, a._moveDuration);
            // The second load must return the same object, so a change made through one holder is
            // seen by the others.
            Assert.Same(a, engine.Assets.Load<Tuning>("PlayerUnit"));
            Assert.Contains("Broken.json", Assert.Throws<ContentException>(() => engine.Assets.Load<Tuning>("Broken")).Message);
            Assert.Contains("not found", Assert.Throws<ContentException>(() => engine.Assets.Load<Tuning>("Nope")).Message);
        }
        finally
        {
            // The engine declared with using in the try block is disposed before this runs, so the
            // folder goes only after its user, and the fixture's engine becomes current last.
            Directory.Delete(root, recursive: true);
            Engine.MakeCurrent();
        }
    }
}
