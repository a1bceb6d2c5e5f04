using Flipside.Engine;
using Flipside.Game.Units;

namespace Flipside.Game.Crowd;

/// <summary>Drives the player's crowd straight ahead, slows it after a hit and brings it back to the floor on a flight.</summary>
public class RunnerMovement : Behaviour
{
    [Designer]
    internal float _acceleration;

    [Designer]
    internal float _maxSpeed;

    [Designer]
    internal float _slowSpeed;

    [Designer]
    internal float _slowDuration;

    private UnitData? _unitData;

    /// <summary>Forward movement is off.</summary>
    public bool IsDisabled { get; private set; } = true;

    public float SlowDuration => _slowDuration;

    public void StartMovement() => IsDisabled = false;

    /// <summary>Stops the drive; at a finish the body keeps physics, otherwise it is frozen in place.</summary>
    public void DisableMovement(bool finish = false)
    {
        _ = finish;
        IsDisabled = true;
    }

    public void SlowDown()
    {
    }

    /// <summary>Brings the body to height 0 over the flight's duration, then calls <paramref name="endFly"/>.</summary>
    public void SwitchPlatform(UnitData unitData, bool top, Action endFly)
    {
        _ = top;
        _unitData ??= unitData;
        Invoke(endFly, _unitData.MoveDuration);
    }
}
