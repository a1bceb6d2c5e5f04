using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A flat picture: a built-in "circle" (a soft round spot, used for shadows) or "quad", or a named sprite the
/// host knows. Drawn <see cref="Size"/> large (times the object's scale) in the object's local XY plane, or
/// turned to face the camera when <see cref="Billboard"/> is set. Always drawn in the transparent pass.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public const string CircleSprite = "circle";
    public const string QuadSprite = "quad";

    private string _sprite = QuadSprite;

    /// <summary>The picture's name; empty or null falls back to "quad".</summary>
    public string Sprite
    {
        get => _sprite;
        set => _sprite = string.IsNullOrEmpty(value) ? QuadSprite : value;
    }

    /// <summary>Tint and alpha, multiplied with the material's base colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Faces the camera instead of lying in the object's XY plane.</summary>
    public bool Billboard { get; set; }

    /// <summary>Among sprites at the same distance, the higher order is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    private protected override void Register(RenderWorld world) => world.SpriteRenderers.Add(this);

    private protected override void Unregister(RenderWorld world) => world.SpriteRenderers.Remove(this);
}
