using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// The scene's sun: light along the object's forward axis with a colour and an intensity, plus the ambient
/// colour that lights every surface evenly. When several are active, the one enabled last is used (a level's light overrides the game scene's).
/// </summary>
public sealed class DirectionalLight : Behaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    internal long EnableStamp { get; private set; }

    /// <summary>The direction the light travels in (world space, unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f, 1f);

    protected override void OnEnable()
    {
        var world = SceneObject.Engine.Rendering;
        EnableStamp = world.NextEnableStamp();
        world.Lights.Add(this);
    }

    protected override void OnDisable() => SceneObject.Engine.Rendering.Lights.Remove(this);
}
