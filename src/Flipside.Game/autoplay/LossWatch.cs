using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Autoplay;

/// <summary>
/// Why a run was lost: what took the crowd's last members (<see cref="Kind"/>: "enemies", "block", "bar",
/// "dead-zone", "gate", "boss" or "time"), with its value (the enemies or the boss's power, the gate's operand),
/// whether a refused swipe left the crowd on the surface where it died, and whether the thing that took it was
/// not readable on the screen 1.5 s before it did (known only for the screen-reading player).
/// </summary>
public readonly record struct LossCause(string Kind, float Value, bool Refused, bool? Unreadable)
{
    public override string ToString()
    {
        string value = Value > 0f ? "-" + Value.ToString("0", CultureInfo.InvariantCulture) : string.Empty;
        string unreadable = Unreadable switch { true => "yes", false => "no", null => "-" };
        return $"cause={Kind}{value} refused={(Refused ? "yes" : "no")} unreadable={unreadable}";
    }
}

/// <summary>
/// Watches a run frame by frame for what the crowd loses and where, so that a loss can be put down to the
/// thing that took the crowd. It reads the level itself: it judges the run after the fact and never feeds a
/// decision.
/// </summary>
public sealed class LossWatch
{
    /// <summary>How long before the crowd met it a hazard must have been readable to be fair.</summary>
    public const float READABLE_AHEAD = 1.5f;

    /// <summary>A refusal this long before the fatal contact, with no flight after it, counts as the cause.</summary>
    private const float REFUSAL_WINDOW = 5f;

    private readonly List<(float Time, float Z, bool OnTop)> _drops = new();
    private readonly Action<bool> _onFlying;
    private float _lastPower = float.NaN;
    private float _lastFlightAt = float.NegativeInfinity;

    public LossWatch()
    {
        _onFlying = flying =>
        {
            if (flying)
            {
                _lastFlightAt = Time.Elapsed;
            }
        };
        Player.OnFlyingToPlatform += _onFlying;
    }

    public void Detach() => Player.OnFlyingToPlatform -= _onFlying;

    /// <summary>Notes after a frame whether the crowd lost members, and where it was.</summary>
    public void AfterFrame(Level level)
    {
        if (level._player is not { } player || !level.LevelStarted)
        {
            return;
        }

        float power = player.Power;
        if (!float.IsNaN(_lastPower) && power < _lastPower)
        {
            _drops.Add((Time.Elapsed, player.Transform.Position.Z, player.IsOnTop));
        }

        _lastPower = power;
    }

    /// <summary>What took the crowd in a lost run.</summary>
    /// <param name="reachedFinish">Whether the crowd reached the finish (the boss took it).</param>
    /// <param name="screen">The screen-reading player of the run, for what it could read; null for the bot.</param>
    /// <param name="lastRefusalAt">Game time of the last refused swipe.</param>
    public LossCause Cause(Level level, bool reachedFinish, ScreenPlayer? screen, float lastRefusalAt)
    {
        if (reachedFinish)
        {
            return new LossCause("boss", level._bossBase?.Power ?? 0f, false, false);
        }

        if (_drops.Count == 0)
        {
            return new LossCause("time", 0f, false, false);
        }

        var last = _drops[^1];
        var thing = ThingAt(level.SceneObject, last.Z, last.OnTop);
        if (thing is null)
        {
            return new LossCause("crowd", 0f, false, null);
        }

        var (owner, kind, value, near, far) = thing.Value;
        float reach = AutoplayPlanner.REACH;
        float contact = last.Time;
        for (int i = _drops.Count - 1; i >= 0; i--)
        {
            var drop = _drops[i];
            if (drop.OnTop != last.OnTop || drop.Z < near - reach || drop.Z > far + reach)
            {
                break;
            }

            contact = drop.Time;
        }

        bool refused = lastRefusalAt > contact - REFUSAL_WINDOW && lastRefusalAt <= contact && _lastFlightAt < lastRefusalAt;
        bool? unreadable = screen is null ? null : !(screen.FirstReadableAt(owner) is { } seen && seen <= contact - READABLE_AHEAD);
        return new LossCause(kind, value, refused, unreadable);
    }

    // The hazard, gate or enemy crowd on the crowd's surface nearest to where it lost its last members.
    private static (SceneObject Owner, string Kind, float Value, float Near, float Far)? ThingAt(SceneObject root, float z, bool onTop)
    {
        (SceneObject, string, float, float, float)? best = null;
        float bestDistance = AutoplayPlanner.REACH + 6f;
        var surface = onTop ? LevelSurface.Top : LevelSurface.Floor;

        void Consider(SceneObject owner, string kind, float value, float centreY, float near, float far)
        {
            if ((centreY > SurfaceBands.TOP_SURFACE_Y * 0.5f ? LevelSurface.Top : LevelSurface.Floor) != surface)
            {
                return;
            }

            float distance = z < near ? near - z : z > far ? z - far : 0f;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = (owner, kind, value, near, far);
            }
        }

        foreach (var zone in root.GetComponentsInChildren<DeadZone>())
        {
            float p = zone.Transform.Position.Z;
            Consider(zone.SceneObject, "dead-zone", 0f, zone.Transform.Position.Y, p - 1.5f, p + 1.5f);
        }

        foreach (var obstacle in root.GetComponentsInChildren<Obstacle>())
        {
            // The outermost obstacle is the thing; a bar's swinging part sits under it.
            if (obstacle.Transform.Parent?.SceneObject.GetComponentInParent<Obstacle>() is not null)
            {
                continue;
            }

            float p = obstacle.Transform.Position.Z;
            float y = obstacle.SceneObject.GetComponentInChildren<Collider>()?.Bounds.Center.Y ?? obstacle.Transform.Position.Y;
            Consider(obstacle.SceneObject, obstacle.IsAnimated ? "bar" : "block", 0f, y, p - 0.7f, p + 0.7f);
        }

        foreach (var enemy in root.GetComponentsInChildren<Enemy>())
        {
            float p = enemy.Transform.Position.Z;
            float y = enemy.IsOnTop || enemy.Transform.Position.Y > 6f ? SurfaceBands.TOP_SURFACE_Y : 0f;
            Consider(enemy.SceneObject, "enemies", enemy._countUnitStart, y, p - 5f, p + 5f);
        }

        foreach (var gate in root.GetComponentsInChildren<Gates>())
        {
            if (gate.GatesType is GatesType.Subtract or GatesType.Divide)
            {
                float p = gate.Transform.Position.Z;
                Consider(gate.SceneObject, "gate", gate.Value, gate.Transform.Position.Y, p - 0.3f, p + 0.3f);
            }
        }

        return best;
    }
}
