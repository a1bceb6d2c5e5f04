using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Haptics;
using Flipside.Game.Sound;

namespace Flipside.Game.Units;

/// <summary>
/// One crowd member of either side: placed and commanded by its crowd, it owns its own run after a target,
/// its flip between the floor and the upper platform, its contact rules and its death.
/// </summary>
public partial class Unit : Behaviour
{
    public const string PLAYER_AREA = "Walkable";
    public const string ENEMY_AREA = "EnemyWalkable";

    private const float WARP_SEARCH_DISTANCE = 30f;
    private const float UPSIDE_DOWN_EFFECT_DROP = 0.1f;

    [Designer]
    internal UnitAnimator? _animator;

    [Designer]
    internal Transform? _modelTransform;

    // The template hands it over; a member made otherwise finds it under its model once.
    internal FigureRenderer? _figure;
    private MemberVariation? _variation;

    [Designer]
    internal PoolItem? _poolItem;

    [Designer]
    internal NavMeshAgent? _agent;

    [Designer]
    internal Transform? _particlePos;

    [Designer]
    internal CapsuleCollider? _capsuleCollider;

    [Designer]
    internal Transform? _spriteRenderer;

    [Designer]
    internal UnitData? _unitData;

    [Designer]
    internal UnitModelsData? _unitModelsData;

    [Designer]
    internal int _layer = 12;

    private readonly Action<bool> _playerFlying;
    private readonly Action<bool> _makeJumpAnimator;
    private readonly Action<bool> _makeRunAnimator;
    private readonly Action _restartStickman;
    private readonly Action _onReleased;
    private Transform? _selfTransform;
    private Quaternion _baseRotation = Quaternion.Identity;
    private Quaternion _topRotation = Quaternion.Identity;
    private RoutineHandle _runToTargetCor;
    private FollowTarget? _follow;
    private bool _isPlayerFly;
    private bool _isDying;

    /// <summary>The crowd this member belongs to now, or null while it is in the pool.</summary>
    public IMemberCrowd? Crowd { get; internal set; }

    public Unit()
    {
        _playerFlying = PlayerFlying;
        _makeJumpAnimator = MakeJumpAnimator;
        _makeRunAnimator = MakeRunAnimator;
        _restartStickman = RestartStickman;
        _onReleased = OnReleased;
        _playJumpFalse = PlayJumpFalse;
        _onShadowUpHalf = OnShadowFirstHalfEnded;
        _onShadowDownHalf = OnShadowSecondHalfEnded;
        _onShadowShrunk = OnShadowShrunk;
    }

    /// <summary>Raised once per death, before the member goes back to the pool.</summary>
    public event Action<Unit>? Died;

    public PoolItem? PoolItem => _poolItem ??= GetComponent<PoolItem>();

    public UnitData? UnitData => _unitData;

    public NavMeshAgent? Agent => _agent;

    public UnitAnimator? UnitAnimator => _animator;

    public Transform SelfTransform => _selfTransform ??= Transform;

    public Transform? ModelTransform => _modelTransform;

    /// <summary>The member's drawn figure (found once, under its model).</summary>
    public FigureRenderer? Figure => _figure ??= _modelTransform?.SceneObject.GetComponentInChildren<FigureRenderer>(includeInactive: true);

    public CapsuleCollider? Collider => _capsuleCollider;

    /// <summary>Whether the member stands on the navigation mesh; a warp that finds no mesh leaves it off.</summary>
    public bool IsOnNavMesh => _agent is not null && _agent.IsOnNavMesh;

    /// <summary>The last value of the player's flying broadcast.</summary>
    public bool IsPlayerFly => _isPlayerFly;

    /// <summary>The target of the running follow, if any.</summary>
    public Transform? FollowedTarget => _runToTargetCor.IsRunning ? _follow?.Target : null;

    internal bool IsPlayerSide => _unitData is null || _unitData.UnitType == Enums.UnitType.Player;

    private float MoveDuration => _unitData?.MoveDuration ?? 1f;

    private float TopPositionY => _unitData?.TopPositionY ?? 12f;

    /// <summary>How this member differs from the others of its crowd (its spot, speed, stride, size).</summary>
    public MemberVariation Variation => _variation ??= MemberVariation.From(0);

    /// <summary>Gives the member the variation of the <paramref name="seed"/>-th member its crowd has spawned.</summary>
    public void Vary(int seed) => _variation = MemberVariation.From(seed);

    /// <summary>Resets pose, height, speed and collider for a fresh use from the pool.</summary>
    public void Initialize(bool isOnTop, bool isFlyToPlatform)
    {
        _isDying = false;
        if (_capsuleCollider is not null)
        {
            _capsuleCollider.Enabled = true;
        }

        StopFlipTweens();
        _animator?.PlayHappy(false);
        _animator?.PlayFight(false);
        if (SceneObject.Layer != _layer && _agent is not null)
        {
            _agent.BaseOffset = isOnTop && !isFlyToPlatform ? TopPositionY : 0f;
        }

        if (_modelTransform is not null)
        {
            _modelTransform.LocalRotation = isOnTop ? _topRotation : _baseRotation;
        }

        var variation = Variation;
        if (_agent is not null && _unitData is not null)
        {
            _agent.Speed = _unitData.NormalSpeed * variation.SpeedFactor;
        }

        _animator?.SetStride(variation.Tempo, variation.Phase);
        if (Figure is { } figure)
        {
            figure.Transform.LocalScale = new Vector3(variation.Scale);
            figure.Transform.LocalRotation = MathUtil.Euler(0f, (IsPlayerSide ? 0f : 180f) + variation.Yaw, 0f);
        }

        SetColliderHeight(isOnTop ? -1f : 1f);
        ResetShadow(isOnTop);
    }

    /// <summary>
    /// Places the member on the navigation mesh of its side near <paramref name="position"/>. With no mesh within
    /// reach the member stays at the position, off the mesh, and waits there.
    /// </summary>
    public void WarpAgent(Vector3 position)
    {
        SelfTransform.Position = position;
        if (_agent is null)
        {
            return;
        }

        int area = NavMesh.GetAreaFromName(IsPlayerSide ? PLAYER_AREA : ENEMY_AREA);
        int mask = area >= 0 ? 1 << area : NavMesh.AllAreas;
        if (!NavMesh.SamplePosition(position, out var hit, WARP_SEARCH_DISTANCE, mask))
        {
            _agent.Enabled = false;
            return;
        }

        _agent.Enabled = true;
        _agent.AreaMask = mask;
        var onMesh = hit.Position;
        if (!_agent.Warp(new Vector3(onMesh.X, onMesh.Y + _agent.BaseOffset, onMesh.Z)))
        {
            _agent.Enabled = false;
        }
    }

    /// <summary>Runs after <paramref name="target"/>; at fight speed when running at a boss.</summary>
    public void RunToTarget(Transform target, bool boss = false)
    {
        if (boss && _agent is not null && _unitData is not null)
        {
            _agent.Speed = _unitData.FightSpeed * Variation.SpeedFactor;
        }

        _animator?.PlayFight(boss);

        RunToTargetCor(target);
    }

    /// <summary>Replaces any running follow with one after <paramref name="target"/>.</summary>
    public void RunToTargetCor(Transform target)
    {
        StopRoutine(_runToTargetCor);
        _follow ??= new FollowTarget(_agent);
        // Round its own crowd's centre a member keeps to its own spot; at a foe it goes straight for it.
        bool ownCrowd = Crowd?.PointsParent is { } centre && centre.Transform == target;
        _runToTargetCor = StartRoutine(_follow.Begin(target, ownCrowd ? Variation.Offset : default));
    }

    /// <summary>Stops following and, on the mesh, clears the path.</summary>
    public void StopAgent()
    {
        StopRoutine(_runToTargetCor);
        _runToTargetCor = default;
        if (IsOnNavMesh)
        {
            _agent!.ResetPath();
        }
    }

    public void StartMovement() => _animator?.PlayRun(true);

    /// <summary>Turns so that its forward axis points from the player's centre object to itself.</summary>
    public void LookPlayer(Transform pointsParent)
    {
        var away = SelfTransform.Position - pointsParent.Position;
        if (away.LengthSquared() > 1e-8f)
        {
            SelfTransform.Rotation = MathUtil.LookRotation(Vector3.Normalize(away));
        }
    }

    /// <summary>Faces the world's forward axis.</summary>
    public void LookForward() => SelfTransform.EulerAngles = new Vector3(0f, 360f, 0f);

    /// <summary>Turns the figure upright and half round, toward the camera, for the win.</summary>
    public void RotateOnFinish()
    {
        if (_modelTransform is null)
        {
            return;
        }

        float q = _unitData?.QuaternionTopRotation ?? 180f;
        Tweens.Kill(_modelTransform);
        _modelTransform.TweenLocalRotation(MathUtil.Euler(q, 0f, q), MoveDuration);
    }

    public void MakeHappy(bool active = true) => _animator?.PlayHappy(active);

    /// <summary>Contact rules, in order: an obstacle kills, a member of the other side kills, a boss takes damage and kills.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (_isDying)
        {
            return;
        }

        var obj = other.SceneObject;
        var hazard = obj.GetComponent<IMemberHazard>();
        if (hazard is not null)
        {
            if (hazard.Takes(Crowd))
            {
                Crowd?.NoteLoss(new LossCause(hazard.Cause));
                Die();
            }

            return;
        }

        var unit = obj.GetComponent<Unit>();
        if (unit is not null)
        {
            // One member for one member: a pair of living opponents dies together, and a member already dead
            // in this step takes no one else with it.
            if (unit.UnitType() != UnitType() && !_isDying && !unit._isDying)
            {
                NoteClash(this, unit);
                NoteClash(unit, this);
                Audio.Play(Sounds.CLASH);
                Die(pop: false);
                unit.Die(pop: false);
            }

            return;
        }

        var boss = obj.GetComponent<IDamageable>();
        if (boss is not null)
        {
            Crowd?.NoteLoss(new LossCause(LossKind.Boss, (int)MathF.Ceiling(boss.FullPower)));
            DamageBoss(boss);
            Die(pop: false);
        }
    }

    /// <summary>
    /// The death sequence: effect, parking, notice, haptic pulse, back to the pool. It runs once per use: a second
    /// lethal contact in the same physics step finds the member already dead.
    /// </summary>
    public void Die() => Die(pop: true);

    /// <summary>The death sequence; <paramref name="pop"/> false where the contact already made its own sound (a clash, a boss hit).</summary>
    private void Die(bool pop)
    {
        if (_isDying)
        {
            return;
        }

        _isDying = true;
        if (pop)
        {
            Audio.Play(Sounds.MEMBER_POP);
        }

        PlayDeathEffect();
        ParkIfPlayerSide();
        StopFollow();
        Died?.Invoke(this);
        MyVibration.Haptic(MyHapticTypes.Failure);
        Release();
    }

    /// <summary>Leaves the crowd without a death of its own: effect shown, back to the pool, no notice.</summary>
    public void Dismiss()
    {
        if (_isDying)
        {
            return;
        }

        _isDying = true;
        PlayDeathEffect();
        ParkIfPlayerSide();
        StopFollow();
        Release();
    }

    internal Enums.UnitType UnitType() => _unitData?.UnitType ?? Enums.UnitType.Player;

    protected override void Awake()
    {
        _selfTransform = Transform;
        if (_modelTransform is not null)
        {
            _baseRotation = _modelTransform.LocalRotation;
        }

        float q = _unitData?.QuaternionTopRotation ?? 180f;
        _topRotation = MathUtil.Euler(q, q, 0f);
        if (_agent is not null)
        {
            _agent.UpdateRotation = false;
        }

        _animator?.PlayHappy(false);
        if (PoolItem is { } item)
        {
            item.OnRelease += _onReleased;
        }

        MemberBroadcasts.OnFlyingToPlatform += _playerFlying;
        MemberBroadcasts.OnMakeJump += _makeJumpAnimator;
        MemberBroadcasts.OnPlayRun += _makeRunAnimator;
        MemberBroadcasts.OnRestartOnClicked += _restartStickman;
    }

    protected override void OnDestroy()
    {
        StopFollow();
        if (_poolItem is not null)
        {
            _poolItem.OnRelease -= _onReleased;
        }

        MemberBroadcasts.OnFlyingToPlatform -= _playerFlying;
        MemberBroadcasts.OnMakeJump -= _makeJumpAnimator;
        MemberBroadcasts.OnPlayRun -= _makeRunAnimator;
        MemberBroadcasts.OnRestartOnClicked -= _restartStickman;
    }


    // A member lost in a clash names the enemy crowd by the size it started with.
    private static void NoteClash(Unit member, Unit enemy) =>
        member.Crowd?.NoteLoss(new LossCause(LossKind.Enemies, enemy.Crowd?.StartCount ?? 0));

    private void DamageBoss(IDamageable boss) => UnitContacts.DamageBoss(boss, _unitData?.Damage ?? 1f);

    private void PlayerFlying(bool fly) => _isPlayerFly = fly;

    // However a member goes back (its death, its crowd's teardown, the warm-up), it stops following and
    // flipping. Idle members wait packed together at the parking place; with their contact volume off they
    // cost the physics nothing there. Handing a member out again switches it back on.
    private void OnReleased()
    {
        StopFollow();
        StopFlipTweens();
        if (_capsuleCollider is not null)
        {
            _capsuleCollider.Enabled = false;
        }
    }

    private void MakeRunAnimator(bool active)
    {
        if (IsPlayerSide)
        {
            _animator?.PlayRun(active);
        }
    }

    private void RestartStickman()
    {
        if (!IsPlayerSide)
        {
            return;
        }

        if (_modelTransform is not null)
        {
            _modelTransform.LocalRotation = _baseRotation;
        }

        _animator?.PlayHappy(false);
        if (_agent is not null)
        {
            _agent.BaseOffset = 0f;
        }

        SetColliderHeight(1f);
    }

    private void PlayDeathEffect()
    {
        var prefab = _unitData?.ParticlePrefab;
        if (prefab is null || !DeathEffectBudget.TryStart())
        {
            return;
        }

        var at = _particlePos ?? SelfTransform;
        var effect = Pool.Instance.Get(prefab, at.Position);
        var t = effect.Transform;
        t.Position = at.Position;
        float z = _modelTransform?.LocalEulerAngles.Z ?? 0f;
        if (z > 0.5f && z < 359.5f)
        {
            t.EulerAngles = new Vector3(180f, 0f, 0f);
            t.Position = at.Position - new Vector3(0f, UPSIDE_DOWN_EFFECT_DROP, 0f);
        }
        else
        {
            t.EulerAngles = Vector3.Zero;
        }

        effect.GetComponent<ParticlesSwitcher>()?.Switch(!_isPlayerFly);
    }

    private void ParkIfPlayerSide()
    {
        if (IsPlayerSide)
        {
            WarpAgent(Pool.Instance.CachedTransform.Position);
        }
    }

    private void StopFollow()
    {
        StopRoutine(_runToTargetCor);
        _runToTargetCor = default;
    }

    private void Release()
    {
        var item = PoolItem;
        if (item is null)
        {
            OnReleased();
            SceneObject.SetActive(false);
            return;
        }

        item.Release(disableObject: !IsPlayerSide);
    }

    private void SetColliderHeight(float y)
    {
        if (_capsuleCollider is not null)
        {
            var c = _capsuleCollider.Center;
            _capsuleCollider.Center = new Vector3(c.X, y, c.Z);
        }
    }
}
