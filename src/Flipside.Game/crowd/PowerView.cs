using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Crowd;

/// <summary>The number above a crowd: rewritten in short form with a small bounce whenever the crowd's power changes.</summary>
public class PowerView : Behaviour
{
    private const float BOUNCE_SCALE = 1.15f;
    private const float BOUNCE_HALF = 0.25f;

    private static readonly Color s_designedWhite = new(1f, 1f, 1f, 1f);
    private static readonly Color s_designedRed = new(1f, 0f, 0f, 1f);

    [Designer]
    internal Text? _powerView;

    [Designer]
    internal BasePointsCreator? _baseCharacter;

    [Designer]
    internal Color _colorWhite = s_designedWhite;

    [Designer]
    internal Color _colorRed = s_designedRed;

    private readonly Action<float> _setText;
    private readonly Action _shrink;
    private Tween _bounceTween;
    private float _powerEnemy;

    public PowerView()
    {
        _setText = SetText;
        _shrink = Shrink;
    }

    /// <summary>The power the counter shows now.</summary>
    public float PowerEnemy => _powerEnemy;

    public Text? Label => _powerView;

    /// <summary>Shows <paramref name="power"/> with a bounce of the label.</summary>
    public virtual void SetText(float power)
    {
        _powerEnemy = power;
        _bounceTween.Kill();
        if (_powerView is null)
        {
            return;
        }

        if (!Accessibility.AccessOptions.ReducedMotion)
        {
            _bounceTween = _powerView.Transform.TweenScale(BOUNCE_SCALE, BOUNCE_HALF).OnComplete(_shrink);
        }
        _powerView.Value = PowerTexts.Get(power);
    }

    /// <summary>Red when the player's crowd would lose against this crowd, white otherwise.</summary>
    public void ChangeColor(bool red)
    {
        if (_powerView is null)
        {
            return;
        }

        // The palette's pair, unless the template was given colours of its own.
        var palette = Accessibility.Palettes.Current;
        var target = red
            ? (_colorRed == s_designedRed ? palette.CounterDanger : _colorRed)
            : (_colorWhite == s_designedWhite ? palette.CounterSafe : _colorWhite);
        if (_powerView.Color != target)
        {
            _powerView.Color = target;
        }
    }

    protected override void OnEnable()
    {
        if (_baseCharacter is not null)
        {
            _baseCharacter.OnPowerChanged += _setText;
        }
    }

    protected override void OnDisable()
    {
        if (_baseCharacter is not null)
        {
            _baseCharacter.OnPowerChanged -= _setText;
        }
    }

    private void Shrink() => _powerView?.Transform.TweenScale(1f, BOUNCE_HALF);
}
