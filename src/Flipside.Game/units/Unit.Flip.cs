using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Units;

/// <summary>The flip of a player-side member between the floor and the upper platform's underside.</summary>
public partial class Unit
{
    private static readonly TweenGetter<float> s_getOffset = static (t, _) => ((NavMeshAgent)t).BaseOffset;
    private static readonly TweenSetter<float> s_setOffset = static (t, _, v) => ((NavMeshAgent)t).BaseOffset = v;
    private static readonly TweenGetter<float> s_getCenterY = static (t, _) => ((CapsuleCollider)t).Center.Y;

    private static readonly TweenSetter<float> s_setCenterY = static (t, _, v) =>
    {
        var c = (CapsuleCollider)t;
        var centre = c.Center;
        c.Center = new Vector3(centre.X, v, centre.Z);
    };

    /// <summary>How high a member hops when a swipe up finds no platform overhead.</summary>
    public const float BUMP_HEIGHT = 0.6f;

    /// <summary>How long that hop takes, up and back down.</summary>
    public const float BUMP_DURATION = 0.3f;

    private static readonly TweenGetter<float> s_bumpStart = static (_, _) => 0f;
    private static readonly TweenSetter<float> s_setBump = static (t, _, v) =>
        ((NavMeshAgent)t).BaseOffset = v >= 1f ? 0f : MathF.Max(0f, BUMP_HEIGHT * MathF.Sin(MathF.PI * v));

    private readonly Action _playJumpFalse;
    private readonly Action _onShadowUpHalf;
    private readonly Action _onShadowDownHalf;
    private readonly Action _onShadowShrunk;
    private Tween _agentOffsetTween;
    private Tween _colliderCenterTween;
    private bool _flipGoingUp;

    /// <summary>
    /// Flips to the side <paramref name="isOnTop"/> names: the figure rolls over, its shadow hops across, its
    /// height offset and collider centre move to the other surface, all over the flip's duration.
    /// </summary>
    public void MakeJump(bool isOnTop)
    {
        float duration = MoveDuration;
        float half = duration * 0.5f;
        _flipGoingUp = isOnTop;
        if (_modelTransform is not null)
        {
            Tweens.Kill(_modelTransform);
            _modelTransform.TweenLocalRotation(isOnTop ? _topRotation : _baseRotation, duration);
        }

        if (_spriteRenderer is not null)
        {
            float s = isOnTop.Sign();
            Tweens.Kill(_spriteRenderer);
            _spriteRenderer.TweenLocalPositionY((1f - TopPositionY) * s * 0.5f, half).OnComplete(_onShadowUpHalf);
            _spriteRenderer.TweenScale(0f, half).OnComplete(_onShadowShrunk);
        }

        _agentOffsetTween.Kill();
        if (_agent is not null)
        {
            _agentOffsetTween = Tweens.To(_agent, null, s_getOffset, s_setOffset, isOnTop ? TopPositionY : 0f, duration);
        }

        _colliderCenterTween.Kill();
        if (_capsuleCollider is not null)
        {
            _colliderCenterTween = Tweens.To(_capsuleCollider, null, s_getCenterY, s_setCenterY, isOnTop ? -1f : 1f, duration);
        }
    }

    /// <summary>
    /// The "no platform" answer: a short hop on the floor that always lands back at height 0, however often it is
    /// started again. It shares the height tween with flights, so a flight that follows replaces it.
    /// </summary>
    public void Bump()
    {
        if (!IsPlayerSide || _isDying || _agent is null || _agent.BaseOffset > BUMP_HEIGHT)
        {
            return;
        }

        _agentOffsetTween.Kill();
        _agentOffsetTween = Tweens.To(_agent, null, s_bumpStart, s_setBump, 1f, BUMP_DURATION).SetEase(Ease.Linear);
    }

    private void MakeJumpAnimator(bool isOnTop)
    {
        if (!IsPlayerSide || _isDying)
        {
            return;
        }

        _animator?.PlayJump(true);
        Invoke(_playJumpFalse, MoveDuration * 0.5f);
        MakeJump(isOnTop);
    }

    private void PlayJumpFalse() => _animator?.PlayJump(false);

    // The shadow leaves the surface it was on, then crosses to the other one from the far side.
    private void OnShadowFirstHalfEnded()
    {
        if (_spriteRenderer is null)
        {
            return;
        }

        float s = _flipGoingUp.Sign();
        _spriteRenderer.LocalPosition = new Vector3(0f, (TopPositionY - 1f) * s * 0.5f, 0f);
        _spriteRenderer.TweenLocalPositionY(-0.5f * s, MoveDuration * 0.5f).OnComplete(_onShadowDownHalf);
    }

    private void OnShadowSecondHalfEnded()
    {
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.LocalPosition = _flipGoingUp ? new Vector3(0f, -0.1f, 0f) : Vector3.Zero;
        }
    }

    private void OnShadowShrunk() => _spriteRenderer?.TweenScale(1f, MoveDuration * 0.5f);

    private void StopFlipTweens()
    {
        _agentOffsetTween.Kill();
        _colliderCenterTween.Kill();
        if (_modelTransform is not null)
        {
            Tweens.Kill(_modelTransform);
        }

        if (_spriteRenderer is not null)
        {
            Tweens.Kill(_spriteRenderer);
        }
    }

    private void ResetShadow(bool isOnTop)
    {
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.LocalPosition = isOnTop ? new Vector3(0f, -0.1f, 0f) : Vector3.Zero;
            _spriteRenderer.LocalScale = Vector3.One;
        }
    }
}
