using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Effects;

/// <summary>
/// One pooled coin of the boss's reward: it bursts out, falls a little, then flies to a point just in front
/// of the view under the money counter, shrinking as it goes, and goes back to the pool.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    public const float BURST_TIME = 0.5f;
    public const float FLY_TIME = 0.55f;

    /// <summary>How far in front of the camera the coins end, on the ray through the counter's icon.</summary>
    public const float END_DISTANCE = 3f;

    private const float GRAVITY = 9.81f;
    private const float SPIN = 540f;

    [Designer]
    internal PoolItem? _poolItem;

    private Vector3 _velocity;
    private Vector3 _flyFrom;
    private Vector2 _target;
    private float _delay;
    private float _age;
    private float _spin;
    private bool _flying;

    /// <summary>Sets the coin off from its place with <paramref name="velocity"/>, after <paramref name="delay"/> seconds, towards the screen point <paramref name="target"/>.</summary>
    public void Launch(Vector3 velocity, Vector2 target, float delay)
    {
        _velocity = velocity;
        _target = target;
        _delay = MathF.Max(0f, delay);
        _age = 0f;
        _flying = true;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Awake() => _poolItem ??= GetComponent<PoolItem>();

    protected override void Update()
    {
        if (!_flying)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (_delay > 0f)
        {
            _delay -= dt;
            return;
        }

        _age += dt;
        _spin = (_spin + (SPIN * dt)) % 360f;
        var t = Transform;
        t.LocalRotation = MathUtil.Euler(90f, _spin, 0f);
        if (_age < BURST_TIME)
        {
            _velocity.Y -= GRAVITY * dt;
            t.Position += _velocity * dt;
            t.LocalScale = new Vector3(MathF.Min(1f, _age * 8f));
            _flyFrom = t.Position;
            return;
        }

        float k = MathUtil.Clamp01((_age - BURST_TIME) / FLY_TIME);
        var camera = Camera.Main;
        var end = camera is null ? _flyFrom : camera.ScreenPointToRay(_target).GetPoint(END_DISTANCE);
        t.Position = Vector3.Lerp(_flyFrom, end, k * k);
        t.LocalScale = new Vector3(MathUtil.Lerp(1f, 0.35f, k));
        if (k >= 1f)
        {
            _flying = false;
            _poolItem?.Release();
        }
    }
}
