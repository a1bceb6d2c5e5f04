using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Units;

namespace Flipside.Game.Crowd;

/// <summary>
/// The player's crowd: the count operations gates apply, the start of the run, death, the plain finish, the boss
/// fight and the win, the platform flights, and the class-wide broadcasts its members and the level hear.
/// Members follow power: above the live-member cap the rest is held in reserve and refills the crowd.
/// </summary>
public partial class Player : BasePointsCreator
{
    public const string ADD_NEGATIVE = "Can't Add Negative Value";
    public const string SUBTRACT_NEGATIVE = "Can't Subtract Negative Value";
    public const string DIVIDE_NEGATIVE = "Can't Divide Negative Value";
    public const string DIVIDE_ZERO = "Can't Subtract Less Then One Value";
    public const string MULTIPLY_NEGATIVE = "Can't Multiply Negative Value";
    public const string MULTIPLY_ZERO = "Can't Multiply Less Then One Value";

    [Designer]
    internal RunnerMovement? _runnerMovement;

    [Designer(Limit.Duration)]
    internal float _delayForDie = 0.2f;

    [Designer]
    internal UnitData? _unitData;

    [Designer(Limit.Count)]
    internal int _maxLiveUnits = 1000;

    private Transform? _bossFightPos;
    private bool _isFightingBoss;
    private SceneObject? _detachedCentre;
    private Action? _onLookChanged;
    private System.Numerics.Vector3 _centreOffset;

    // Class-wide listeners belong to one engine's run; a new engine starts with none.
    static Player()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            OnPlayerDied = null;
            OnPlayerHit = null;
            OnNoPlatform = null;
        });
    }

    public Player()
    {
        // Flights come often; their callbacks are made once.
        _endFly = EndFly;
        _endCooldown = EndCooldown;
        _checkForPlatform = CheckForPlatform;
    }

    /// <summary>The crowd has been wiped out (after its own death delay); may come more than once per run.</summary>
    public static event Action? OnPlayerDied;

    /// <summary>A member of the player's crowd has died.</summary>
    public static event Action? OnPlayerHit;

    /// <summary>Platform flights were blocked (true) or allowed again (false); heard by the members, where it is kept.</summary>
    public static event Action<bool>? OnFlyingToPlatform
    {
        add => MemberBroadcasts.OnFlyingToPlatform += value;
        remove => MemberBroadcasts.OnFlyingToPlatform -= value;
    }

    /// <summary>A flight starts; true when the crowd flies to the upper platform. Heard by the members, where it is kept.</summary>
    public static event Action<bool>? OnMakeJump
    {
        add => MemberBroadcasts.OnMakeJump += value;
        remove => MemberBroadcasts.OnMakeJump -= value;
    }

    /// <summary>The members start (true) or stop (false) their run animation.</summary>
    public static event Action<bool>? OnPlayRun
    {
        add => MemberBroadcasts.OnPlayRun += value;
        remove => MemberBroadcasts.OnPlayRun -= value;
    }

    /// <summary>
    /// A swipe up was refused because no span of the upper platform is overhead (or it ends too soon); raised
    /// after the members' bump and the warning pulse, for the sound of the answer.
    /// </summary>
    public static event Action? OnNoPlatform;

    /// <summary>Raised at the end of every flight.</summary>
    public event Action<Player>? OnEndFlyOnFinish;

    public RunnerMovement? RunnerMovement => _runnerMovement;

    public UnitData? UnitData => _unitData;

    /// <summary>The most members alive at once; power above it waits in reserve.</summary>
    public int MaxLiveUnits => _maxLiveUnits;

    public Transform? BossFightPos => _bossFightPos;

    /// <summary>
    /// Asked when the pool is warmed for the level: the start power the run's upgrades will add (the Power
    /// upgrade). The level's set-up wires it, as the crowd reads no upgrade itself; without it nothing is added.
    /// </summary>
    public Func<float>? ExpectedStartBonus { get; set; }

    /// <summary>What last took members from the crowd: the losing window names it.</summary>
    public LossCause LastLoss { get; private set; }

    /// <summary>
    /// Records what is taking members now. A crowd divided down to one member keeps that cause, since whatever
    /// takes its last member, the divide doomed it.
    /// </summary>
    public override void NoteLoss(LossCause cause)
    {
        if (LastLoss.Kind == LossKind.DividedToOne && Power <= 1f)
        {
            return;
        }

        LastLoss = cause;
    }

    /// <summary>Begins the run: the crowd starts moving forward and its members run.</summary>
    public void StartLevel()
    {
        IsLevelStarted = true;
        LastLoss = default;
        _isFinish = false;
        _runnerMovement?.StartMovement();
        MemberBroadcasts.RaisePlayRun(true);
        Invoke(_endFly, 0.5f);
    }

    /// <summary>Stores where the crowd goes to fight the boss.</summary>
    public void SetBossPos(Transform bossFightPos) => _bossFightPos = bossFightPos;

    public void AddUnits(int value)
    {
        if (value < 0)
        {
            throw new ArgumentException(ADD_NEGATIVE, nameof(value));
        }

        Power += value;
        SyncUnitsToPower();
        RaisePowerChanged();
    }

    public void SubtractPower(int value)
    {
        if (value < 0)
        {
            throw new ArgumentException(SUBTRACT_NEGATIVE, nameof(value));
        }

        NoteLoss(new LossCause(LossKind.Gate, -value));
        Power -= value;
        SyncUnitsToPower();
        RaisePowerChanged();
        CheckStoppedByGate();
    }

    public void DivideUnits(int value)
    {
        if (value < 0)
        {
            throw new ArgumentException(DIVIDE_NEGATIVE, nameof(value));
        }

        if (value == 0)
        {
            throw new ArgumentException(DIVIDE_ZERO, nameof(value));
        }

        Power = MathF.Max(1f, MathF.Ceiling(Power / value));
        if (Power <= 1f && value > 1)
        {
            NoteLoss(new LossCause(LossKind.DividedToOne, 1));
        }

        SyncUnitsToPower();
        RaisePowerChanged();
        CheckStoppedByGate();
    }

    public void MultiplyPower(int value)
    {
        if (value < 0)
        {
            throw new ArgumentException(MULTIPLY_NEGATIVE, nameof(value));
        }

        if (value == 0)
        {
            throw new ArgumentException(MULTIPLY_ZERO, nameof(value));
        }

        Power = MathF.Ceiling(Power * value);
        SyncUnitsToPower();
        RaisePowerChanged();
    }

    /// <summary>Schedules the death sequence after the death delay; every call schedules one more.</summary>
    public void Die() => StartRoutine(Helper.WaitCoroutine(_delayForDie, DeathSequence));

    /// <summary>The finish without a boss: the crowd stops and its members dance where they are.</summary>
    public void Finish()
    {
        _runnerMovement?.DisableMovement(true);
        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            units[i].MakeHappy(true);
        }
    }

    /// <summary>The crowd stops and every member runs at the boss's fight position.</summary>
    public void StartFightWithBoss()
    {
        _runnerMovement?.DisableMovement(true);
        IsFlyingToPlatform(true);
        HideCounter();
        if (_bossFightPos is null)
        {
            Log.Error($"Crowd '{SceneObject.Name}' has no boss fight position; its members stay where they are");
            return;
        }

        _isFightingBoss = true;
        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            units[i].RunToTarget(_bossFightPos, boss: true);
        }
    }

    /// <summary>Forward movement off and the body frozen in place.</summary>
    public void StopPlayer() => _runnerMovement?.DisableMovement(false);

    protected override void Awake()
    {
        DetachCentre();
        base.Awake();
        IsFlyingToPlatform(true);
        ShowCounter();
        IsDead = false;
        _isLockFlying = false;
        _onLookChanged ??= DressMembers;
        CrowdLook.Changed += _onLookChanged;
        Accessibility.Palettes.Changed += _onLookChanged;
    }

    protected override void Start()
    {
        base.Start();
        IsLevelStarted = false;
        MemberBroadcasts.RaisePlayRun(false);
    }

    protected override void Update()
    {
        FollowWithCentre();
        DetectSwipes();
        LeavePlatformAtSpanEnd();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onLookChanged is not null)
        {
            CrowdLook.Changed -= _onLookChanged;
            Accessibility.Palettes.Changed -= _onLookChanged;
        }

        if (_detachedCentre is not null && !_detachedCentre.IsDestroyed)
        {
            Destroy(_detachedCentre);
        }
    }

    protected override void OnUnitSpawned(Unit unit) => CrowdLook.Apply(unit.Figure);

    // A look chosen on the ready screen dresses the crowd standing there at once.
    private void DressMembers()
    {
        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            CrowdLook.Apply(units[i].Figure);
        }
    }

    protected override void OnUnitDied(Unit unit)
    {
        base.OnUnitDied(unit);
        RefillFromReserve();
        if (Power <= 0f)
        {
            Die();
        }

        OnPlayerHit?.Invoke();
    }

    // The members belong to the pool and outlive the level, but a destroyed tree takes every object in it along.
    // So the centre they hang on stands outside the crowd's tree and follows the crowd; when the crowd goes, its
    // members go back to the pool and the empty centre goes too.
    private void DetachCentre()
    {
        var centre = PointsParent;
        if (centre is null || !centre.Transform.IsChildOf(Transform))
        {
            return;
        }

        _centreOffset = centre.Transform.Position - Transform.Position;
        centre.Transform.SetParent(null, worldPositionStays: true);
        _detachedCentre = centre;
    }

    private void FollowWithCentre()
    {
        if (_detachedCentre is not null)
        {
            _detachedCentre.Transform.Position = Transform.Position + _centreOffset;
        }
    }

    /// <summary>The boss is beaten: every member turns round, cheers and stops.</summary>
    public void CelebrateWin()
    {
        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            unit.RotateOnFinish();
            unit.MakeHappy(true);
            unit.StopAgent();
        }
    }

    private void DeathSequence()
    {
        StopPlayer();
        HideCounter();
        OnPlayerDied?.Invoke();
        IsDead = true;
        OnDie();
    }

    // A gate that leaves the crowd at power 1 or less stops it for good, so the run is lost rather than left frozen;
    // the members it leaves go down with it, so no lone figure stands on after the loss.
    private void CheckStoppedByGate()
    {
        if (Power > 1f)
        {
            return;
        }

        StopPlayer();
        while (Units.Count > 0)
        {
            RemoveNewestUnit();
        }

        Die();
    }

    /// <summary>Spawns or removes members (newest first) until their number equals power, up to the cap.</summary>
    private void SyncUnitsToPower()
    {
        int wanted = WantedUnits();
        var units = Units;
        if (units.Count < wanted)
        {
            SpawnUnitsOnPoints(wanted - units.Count);
        }

        while (units.Count > wanted)
        {
            RemoveNewestUnit();
        }
    }

    // A member death while the reserve still holds power is replaced by a member at the crowd's centre. In a
    // boss fight the new member joins the fight, so a crowd above the live cap fights with all of its power.
    private void RefillFromReserve()
    {
        if (Units.Count >= WantedUnits() || PointsParent is null || !SpawnUnit(PointsParent.Transform.Position, start: false))
        {
            return;
        }

        if (_isFightingBoss && _bossFightPos is not null)
        {
            Units[^1].RunToTarget(_bossFightPos, boss: true);
        }
    }

    private int WantedUnits()
    {
        if (Power <= 0f)
        {
            return 0;
        }

        return (int)MathF.Min(Power, Math.Max(0, _maxLiveUnits));
    }

    /// <summary>As many members as the level's gates can make, up to the live cap (and at least the common warm-up).</summary>
    protected override int WarmUpTarget()
    {
        return CrowdReach.Of(FindAll<IPowerGate>(), Math.Max(Power, _countUnitStart) + Math.Max(0f, ExpectedStartBonus?.Invoke() ?? 0f), _maxLiveUnits);
    }

    private static void RaiseFlying(bool active) => MemberBroadcasts.RaiseFlyingToPlatform(active);

    private static void RaiseMakeJump(bool isOnTop) => MemberBroadcasts.RaiseMakeJump(isOnTop);

    private void RaiseEndFly() => OnEndFlyOnFinish?.Invoke(this);
}
