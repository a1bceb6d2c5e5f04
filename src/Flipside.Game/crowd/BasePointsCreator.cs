using System.Collections;
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Units;

namespace Flipside.Game.Crowd;

/// <summary>
/// What every crowd shares: the ring formation its members appear on, the live members taken from the pool,
/// the crowd's power with its change notice, the pool warm-up while a level starts and the give-back of the
/// members when the crowd goes away.
/// </summary>
public class BasePointsCreator : Behaviour, IMemberCrowd
{
    private const int WARM_UP_TARGET = 150;
    private const int WARM_UP_BATCH = 5;
    private const int WARM_UP_FRAMES = 40;
    private const int EXTEND_STEP = 32;
    private const float MIN_SPACING = 0.1f;

    [Designer(Limit.Distance)]
    internal float _baseRadius;

    [Designer(Limit.Distance)]
    internal float _distanceBetweenPoints = 1f;

    [Designer(Limit.Count)]
    internal int _maxPoints = 100;

    [Designer]
    internal SceneObject? _pointsParent;

    [Designer]
    internal Prefab? _unitPrefab;

    [Designer]
    internal bool _showGizmos;

    [Designer(Limit.Distance)]
    internal float _pointRadius;

    [Designer(Limit.Count)]
    internal int _countUnitStart = 10;

    [Designer(Limit.Position)]
    internal List<Vector3> _points = new();

    internal int _lastCircleIndex;
    internal int _lastPointInCircleIndex;
    internal bool _isFlyToPlatform;

    private readonly List<Unit> _units = new();
    private readonly List<PoolItem> _prepPoolList = new();
    private readonly Action<Unit> _onUnitDied;
    private RoutineHandle _startHeatingPool;
    private bool _isReleased = true;
    private bool _toldNoMembers;
    private int _spawned;

    public BasePointsCreator()
    {
        _onUnitDied = OnUnitDied;
    }

    /// <summary>Raised with the new power after every change of it.</summary>
    public event Action<float>? OnPowerChanged;

    private float _power;

    /// <summary>Raised when the crowd dies.</summary>
    public event Action? OnDied;

    /// <summary>The live members in spawn order.</summary>
    public List<Unit> Units => _units;

    public SceneObject? PointsParent => _pointsParent;

    int IMemberCrowd.StartCount => _countUnitStart;

    /// <summary>Records what is taking members now; only the player's crowd keeps the record, for its losing window.</summary>
    public virtual void NoteLoss(LossCause cause)
    {
    }

    public bool IsOnTop { get; set; }

    /// <summary>
    /// The most power a crowd can have: exact as a float, and short on a counter ("1B"). Gate after gate of
    /// multiplication stops here instead of running off to infinity.
    /// </summary>
    public const float MAX_POWER = 1e9f;

    /// <summary>The crowd's strength, its members and its reserve; never above <see cref="MAX_POWER"/>.</summary>
    public float Power
    {
        get => _power;
        set => _power = MathF.Min(value, MAX_POWER);
    }

    public bool IsDead { get; set; }

    public bool IsLevelStarted { get; set; }

    public bool IsFlyToPlatform => _isFlyToPlatform;

    public bool IsDeadied => IsDead;

    /// <summary>The formation points, offsets from the crowd's own position.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    internal RingCursor Cursor => new(_lastCircleIndex, _lastPointInCircleIndex);

    internal bool IsWarmUpReleased => _isReleased;

    internal int WarmUpHeld => _prepPoolList.Count;

    /// <summary>Rebuilds the formation with <see cref="_maxPoints"/> points; templates call it when they are built.</summary>
    public void GeneratePointsForUnits()
    {
        var cursor = Cursor;
        RingLayout.Generate(_points, _maxPoints, Spacing(_baseRadius), Spacing(_distanceBetweenPoints), ref cursor);
        SetCursor(cursor);
    }

    /// <summary>Appends <paramref name="value"/> points to the formation, continuing the ring pattern.</summary>
    internal void AddPoints(int value)
    {
        int target = _points.Count + value;
        _maxPoints = target;
        if (_points.Count >= target)
        {
            return;
        }

        var cursor = Cursor;
        RingLayout.Extend(_points, target, Spacing(_baseRadius), Spacing(_distanceBetweenPoints), ref cursor);
        SetCursor(cursor);
    }

    /// <summary>
    /// Spawns members on the next formation points. Members of the first frame (<paramref name="start"/>) stay
    /// on their points; later ones run after the crowd's centre.
    /// </summary>
    protected void SpawnUnitsOnPoints(int spawnUnitsCount, bool start = false)
    {
        for (int n = 0; n < spawnUnitsCount; n++)
        {
            int index = _units.Count;
            if (_unitPrefab is null)
            {
                SpawnUnit(Transform.Position, start);
                return;
            }

            if (index >= _points.Count)
            {
                AddPoints(EXTEND_STEP);
            }

            SpawnUnit(_points[index] + Transform.Position, start);
        }
    }

    /// <summary>Spawns one member at <paramref name="position"/>; false when the template or centre is missing.</summary>
    protected bool SpawnUnit(Vector3 position, bool start)
    {
        if (_unitPrefab is null || _pointsParent is null)
        {
            // A crowd made in code without members (a stand-in) is told once, not per member.
            if (!_toldNoMembers)
            {
                _toldNoMembers = true;
                Log.Info($"Crowd '{SceneObject.Name}' has no member template or no centre object; it has no members");
            }

            return false;
        }

        var obj = Pool.Instance.Get(_unitPrefab, Vector3.Zero, _pointsParent);
        var unit = obj.GetComponent<Unit>();
        if (unit is null)
        {
            Log.Error($"Member template '{_unitPrefab.Name}' has no Unit; the object went back to the pool");
            obj.GetComponent<PoolItem>()?.Release(disableObject: true);
            return false;
        }

        unit.Crowd = this;

        // Counted per crowd, so the same run gives its members the same variations every time.
        unit.Vary(_spawned++);
        unit.Initialize(IsOnTop, _isFlyToPlatform);
        OnUnitSpawned(unit);
        // Each member stands a little off its ring point, so the rings do not show as a lattice.
        var offset = unit.Variation.Offset;
        unit.WarpAgent(position + new Vector3(offset.X, 0f, offset.Y));
        if (!start)
        {
            unit.RunToTargetCor(_pointsParent.Transform);
        }

        if (IsLevelStarted)
        {
            unit.StartMovement();
        }

        unit.Died += _onUnitDied;
        _units.Add(unit);
        return true;
    }

    /// <summary>
    /// Takes the newest member out of the crowd without a death of its own: it shows its death effect and goes
    /// back to the pool, and power is not touched.
    /// </summary>
    protected void RemoveNewestUnit()
    {
        int last = _units.Count - 1;
        if (last < 0)
        {
            return;
        }

        var unit = _units[last];
        _units.RemoveAt(last);
        unit.Died -= _onUnitDied;
        unit.Crowd = null;
        unit.Dismiss();
    }

    /// <summary>A member has just joined from the pool, before it is placed.</summary>
    protected virtual void OnUnitSpawned(Unit unit)
    {
    }

    /// <summary>A member died: it leaves the crowd and the crowd loses one point of power.</summary>
    protected virtual void OnUnitDied(Unit unit)
    {
        unit.Died -= _onUnitDied;
        unit.Crowd = null;
        _units.Remove(unit);
        Power -= 1f;
        RaisePowerChanged();
    }

    protected void RaisePowerChanged() => OnPowerChanged?.Invoke(Power);

    protected void OnDie() => OnDied?.Invoke();

    /// <summary>Creation: the formation is made ready and the pool warm-up starts.</summary>
    protected override void Awake()
    {
        PrepareFormation();
        StopRoutine(_startHeatingPool);
        _startHeatingPool = StartRoutine(HeatingPool());
    }

    /// <summary>Makes the stored formation usable; crowds that skip the warm-up call it from their own creation step.</summary>
    protected void PrepareFormation()
    {
        if (_unitPrefab is null)
        {
            return;
        }

        // A formation stored with a template comes without its cursor; the cursor is where a generation of that
        // many points ends, so it is recomputed from the list's length and the ring formula.
        SetCursor(RingLayout.CursorAfter(_points.Count, Spacing(_baseRadius), Spacing(_distanceBetweenPoints)));
        if (_points.Count == 0)
        {
            GeneratePointsForUnits();
        }
    }

    /// <summary>True once the crowd has spawned its starting members.</summary>
    public bool IsFormed { get; private set; }

    protected override void Start()
    {
        SpawnUnitsOnPoints(_countUnitStart, start: true);
        Power += _countUnitStart;
        IsFormed = true;
        RaisePowerChanged();
    }

    protected override void OnDestroy()
    {
        // While the engine shuts down the pool may already be gone; no new one is made for the give-back.
        var parking = Pool.PoolSceneObject.Exists() ? Pool.Instance.CachedTransform.Position : Vector3.Zero;
        for (int i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            unit.Died -= _onUnitDied;
            if (!unit.Exists())
            {
                continue;
            }

            unit.PoolItem?.Release(disableObject: false);
            if (unit.IsOnNavMesh)
            {
                unit.WarpAgent(parking);
            }
        }

        _units.Clear();
        if (!_isReleased)
        {
            StopRoutine(_startHeatingPool);
            ReleaseWarmUp();
            Log.Info("DestroyHeatingPool");
        }
    }

    /// <summary>
    /// How many members the pool should hold for this crowd; the level is built by the time it is asked. A
    /// crowd that can grow past <see cref="WARM_UP_TARGET"/> says so, so that no frame of play makes members.
    /// </summary>
    protected virtual int WarmUpTarget() => WARM_UP_TARGET;

    /// <summary>
    /// Fills the pool with members ahead of need, five a frame (more for a large target, so it is done within
    /// <see cref="WARM_UP_FRAMES"/> frames), and gives them back at the end.
    /// </summary>
    internal IEnumerator HeatingPool()
    {
        _isReleased = false;
        int taken = 0;
        if (_unitPrefab is null)
        {
            _isReleased = true;
            yield break;
        }

        var pool = Pool.Instance;
        int c = pool.GetCountObjectInPool(_unitPrefab);
        Log.Info("countObjectInPool = " + c.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (c >= WARM_UP_TARGET)
        {
            ReleaseWarmUp();
            yield break;
        }

        // Everything idle is taken along with the new ones, so the pool holds the target once they are given back.
        yield return null;
        int target = Math.Max(WARM_UP_TARGET, WarmUpTarget());
        int limit = pool.GetCountObjectInPool(_unitPrefab) >= target ? 0 : target;
        if (target > WARM_UP_TARGET)
        {
            PrepareRoom(target);
        }
        int batch = Math.Max(WARM_UP_BATCH, (target + WARM_UP_FRAMES - 1) / WARM_UP_FRAMES);
        bool first = true;
        while (taken < limit)
        {
            if (!first)
            {
                yield return null;
            }

            first = false;
            for (int n = 0; n < batch && taken < limit; n++)
            {
                taken++;
                var obj = pool.Get(_unitPrefab, Vector3.Zero);
                var unit = obj.GetComponent<Unit>();
                unit?.WarpAgent(pool.CachedTransform.Position);
                var item = obj.GetComponent<PoolItem>();
                if (item is not null)
                {
                    _prepPoolList.Add(item);
                }
            }
        }

        ReleaseWarmUp();
    }

    // The member list and the formation of a crowd that can grow large are made as large as it can grow, so
    // growing allocates neither.
    private void PrepareRoom(int members)
    {
        if (_units.Capacity < members)
        {
            _units.Capacity = members;
        }

        if (_points.Count < members)
        {
            AddPoints(members - _points.Count);
        }
    }

    // The centre keeps the layout finite: spacing below the smallest designer value would make rings endless.
    private float Spacing(float value)
    {
        if (value >= MIN_SPACING)
        {
            return value;
        }

        Log.Warning($"Crowd '{SceneObject.Name}': formation spacing {value} is below {MIN_SPACING}; {MIN_SPACING} is used");
        return MIN_SPACING;
    }

    private void SetCursor(RingCursor cursor)
    {
        _lastCircleIndex = cursor.Ring;
        _lastPointInCircleIndex = cursor.Index;
    }

    private void ReleaseWarmUp()
    {
        for (int i = 0; i < _prepPoolList.Count; i++)
        {
            var item = _prepPoolList[i];
            if (item.Exists())
            {
                item.Release(disableObject: false);
            }
        }

        _prepPoolList.Clear();
        _isReleased = true;
    }
}
