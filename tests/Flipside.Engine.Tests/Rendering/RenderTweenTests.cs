/*
 * Checks tweens on materials and sprites by starting them, advancing the engine with Frames and
 * reading the colours back. A frame lasts 1/60 s here, so three frames take a 0.1 s tween halfway.
 * Two tests drive a Material, the first through its renderer, and the last drives a SpriteRenderer
 * directly.
 */
namespace Flipside.Engine.Tests.Rendering;

public sealed class RenderTweenTests : EngineTest
{
    [Fact]
    public void Emission_flash_glows_and_returns_on_the_renderers_own_material_only()
    {
        var shared = new Material("boss", Color.Grey);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives this renderer its own instance, so the glow must leave the shared
        // one black.
        var own = a.Material;
        var glow = new Color(1f, 1f, 1f, 1f);

        own.TweenColor(Material.EmissionColorProperty, glow, 0.1f).SetEase(Ease.Linear)
            .OnComplete(() => own.TweenColor(Material.EmissionColorProperty, Color.Clear, 0.1f).SetEase(Ease.Linear));
        Frames(3);
        Assert.Equal(0.5f, own.EmissionColor.R, 2);
        Frames(3);
        Assert.Equal(glow, own.EmissionColor);
        // The fade started on completion needs six frames; nine leave some to spare.
        Frames(9);
        Assert.Equal(Color.Clear, own.EmissionColor);
        Assert.Equal(Color.Black, shared.EmissionColor);
    }

    [Fact]
    public void Killing_a_materials_tweens_stops_them_where_they_are()
    {
        var m = new Material("flash");
        m.TweenColor(Color.Red, 1f);
        m.TweenAlpha(0f, 1f);
        Frames(10);
        var midway = m.BaseColor;
        // Both tweens have the material as their target, so one call stops and counts both.
        Assert.Equal(2, Tweens.Kill(m));
        Frames(10);
        Assert.Equal(midway, m.BaseColor);
    }

    [Fact]
    public void Sprite_alpha_fades_while_its_colour_stays()
    {
        var panel = new SceneObject("gate").AddComponent<SpriteRenderer>();
        panel.Color = new Color(0f, 1f, 0.5f, 0.8f);
        panel.TweenAlpha(0f, 0.3f);
        Frames(18);
        Assert.Equal(new Color(0f, 1f, 0.5f, 0f), panel.Color);

        panel.TweenColor(Color.Red, 0.5f);
        Frames(30);
        Assert.Equal(Color.Red, panel.Color);
    }
}
