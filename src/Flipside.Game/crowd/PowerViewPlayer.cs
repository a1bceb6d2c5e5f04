using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>
/// The counter of the player's crowd: it also tells the whole scene every power it shows. It rides beside the
/// crowd, not above it: every label ahead (gate effects, enemy and boss counters) is centred on the track and
/// no wider than the gap it leaves, so from behind the crowd the counter never lies over one of them.
/// </summary>
public class PowerViewPlayer : PowerView
{
    /// <summary>Metres to the right of the crowd's centre.</summary>
    [Designer]
    internal float _sideOffset = 3f;

    /// <summary>The player's crowd shows a new power.</summary>
    public static event Action<float>? OnPowerChangePlayer;

    static PowerViewPlayer()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            OnPowerChangePlayer = null;
            Shown = null;
        });
    }

    /// <summary>The player's counter in the scene now (the one the label focus keeps clear of the others).</summary>
    public static PowerViewPlayer? Shown { get; private set; }

    public override void SetText(float power)
    {
        base.SetText(power);
        OnPowerChangePlayer?.Invoke(power);
    }

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            var rect = canvas.RectTransform;
            // A world canvas is placed in metres of its parent.
            rect.AnchoredPosition = new Vector2(_sideOffset, rect.AnchoredPosition.Y);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Shown = this;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Shown == this)
        {
            Shown = null;
        }
    }
}
