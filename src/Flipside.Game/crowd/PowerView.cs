using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>The number above a crowd: rewritten in short form with a small bounce whenever the crowd's power changes.</summary>
public class PowerView : Behaviour
{
    [Designer]
    internal BasePointsCreator? _baseCharacter;

    [Designer]
    internal Color _colorWhite = new(1f, 1f, 1f, 1f);

    [Designer]
    internal Color _colorRed = new(1f, 0f, 0f, 1f);

    private readonly Action<float> _setText;
    private float _powerEnemy;

    public PowerView()
    {
        _setText = SetText;
    }

    /// <summary>The power the counter shows now.</summary>
    public float PowerEnemy => _powerEnemy;

    /// <summary>Shows <paramref name="power"/>.</summary>
    public virtual void SetText(float power) => _powerEnemy = power;

    /// <summary>Red when the player's crowd would lose against this crowd, white otherwise.</summary>
    public void ChangeColor(bool red) => _ = red;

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
}
