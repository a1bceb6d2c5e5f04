using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>A single animated figure a crowd template may carry: a walk flag, a trail while shown, a glow on a hit.</summary>
public sealed class PlayerModel : Behaviour
{
    private static readonly int s_walkBoolHash = Animator.StringToHash("Walk");

    [Designer]
    internal Animator? _animator;

    [Designer]
    internal Renderer? _meshRenderer;

    [Designer]
    internal Color _hitColor = new(1f, 1f, 1f, 1f);

    [Designer]
    internal ParticleSystem? _hitParticle;

    [Designer]
    internal ParticleSystem? _trailParticle;

    [Designer(Limit.Duration)]
    internal float _hitPingDuration = 0.1f;

    private readonly Action _fadeBack;
    private Material? _material;
    private Color _baseColor;

    public PlayerModel()
    {
        _fadeBack = FadeBack;
    }

    /// <summary>A point other objects may fly to; only stored.</summary>
    public Transform? AbsorptionTarget { get; set; }

    /// <summary>Takes the renderer's own material and remembers its glow at rest; before any <see cref="PlayHit"/>.</summary>
    public void Initialize()
    {
        if (_meshRenderer is null)
        {
            Log.Warning($"{SceneObject.Name}: the player model has no renderer to glow");
            return;
        }

        _material = _meshRenderer.Material;
        _baseColor = _material.GetColor(Material.EmissionColorProperty);
    }

    public void SetActive(bool enable)
    {
        SceneObject.SetActive(enable);
        if (_trailParticle is null)
        {
            return;
        }

        if (enable)
        {
            _trailParticle.Play();
        }
        else
        {
            _trailParticle.Stop();
        }
    }

    public void SetWalk() => _animator?.SetBool(s_walkBoolHash, true);

    public void SetIdle() => _animator?.SetBool(s_walkBoolHash, false);

    /// <summary>A hit: the effect plays and the glow rises to the hit colour and falls back.</summary>
    public void PlayHit()
    {
        _hitParticle?.Play();
        if (_material is null)
        {
            Log.Warning($"{SceneObject.Name}: a hit before the player model was initialised shows no glow");
            return;
        }

        Tweens.Kill(_material);
        _material.TweenColor(Material.EmissionColorProperty, _hitColor, _hitPingDuration).OnComplete(_fadeBack);
    }

    private void FadeBack() => _material?.TweenColor(Material.EmissionColorProperty, _baseColor, _hitPingDuration);
}
