using Flipside.Engine;
using Flipside.Game.Track;
using Flipside.Game.Content;
using Flipside.Game.Crowd;
using Flipside.Game.Units;

namespace Flipside.Game.Autoplay;

/// <summary>
/// Reads a level's track as a player would (gates, hazards and enemy crowds on each surface, the lock zone,
/// the boss) and works out, for each decision point, the surface that brings the most power to the end.
/// A change of surface is planned only where a flight fits between two decision points.
/// </summary>
public sealed class AutoplayPlanner
{
    /// <summary>How far the crowd's sphere reaches ahead of and behind its centre at its largest.</summary>
    public const float REACH = 5.5f;

    /// <summary>Distance a flight takes at full speed, with a margin.</summary>
    public const float FLIGHT_LENGTH = 7f;

    private const float GROUP_SPAN = 3f;
    private const float DEAD = float.NegativeInfinity;
    private const float HAZARD_KEEP = 0.25f;
    private const float HAZARD_LOSS = 3f;

    private readonly List<TrackReading> _readings = new();
    private readonly List<Group> _groups = new();
    private readonly List<Component> _scratch = new();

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

    /// <summary>Reads the track under <paramref name="levelRoot"/> and plans the run from <paramref name="startPower"/>.</summary>
    public void Plan(SceneObject levelRoot, float startPower, float bossPower)
    {
        BossPower = bossPower;
        Read(levelRoot);
        BuildGroups();
        Solve(startPower);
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
                    float incoming;
                    if (i == 0)
                    {
                        incoming = prev == 0 ? startPower : DEAD;
                        if (prev != s && !CanSwitch(float.NegativeInfinity, GroupEntry(0)))
                        {
                            continue;
                        }
                    }
                    else
                    {
                        incoming = best[i - 1, prev];
                        if (prev != s && !CanSwitch(GroupExit(i - 1), GroupEntry(i)))
                        {
                            continue;
                        }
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

    private bool CanSwitch(float afterZ, float beforeZ)
    {
        float start = MathF.Max(afterZ, 2f);
        return start + FLIGHT_LENGTH <= beforeZ && start < LockZ;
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
        public readonly List<int> Members = new();
    }
}
