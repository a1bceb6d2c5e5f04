using Flipside.Engine;

namespace Flipside.Game.Bosses;

/// <summary>
/// Makes a mesh glow briefly on a hit: the emission colour rises to the flash colour and falls back to
/// transparent black. Requests during the cooldown after a flash are dropped, so a rain of hits glows once.
/// </summary>
public class Flasher : Behaviour
{
    public static readonly Color Dark = new(0f, 0f, 0f, 0f);

    [Designer]
    internal Renderer? _meshRenderer;

    [Designer]
    internal Renderer? _skinnedMeshRenderer;

    [Designer]
    internal Color _flashColor = new(1f, 1f, 1f, 1f);

    [Designer(Limit.Duration)]
    internal float _flashDuration = 0.08f;

    [Designer(Limit.Duration)]
    internal float _cooldown = 0.2f;

    /// <summary>
    /// A colour the surface itself turns toward on a hit, as far as its alpha says (0 leaves it alone): a glow alone
    /// only lightens, which a pale boss against snow does not show.
    /// </summary>
    [Designer]
    internal Color _hitTint = Dark;

    private readonly Action _cooldownDelayFlashing;
    private Dictionary<Material, Color>? _ownColors;

    public Flasher()
    {
        _cooldownDelayFlashing = CooldownDelayFlashing;
    }

    /// <summary>A flash started less than the cooldown ago.</summary>
    public bool IsDelay { get; set; }

    /// <summary>Requests a flash; ignored while cooling down.</summary>
    public virtual void DoFlash()
    {
        if (Accessibility.AccessOptions.ReducedMotion || !BeginFlash())
        {
            return;
        }

        if (_meshRenderer is not null)
        {
            Flash(_meshRenderer.Material);
        }

        if (_skinnedMeshRenderer is not null)
        {
            Flash(_skinnedMeshRenderer.Material);
        }
    }

    /// <summary>Glows one material: up to the flash colour, then down to transparent black, from its current colour.</summary>
    public virtual void Flash(Material material)
    {
        Tweens.Kill(material);
        material.TweenColor(Material.EmissionColorProperty, _flashColor, _flashDuration);

        // The fall waits out the rise and reads its start colour when it begins: no callback per flash.
        material.TweenColor(Material.EmissionColorProperty, Dark, _flashDuration).SetDelay(_flashDuration);
        if (_hitTint.A <= 0f)
        {
            return;
        }

        // The surface's own colour is noted at its first flash, so a flash cut short never leaves it tinted.
        _ownColors ??= new Dictionary<Material, Color>();
        if (!_ownColors.TryGetValue(material, out var own))
        {
            own = material.BaseColor;
            _ownColors[material] = own;
        }

        material.TweenColor(HitColor(own), _flashDuration);
        material.TweenColor(own, _flashDuration).SetDelay(_flashDuration);
    }

    /// <summary>The colour a surface of colour <paramref name="own"/> shows at the height of a flash (glow not counted).</summary>
    public Color HitColor(Color own) =>
        _hitTint.A <= 0f ? own : Color.Lerp(own, _hitTint with { A = own.A }, _hitTint.A);

    public void CooldownDelayFlashing() => IsDelay = false;

    /// <summary>The shared gate of every flash: false while cooling down, otherwise the cooldown starts.</summary>
    protected bool BeginFlash()
    {
        if (IsDelay)
        {
            return false;
        }

        IsDelay = true;
        Invoke(_cooldownDelayFlashing, _cooldown);
        return true;
    }
}
