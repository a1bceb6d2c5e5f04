using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Autoplay;

/// <summary>
/// Plays like a person who sees only the screen. Every few frames it looks through <see cref="ScreenSight"/>;
/// what it saw reaches its decisions a reaction time later (a label that comes into view, a refused swipe), and
/// it remembers what it has read (a gate's label stays known once read). From that memory it plans the rest of
/// the run with the bot's planner and swipes with some timing error, given room in each flight for it. The
/// crowd's own steady run it follows as a person does, timing a swipe for where the crowd is rather than where
/// it was. For a flight up it judges from the drawn fly strip (or platform) and its crowd's counter whether the
/// whole crowd is on the strip, with some error in that judgement; a refused swipe is seen and tried again.
/// </summary>
public sealed class ScreenPlayer
{
    /// <summary>Seconds from a thing showing on the screen to the player acting on it.</summary>
    public const float REACTION = 0.3f;

    /// <summary>The spread of a swipe's extra delay after the reaction, in seconds.</summary>
    public const float TIMING_ERROR = 0.12f;

    /// <summary>The spread, in metres, of the player's judgement of where the crowd's rear is under a span's start.</summary>
    public const float JUDGEMENT_ERROR = 1.5f;

    /// <summary>The crowd's top speed, as a player learns it: metres per second.</summary>
    public const float RUN_SPEED = 9f;

    /// <summary>A flight up needs this much platform ahead of the crowd's front (the flight up and the one down).</summary>
    public const float COVER_AHEAD = 11f;

    private const float LOOK_INTERVAL = 1f / 30f;
    private const float REPLAN_INTERVAL = 0.25f;
    private const float OUTCOME_WAIT = 1f;

    private readonly ScreenSight _sight = new();
    private readonly AutoplayPlanner _planner = new(AutoplayPlanner.FLIGHT_LENGTH + (2f * TIMING_ERROR * RUN_SPEED));
    private readonly Random _random;
    private readonly Queue<Snapshot> _pending = new();
    private readonly Stack<List<SightReading>> _spareLists = new();
    private readonly Dictionary<SceneObject, SightReading> _known = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, float> _firstReadable = new(ReferenceEqualityComparer.Instance);
    private readonly List<TrackReading> _readings = new();
    private readonly List<PlatformSpan> _spans = new();
    private readonly List<SightReading> _spanReadings = new();
    private readonly List<SightReading> _strips = new();
    private Snapshot _perceived;
    private bool _hasPerceived;
    private bool _changed;
    private float _lastLook = float.NegativeInfinity;
    private float _lastPlan = float.NegativeInfinity;
    private float _lockZ = float.PositiveInfinity;
    private float _bossPower;
    private float _crowdPower;
    private float _swipeAt = float.NaN;
    private float _sentAt = float.NaN;
    private float _judgement;
    private bool _refusedSinceLook;
    private readonly Action _onRefused;

    /// <param name="seed">Seeds the player's timing and judgement errors.</param>
    public ScreenPlayer(int seed)
    {
        _random = new Random(seed);
        _onRefused = () => _refusedSinceLook = true;
        _judgement = Gaussian(JUDGEMENT_ERROR);
        Player.OnNoPlatform += _onRefused;
    }

    /// <summary>The sight the player looks through.</summary>
    public ScreenSight Sight => _sight;

    public AutoplayPlanner Planner => _planner;

    /// <summary>Refused swipes seen so far.</summary>
    public int Refusals { get; private set; }

    /// <summary>Game time of the last refused swipe, or minus infinity.</summary>
    public float LastRefusalAt { get; private set; } = float.NegativeInfinity;

    /// <summary>The things read so far, as remembered.</summary>
    public IReadOnlyCollection<SightReading> Known => _known.Values;

    /// <summary>When <paramref name="owner"/> was first readable on the screen, or null when it never was.</summary>
    public float? FirstReadableAt(SceneObject owner) => _firstReadable.TryGetValue(owner, out float t) ? t : null;

    /// <summary>Stops listening for refusals (the notice is class-wide).</summary>
    public void Detach() => Player.OnNoPlatform -= _onRefused;

    /// <summary>
    /// Looks at the frame when it is time and returns whether to start a swipe now: up from the floor, down from
    /// the top (<paramref name="up"/>).
    /// </summary>
    public bool WantsSwipe(Engine.Engine engine, Player player, out bool up)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(player);
        up = false;
        float now = Time.Elapsed;
        if (now - _lastLook >= LOOK_INTERVAL - 1e-4f)
        {
            _lastLook = now;
            Look(engine, player, now);
        }

        Perceive(now);
        if (!_hasPerceived || player.IsDead)
        {
            return false;
        }

        if (_changed || now - _lastPlan >= REPLAN_INTERVAL)
        {
            Replan(now);
        }

        if (!float.IsNaN(_sentAt))
        {
            return false;
        }

        var seen = _perceived;
        float z = Ahead(seen, now);
        if (seen.Flying || seen.Locked || !_planner.FlightWanted(z, seen.OnTop, seen.OnTop || MayFlyUp(seen, z)))
        {
            _swipeAt = float.NaN;
            return false;
        }

        if (float.IsNaN(_swipeAt))
        {
            _swipeAt = now + MathF.Abs(Gaussian(TIMING_ERROR));
        }

        if (now < _swipeAt)
        {
            return false;
        }

        up = !seen.OnTop;
        _swipeAt = float.NaN;
        _sentAt = now;
        _judgement = Gaussian(JUDGEMENT_ERROR);
        return true;
    }

    private void Look(Engine.Engine engine, Player player, float now)
    {
        var seen = _sight.Look(engine);
        var list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<SightReading>(32);
        list.Clear();
        for (int i = 0; i < seen.Count; i++)
        {
            list.Add(seen[i]);
            _firstReadable.TryAdd(seen[i].Owner, now);
        }

        _pending.Enqueue(new Snapshot(now, list, player.Transform.Position.Z, player.IsOnTop, player.IsFlyToPlatform, player.IsLockFlying, CounterValue(player), _refusedSinceLook));
        _refusedSinceLook = false;
    }

    // The crowd's own counter as drawn above it; the last value read while it is faded out.
    private float CounterValue(Player player)
    {
        if (player.GetComponentInChildren<PowerViewPlayer>()?.Label is { } label && label.DrawColor.A > 0.1f
            && ScreenSight.ParseCount(label.Value, out float power))
        {
            _crowdPower = power;
        }

        return _crowdPower;
    }

    // What was seen a reaction time ago reaches the player's decisions now.
    private void Perceive(float now)
    {
        while (_pending.Count > 0 && _pending.Peek().Time <= now - REACTION + 1e-4f)
        {
            var snapshot = _pending.Dequeue();
            Remember(snapshot.Things);
            _spareLists.Push(snapshot.Things);
            if (snapshot.Refused)
            {
                Refusals++;
                LastRefusalAt = snapshot.Time;
                _sentAt = float.NaN;
            }

            // The answer to the last swipe has been seen: the crowd flies (or has flown), or the wait is over.
            if (!float.IsNaN(_sentAt) && snapshot.Time > _sentAt && (snapshot.Flying || snapshot.OnTop != _perceived.OnTop || snapshot.Time - _sentAt > OUTCOME_WAIT))
            {
                _sentAt = float.NaN;
            }

            _perceived = snapshot with { Things = null! };
            _hasPerceived = true;
        }
    }

    private void Remember(List<SightReading> things)
    {
        for (int i = 0; i < things.Count; i++)
        {
            var seen = things[i];
            if (!_known.TryGetValue(seen.Owner, out var known))
            {
                _known[seen.Owner] = seen;
                _changed = true;
                continue;
            }

            var merged = seen.Kind is SightKind.Span or SightKind.FlyStrip ? MergeSpan(known, seen) : seen;
            if (merged != known)
            {
                _known[seen.Owner] = merged;
                _changed = true;
            }
        }
    }

    // A span's start and end, once read, stay known; until then the readable part only grows.
    private static SightReading MergeSpan(in SightReading known, in SightReading seen)
    {
        float near = known.NearKnown ? known.NearZ : seen.NearKnown ? seen.NearZ : MathF.Min(known.NearZ, seen.NearZ);
        float far = known.FarKnown ? known.FarZ : seen.FarKnown ? seen.FarZ : MathF.Max(known.FarZ, seen.FarZ);
        return known with { NearZ = near, FarZ = far, NearKnown = known.NearKnown || seen.NearKnown, FarKnown = known.FarKnown || seen.FarKnown };
    }

    private void Replan(float now)
    {
        _changed = false;
        _lastPlan = now;
        _readings.Clear();
        _spanReadings.Clear();
        _strips.Clear();
        _lockZ = float.PositiveInfinity;
        foreach (var thing in _known.Values)
        {
            switch (thing.Kind)
            {
                case SightKind.Span:
                    _spanReadings.Add(thing);
                    break;
                case SightKind.FlyStrip:
                    _strips.Add(thing);
                    break;
                case SightKind.LockZone:
                    _lockZ = MathF.Min(_lockZ, thing.NearZ);
                    break;
                case SightKind.Boss:
                    _bossPower = thing.Value;
                    break;
                default:
                    _readings.Add(ToTrack(thing));
                    break;
            }
        }

        _spanReadings.Sort(static (a, b) => a.NearZ.CompareTo(b.NearZ));
        // A platform that runs on past where its end could be told is taken to go on: its end is read in time.
        _spans.Clear();
        for (int i = 0; i < _spanReadings.Count; i++)
        {
            var span = _spanReadings[i];
            _spans.Add(new PlatformSpan(span.NearZ, span.FarKnown ? span.FarZ : float.PositiveInfinity));
        }

        var seen = _perceived;
        _planner.Plan(_readings, _spans, _lockZ, Ahead(seen, now), seen.OnTop, MathF.Max(seen.Power, 1f), _bossPower);
    }

    private static TrackReading ToTrack(in SightReading thing)
    {
        var threat = thing.Kind switch
        {
            SightKind.Gate => TrackThreat.Gate,
            SightKind.Bar => TrackThreat.Hazard,
            SightKind.Enemy => TrackThreat.Enemy,
            _ => TrackThreat.Lethal,
        };
        return new TrackReading(thing.Z, thing.HalfDepth, thing.Surface, threat, thing.Operation, thing.Value);
    }

    // The crowd's steady run is easy to follow: a player swipes for where it is now, seen a reaction ago and run
    // on since, as a person times a moment they see coming rather than reacting to it.
    private static float Ahead(in Snapshot seen, float now) => seen.Z + ((now - seen.Time) * RUN_SPEED);

    // Whether, as far as the player can judge, the whole crowd at <z> can fly up: wholly on a fly strip where the
    // level draws them, else wholly under a span with room ahead for the flight up and the one down. The
    // judgement of the crowd's rear against the strip's start is off by some error, the swipe's timing by more.
    private bool MayFlyUp(in Snapshot seen, float z)
    {
        float reach = AutoplayPlanner.CrowdReach(seen.Power);
        float rear = z - reach + _judgement;
        float front = z + reach + (2f * TIMING_ERROR * RUN_SPEED);
        var stretches = _strips.Count > 0 ? _strips : _spanReadings;
        float ahead = _strips.Count > 0 ? 0f : COVER_AHEAD;
        for (int i = 0; i < stretches.Count; i++)
        {
            var stretch = stretches[i];
            if (stretch.NearKnown && stretch.NearZ <= rear && (!stretch.FarKnown || front + ahead <= stretch.FarZ))
            {
                return true;
            }
        }

        return false;
    }

    private float Gaussian(float spread)
    {
        double u = 1d - _random.NextDouble();
        double v = _random.NextDouble();
        return (float)(Math.Sqrt(-2d * Math.Log(u)) * Math.Cos(2d * Math.PI * v)) * spread;
    }

    private readonly record struct Snapshot(float Time, List<SightReading> Things, float Z, bool OnTop, bool Flying, bool Locked, float Power, bool Refused);
}
