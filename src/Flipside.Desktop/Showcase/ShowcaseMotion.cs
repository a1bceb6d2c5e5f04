using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>Swings its object to and fro about the z axis: the showcase's swinging bar.</summary>
internal sealed class ShowcaseSwing : Behaviour
{
    public float AmplitudeDegrees { get; set; } = 55f;

    public float Period { get; set; } = 2.4f;

    protected override void Update()
    {
        float angle = AmplitudeDegrees * MathF.PI / 180f * MathF.Sin(Time.Elapsed * MathF.Tau / Period);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}

/// <summary>Keeps a world-space counter above a crowd and shows its size, rewriting the text only when it changes.</summary>
internal sealed class ShowcaseCounter : Behaviour
{
    private int _shown = -1;

    public ShowcaseCrowd? Crowd { get; set; }

    public Text? Label { get; set; }

    public float Height { get; set; } = 2.2f;

    protected override void LateUpdate()
    {
        if (Crowd is null)
        {
            return;
        }

        Transform.Position = Crowd.Centre + new Vector3(0f, Height, 0f);
        if (Label is not null && Crowd.Count != _shown)
        {
            _shown = Crowd.Count;
            Label.Value = _shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
