using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Autoplay;

/// <summary>
/// Reads a level's track as a player would (gates, hazards and enemy crowds on each surface, the lock zone,
/// the boss) and works out, for each decision point, the surface that brings the most power to the end.
/// A change of surface is planned only where a flight fits between two decision points, and the top only where
/// the upper platform allows it: a flight up needs the whole crowd under a span, and a crowd on top comes down by
/// itself before its span ends, so a decision point on top must lie far enough inside its span.
/// The readings come from the level itself (the bot) or from what a player has seen so far; a plan made in the
/// middle of a run starts from where the crowd is.
/// </summary>
public sealed class AutoplayPlanner
{
    /// <summary>How far the crowd's sphere reaches ahead of and behind its centre at its largest.</summary>
    public const float REACH = 5.5f;

    /// <summary>Distance a flight takes at full speed, with a margin.</summary>
    public const float FLIGHT_LENGTH = 7f;

    /// <summary>The most members alive at once, for the crowd's size.</summary>
    private const float LIVE_CAP = 1000f;

    private const float GROUP_SPAN = 3f;
    private const float DEAD = float.NegativeInfinity;
    private const float HAZARD_KEEP = 0.25f;
    private const float HAZARD_LOSS = 3f;

    private readonly List<TrackReading> _readings = new();
    private readonly List<Group> _groups = new();
    private readonly List<Component> _scratch = new();
    private readonly List<PlatformSpan> _spans = new();
    private float _startZ = float.NegativeInfinity;
    private bool _startTop;

    /// <param name="flightLength">The distance a flight needs, from the moment it is wanted to its landing.</param>
    public AutoplayPlanner(float flightLength = FLIGHT_LENGTH)
    {
        FlightLength = flightLength;
    }

    /// <summary>The distance a flight needs in this planner's plans.</summary>
    public float FlightLength { get; }

    /// <summary>The decision points, in track order.</summary>
    public int GroupCount => _groups.Count;

    /// <summary>Where the lock zone begins, or infinity.</summary>
    public float LockZ { get; private set; } = float.PositiveInfinity;

    public float BossPower { get; private set; }

    public IReadOnlyList<TrackReading> Readings => _readings;

    /// <summary>Distance of decision point <paramref name="index"/>.</summary>
    public float GroupZ(int index) => _groups[index].Z;

    /// <summary>First distance at which the crowd can meet decision point <paramref name="index"/>.</summary>
    public float GroupEntry(int index) => _groups[index].Z - _groups[index].HalfDepth - REACH;

    /// <summary>Distance after which the crowd is clear of decision point <paramref name="index"/>.</summary>
    public float GroupExit(int index) => _groups[index].Z + _groups[index].HalfDepth + REACH;

    /// <summary>The planned surface at decision point <paramref name="index"/>: true for the upper platform.</summary>
    public bool PlannedTop(int index) => _groups[index].PlanTop;

    /// <summary>
    /// How far a crowd of <paramref name="power"/> reaches ahead of and behind its centre: its ring formation grows
    /// with the square root of its members (up to the live cap), plus a margin for members out of place.
    /// </summary>
    public static float CrowdReach(float power) => (0.25f * MathF.Sqrt(Math.Clamp(power, 1f, LIVE_CAP))) + 1f;

    /// <summary>Reads the track under <paramref name="levelRoot"/> and plans the run from <paramref name="startPower"/>.</summary>
    public void Plan(SceneObject levelRoot, float startPower, float bossPower)
    {
        BossPower = bossPower;
        ReadSpans(levelRoot);
        Read(levelRoot);
        _startZ = float.NegativeInfinity;
        _startTop = false;
        BuildGroups();
        Solve(startPower);
    }

    /// <summary>
    /// Plans the rest of a run from what is known of the track: the crowd of <paramref name="power"/> is at
    /// <paramref name="z"/> on the given surface, and only the decision points it has not yet cleared count.
    /// </summary>
    public void Plan(IReadOnlyList<TrackReading> readings, IReadOnlyList<PlatformSpan> spans, float lockZ, float z, bool onTop, float power, float bossPower)
    {
        ArgumentNullException.ThrowIfNull(readings);
        ArgumentNullException.ThrowIfNull(spans);
        BossPower = bossPower;
        LockZ = lockZ;
        _spans.Clear();
        for (int i = 0; i < spans.Count; i++)
        {
            _spans.Add(spans[i]);
        }

        _readings.Clear();
        for (int i = 0; i < readings.Count; i++)
        {
            _readings.Add(readings[i]);
        }

        _readings.Sort(static (a, b) => a.Z.CompareTo(b.Z));
        _startZ = z;
        _startTop = onTop;
        BuildGroups();
        Solve(power);
    }

    /// <summary>
    /// Whether a crowd at <paramref name="z"/> should start a flight now: the plan wants the other surface at the
    /// next decision point it has not cleared, a flight still fits before it, and for a flight up
    /// <paramref name="mayFlyUp"/> says the platform allows one here.
    /// </summary>
    public bool FlightWanted(float z, bool onTop, bool mayFlyUp)
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            if (GroupExit(i) <= z)
            {
                continue;
            }

            if (PlannedTop(i) == onTop)
            {
                return false;
            }

            // Up only where the platform allows it: wait for the span rather than earn a refusal.
            return z + FlightLength <= GroupEntry(i) && z < LockZ && (onTop || mayFlyUp);
        }

        return false;
    }

    /// <summary>The power a crowd of <paramref name="power"/> is left with after <paramref name="reading"/>; minus infinity when it dies.</summary>
    public static float Apply(float power, in TrackReading reading)
    {
        if (power == DEAD)
        {
            return DEAD;
        }

        switch (reading.Threat)
        {
            case TrackThreat.Lethal:
                return DEAD;
            case TrackThreat.Hazard:
                power = MathF.Floor(power * HAZARD_KEEP) - HAZARD_LOSS;
                break;
            case TrackThreat.Enemy:
                power -= reading.Value;
                break;
            default:
                power = ApplyGate(power, reading.Operation, (int)reading.Value);
                break;
        }

        return power <= 0f ? DEAD : power;
    }

    private static float ApplyGate(float power, GatesType operation, int value)
    {
        switch (operation)
        {
            case GatesType.Add:
                return power + value;
            case GatesType.Subtract:
                power -= value;
                return power <= 1f ? DEAD : power;
            case GatesType.Divide:
                power = MathF.Max(1f, MathF.Ceiling(power / Math.Max(1, value)));
                return power <= 1f ? DEAD : power;
            case GatesType.Multiply:
                return MathF.Ceiling(power * Math.Max(1, value));
            default:
                return power;
        }
    }

    // A track without platform data (a level made in code) counts as covered from end to end.
    private void ReadSpans(SceneObject root)
    {
        _spans.Clear();
        var platform = root.GetComponentInChildren<UpperPlatform>();
        if (platform is null)
        {
            _spans.Add(new PlatformSpan(float.NegativeInfinity, float.PositiveInfinity));
            return;
        }

        for (int i = 0; i < platform.Spans.Count; i++)
        {
            _spans.Add(platform.Spans[i]);
        }
    }

    private void Read(SceneObject root)
    {
        _readings.Clear();
        LockZ = float.PositiveInfinity;
        Collect<Gates>(root);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var gate = (Gates)_scratch[i];
            var p = gate.Transform.Position;
            _readings.Add(new TrackReading(p.Z, 0.3f, SurfaceOf(p.Y), TrackThreat.Gate, gate.GatesType, gate.Value));
        }

        Collect<Obstacle>(root);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var obstacle = (Obstacle)_scratch[i];
            var collider = obstacle.SceneObject.GetComponent<Collider>();
            if (collider is null)
            {
                continue;
            }

            var b = collider.Bounds;
            var threat = Swings(obstacle, root) ? TrackThreat.Hazard : TrackThreat.Lethal;
            _readings.Add(new TrackReading(b.Center.Z, b.Extents.Z, SurfaceOf(b.Center.Y), threat, GatesType.Power, 0f));
        }

        Collect<DeadZone>(root);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var zone = (DeadZone)_scratch[i];
            var collider = zone.SceneObject.GetComponent<Collider>();
            var b = collider?.Bounds;
            var p = zone.Transform.Position;
            _readings.Add(new TrackReading(p.Z, b?.Extents.Z ?? 1.5f, SurfaceOf(b?.Center.Y ?? p.Y), TrackThreat.Lethal, GatesType.Power, 0f));
        }

        Collect<Enemy>(root);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var enemy = (Enemy)_scratch[i];
            var p = enemy.Transform.Position;
            float power = enemy.Power > 0f ? enemy.Power : enemy._countUnitStart;
            _readings.Add(new TrackReading(p.Z, 5f, enemy.IsOnTop || p.Y > 6f ? LevelSurface.Top : LevelSurface.Floor, TrackThreat.Enemy, GatesType.Power, power));
        }

        Collect<LockFly>(root);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var z = _scratch[i].Transform.Position.Z - 1f;
            if (z < LockZ)
            {
                LockZ = z;
            }
        }

        _readings.Sort(static (a, b) => a.Z.CompareTo(b.Z));
    }

    // A swinging trap sweeps through part of the crowd; a standing one takes everything that runs into it.
    private static bool Swings(Obstacle obstacle, SceneObject root)
    {
        for (var t = obstacle.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Obstacle>() is { IsAnimated: true })
            {
                return true;
            }

            if (t == root.Transform)
            {
                break;
            }
        }

        return false;
    }

    private void Collect<T>(SceneObject root) where T : Component
    {
        _scratch.Clear();
        var found = root.GetComponentsInChildren<T>();
        for (int i = 0; i < found.Count; i++)
        {
            _scratch.Add(found[i]);
        }
    }

    private static LevelSurface SurfaceOf(float y) => y > SurfaceBands.TOP_SURFACE_Y * 0.5f ? LevelSurface.Top : LevelSurface.Floor;

    private void BuildGroups()
    {
        _groups.Clear();
        for (int i = 0; i < _readings.Count; i++)
        {
            var r = _readings[i];
            if (r.Z + r.HalfDepth + REACH <= _startZ)
            {
                continue;
            }

            if (_groups.Count > 0 && r.Z - _groups[^1].Z <= GROUP_SPAN)
            {
                var g = _groups[^1];
                g.Members.Add(i);
                g.HalfDepth = MathF.Max(g.HalfDepth, r.HalfDepth + (r.Z - g.Z));
                continue;
            }

            var group = new Group { Z = r.Z, HalfDepth = r.HalfDepth };
            group.Members.Add(i);
            _groups.Add(group);
        }
    }

    /// <summary>Best power on each surface after each decision point, then the surfaces walked back from the end.</summary>
    private void Solve(float startPower)
    {
        int n = _groups.Count;
        if (n == 0)
        {
            return;
        }

        for (int i = 0; i < n; i++)
        {
            _groups[i].Span = TopSpan(_groups[i]);
        }

        var best = new float[n, 2];
        var from = new int[n, 2];
        for (int i = 0; i < n; i++)
        {
            for (int s = 0; s < 2; s++)
            {
                float bestIn = DEAD;
                int bestFrom = s;
                for (int prev = 0; prev < 2; prev++)
                {
                    float incoming = i == 0 ? (prev == (_startTop ? 1 : 0) ? startPower : DEAD) : best[i - 1, prev];
                    if (incoming == DEAD || !CanReach(i, prev == 1, s == 1, incoming))
                    {
                        continue;
                    }

                    if (incoming > bestIn || (incoming == bestIn && prev == s))
                    {
                        bestIn = incoming;
                        bestFrom = prev;
                    }
                }

                best[i, s] = Effect(_groups[i], s == 1, bestIn);
                from[i, s] = bestFrom;
            }
        }

        int state = best[n - 1, 1] > best[n - 1, 0] ? 1 : 0;
        for (int i = n - 1; i >= 0; i--)
        {
            _groups[i].PlanTop = state == 1;
            state = from[i, state];
        }
    }

    // The span a crowd can be on top under for the whole of a decision point, or -1: it must be under the span
    // from the point's entry and must not be brought down before its exit.
    private int TopSpan(Group group)
    {
        float entry = group.Z - group.HalfDepth - REACH;
        float exit = group.Z + group.HalfDepth + REACH;
        for (int k = 0; k < _spans.Count; k++)
        {
            var span = _spans[k];
            if (span.From <= entry && exit + REACH + FLIGHT_LENGTH <= span.To)
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>Whether a crowd of <paramref name="power"/> can go from one surface at the decision point before <paramref name="index"/> to the given surface at it.</summary>
    private bool CanReach(int index, bool fromTop, bool toTop, float power)
    {
        var group = _groups[index];
        if (toTop && group.Span < 0)
        {
            return false;
        }

        float after = index == 0 ? _startZ : GroupExit(index - 1);
        float before = GroupEntry(index);
        int previousSpan = index == 0 ? StartSpan() : _groups[index - 1].Span;
        if (fromTop == toTop && (!toTop || previousSpan == group.Span))
        {
            return true;
        }

        if (fromTop && !toTop)
        {
            // A swipe down, or the span's end brings the crowd down before the decision point anyway.
            return CanSwitch(after, before) || (previousSpan >= 0 && _spans[previousSpan].To <= before);
        }

        // A flight up under the decision point's span, once the whole crowd is under it (after coming down at the
        // end of an earlier span, if it was on top there).
        var span = _spans[group.Span];
        float start = MathF.Max(after, span.From + CrowdReach(power));
        if (fromTop)
        {
            start = MathF.Max(start, _spans[previousSpan].To);
        }

        return CanSwitch(start, before);
    }

    private bool CanSwitch(float afterZ, float beforeZ)
    {
        float start = MathF.Max(afterZ, 2f);
        return start + FlightLength <= beforeZ && start < LockZ;
    }

    // The span over a crowd that starts the plan on top, or -1.
    private int StartSpan()
    {
        if (!_startTop)
        {
            return -1;
        }

        for (int k = 0; k < _spans.Count; k++)
        {
            if (_spans[k].From <= _startZ && _startZ <= _spans[k].To)
            {
                return k;
            }
        }

        return -1;
    }

    private float Effect(Group group, bool top, float power)
    {
        var surface = top ? LevelSurface.Top : LevelSurface.Floor;
        for (int k = 0; k < group.Members.Count; k++)
        {
            var r = _readings[group.Members[k]];
            if (r.Surface == surface)
            {
                power = Apply(power, r);
            }
        }

        return power;
    }

    private sealed class Group
    {
        public float Z;
        public float HalfDepth;
        public bool PlanTop;
        public int Span = -1;
        public readonly List<int> Members = new();
    }
}
