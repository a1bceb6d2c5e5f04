/*
 * Pins down when renderers share a material and when they get their own. Reading SharedMaterial
 * returns the common instance, while reading Material makes a copy on first access and puts it in
 * the renderer's shared slot. The remaining tests cover colour properties by name, copying, and
 * the version that rises on a change.
 */
namespace Flipside.Engine.Tests.Rendering;

public sealed class MaterialTests : EngineTest
{
    private static MeshRenderer Cube(string name, Material shared)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Own_instance_on_first_access_leaves_the_other_renderers_alone()
    {
        var shared = new Material("obstacle", Color.Yellow);
        var a = Cube("a", shared);
        var b = Cube("b", shared);

        var own = a.Material;
        // The change is made on the copy, so the shared material must keep its black emission; the
        // copy in turn keeps the yellow base colour it started with.
        own.SetColor(Material.EmissionColorProperty, Color.Red);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // The copy replaces the shared reference in this renderer, so both properties now give the
        // same object.
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial);
        Assert.Equal(Color.Yellow, own.BaseColor);
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void Changing_a_shared_material_reaches_every_renderer_that_shares_it()
    {
        var shared = new Material("floor", Color.Grey);
        var a = Cube("a", shared);
        var b = Cube("b", shared);
        a.SharedMaterial.BaseColor = Color.Blue;
        Assert.Equal(Color.Blue, b.SharedMaterial.BaseColor);
    }

    [Fact]
    public void Renderer_without_a_material_copies_the_default_on_access_and_leaves_the_default_white()
    {
        var r = new SceneObject("r").AddComponent<SpriteRenderer>();
        Assert.Same(Engine.Rendering.DefaultMaterial, r.SharedMaterial);
        // Writing through Material is what protects the engine's default, which other renderers
        // without a material also show.
        r.Material.BaseColor = Color.Red;
        Assert.Equal(Color.White, Engine.Rendering.DefaultMaterial.BaseColor);
    }

    [Fact]
    public void Emission_colour_round_trips_and_every_material_has_it()
    {
        var m = new Material();
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.Equal(Color.Black, m.GetColor("_EmissionColor"));

        // Four different channel values, so swapped or dropped channels would show.
        var glow = new Color(1f, 0.5f, 0.25f, 0f);
        int version = m.Version;
        m.SetColor("_EmissionColor", glow);
        Assert.Equal(glow, m.GetColor("_EmissionColor"));
        Assert.Equal(glow, m.EmissionColor);
        // The version must rise so that a reader holding the old number can notice the change.
        Assert.True(m.Version > version);

        var copy = new Material(m);
        Assert.Equal(glow, copy.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Unknown_property_reads_clear_and_setting_it_adds_it()
    {
        var m = new Material();
        Assert.False(m.HasProperty("_TopColor"));
        // Reading a missing property neither throws nor adds it; the later write does that.
        Assert.Equal(Color.Clear, m.GetColor("_TopColor"));
        m.SetColor("_TopColor", Color.Blue);
        Assert.True(m.HasProperty("_TopColor"));
        Assert.Equal(Color.Blue, m.GetColor("_TopColor"));
    }
}
