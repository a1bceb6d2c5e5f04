using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;
using Flipside.Game.Track;

namespace Flipside.Game.Effects;

/// <summary>
/// Answers every passed gate: its panel bursts into pieces of its colour and its label ("+20", "X2", "-10")
/// rises from it. Both come from the pool and go back by themselves.
/// </summary>
public sealed class GateFeedback : Behaviour
{
    /// <summary>The middle of a gate's panel above the surface it stands on.</summary>
    public const float PANEL_HEIGHT = 2f;

    [Designer]
    internal Prefab? _burstPrefab;

    [Designer]
    internal Prefab? _labelPrefab;

    private readonly Action<Gates> _onGatePassed;

    public GateFeedback()
    {
        _onGatePassed = OnGatePassed;
    }

    protected override void OnEnable() => Gates.OnAnyGatePassed += _onGatePassed;

    protected override void OnDisable() => Gates.OnAnyGatePassed -= _onGatePassed;

    private void OnGatePassed(Gates gate)
    {
        var t = gate.Transform;
        var look = gate.GetComponent<GateLook>();
        var color = (look?.ColorFor(gate.GatesType) ?? Color.White).WithAlpha(1f);
        var middle = t.Position + (t.Up * PANEL_HEIGHT);
        if (_burstPrefab is not null)
        {
            var burst = Pool.Instance.Get(_burstPrefab, middle);
            burst.Transform.Position = middle;
            Tint(burst, color);
        }

        var text = gate.Label;
        if (_labelPrefab is not null && text is not null)
        {
            // The label rises towards the view's middle: up from the floor, down from under the platform.
            var label = Pool.Instance.Get(_labelPrefab, middle);
            label.Transform.Position = middle + new Vector3(0f, t.Up.Y >= 0f ? 0.5f : -2.5f, -0.5f);
            label.GetComponent<FloatingLabel>()?.Show(text, GateLook.IsFriendly(gate.GatesType) ? Color.White : new Color(1f, 0.85f, 0.85f, 1f));
        }
    }

    /// <summary>Colours a pooled burst and starts it again.</summary>
    internal static void Tint(SceneObject effect, Color color)
    {
        var particles = effect.GetComponent<ParticleSystem>();
        if (particles is null)
        {
            return;
        }

        particles.StartColor = color;
        particles.EndColor = color.WithAlpha(0f);
        particles.Stop(clear: true, withChildren: false);
        particles.Play(withChildren: false);
    }
}
