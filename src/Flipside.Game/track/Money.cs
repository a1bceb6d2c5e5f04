using System.Collections;
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Track;

/// <summary>
/// A coin on the track: it spins and bobs while it waits, and offers the steps of a collection (stop idling,
/// rescale, fly along an arc to a target, go away). Crediting <see cref="Amount"/> is the collector's business.
/// </summary>
public sealed class Money : Behaviour
{
    public const float SPIN_MIN = 2.15f;
    public const float SPIN_MAX = 2.55f;
    public const float BOB_DURATION = 1.95f;

    private const float ARRIVAL_SLACK = 1e-5f;

    [Designer(Limit.Amount)]
    internal int _amount = 1;

    [Designer(Limit.Distance)]
    internal float _jumpPower = 2f;

    [Designer]
    internal Transform? _bounceTarget;

    [Designer]
    internal Transform? _moneyToBounce;

    private Tween _bounceTween;
    private Tween _rotateTween;

    /// <summary>What the pickup is worth in currency units.</summary>
    public int Amount
    {
        get => _amount;
        set => _amount = value;
    }

    public bool IsCollected { get; private set; }

    /// <summary>Seconds one full turn of the spin takes (drawn once per pickup).</summary>
    public float SpinDuration { get; private set; }

    public bool IsIdling => _rotateTween.IsActive || _bounceTween.IsActive;

    /// <summary>Stops idling; the visible part stays where it is. A second call changes nothing.</summary>
    public void Collect()
    {
        IsCollected = true;
        StopIdle();
    }

    public Tween ScaleModel(float value, float duration) => Transform.TweenScale(value, duration).SetEase(Ease.InQuad);

    /// <summary>Flies to <paramref name="target"/> along an arc <c>_jumpPower</c> high; <paramref name="finished"/> runs the frame after arrival.</summary>
    public RoutineHandle JumpTo(Transform target, float duration, Action? finished = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return StartRoutine(JumpRoutine(target, duration, finished));
    }

    /// <summary>Stops idling and removes the pickup for good.</summary>
    public void Destroy()
    {
        StopIdle();
        Destroy(SceneObject);
    }

    /// <summary>Where the arc puts the pickup at <paramref name="t"/> (0 to 1) from <paramref name="start"/> toward <paramref name="goal"/>.</summary>
    public static Vector3 ArcPoint(Vector3 start, Vector3 goal, float height, float t)
    {
        float x = Smooth(start.X, goal.X, t);
        float z = Smooth(start.Z, goal.Z, t);
        float y = t < 0.5f ? Smooth(start.Y, start.Y + height, 2f * t) : Smooth(start.Y + height, goal.Y, (2f * t) - 1f);
        return new Vector3(x, y, z);
    }

    protected override void Start()
    {
        if (_moneyToBounce is null)
        {
            return;
        }

        SpinDuration = Rand.Range(SPIN_MIN, SPIN_MAX);
        _rotateTween = _moneyToBounce.TweenLocalRotation(new Vector3(0f, 360f, 0f), SpinDuration, RotateMode.FastBeyond360)
            .SetLoops(-1, LoopType.Restart);
        if (_bounceTarget is not null)
        {
            _bounceTween = _moneyToBounce.TweenPosition(_bounceTarget.Position, BOB_DURATION).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDestroy() => StopIdle();

    private static float Smooth(float a, float b, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        float k = (3f * u * u) - (2f * u * u * u);
        return a + ((b - a) * k);
    }

    private void StopIdle()
    {
        _rotateTween.Kill();
        _bounceTween.Kill();
    }

    private IEnumerator JumpRoutine(Transform target, float duration, Action? finished)
    {
        float t = 0f;
        var start = Transform.Position;
        float h = _jumpPower;
        while (true)
        {
            if (t >= 1f)
            {
                finished?.Invoke();
                yield break;
            }

            t = duration > 0f ? Math.Clamp(t + (Time.DeltaTime / duration), 0f, 1f) : 1f;

            // Frame times summed in single precision fall a hair short of the duration; that hair is arrival.
            if (t > 1f - ARRIVAL_SLACK)
            {
                t = 1f;
            }

            var goal = target.Exists() ? target.Position : start;
            Transform.Position = ArcPoint(start, goal, h, t);
            yield return null;
        }
    }
}
