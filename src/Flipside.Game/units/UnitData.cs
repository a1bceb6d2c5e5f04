using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>Tuning of one kind of crowd member: its side, flip timing, speeds, boss damage and death effect.</summary>
public sealed class UnitData : DataAsset
{
    [Designer]
    internal Enums.UnitType _unitType = Enums.UnitType.Player;

    [Designer(Limit.MotionTime)]
    internal float _moveDuration = 1f;

    [Designer(Limit.Distance)]
    internal float _topPositionY = 12f;

    [Designer(Limit.Duration)]
    internal float _flyDelay;

    [Designer(Limit.Factor)]
    internal float _damage = 1f;

    [Designer(Limit.Angle)]
    internal float _quaternionTopRotation = 180f;

    [Designer(Limit.Speed)]
    internal float _fightSpeed = 5f;

    [Designer(Limit.Speed)]
    internal float _normalSpeed = 1f;

    [Designer]
    internal Prefab? _particlePrefab;

    public Enums.UnitType UnitType => _unitType;

    /// <summary>Seconds a flip between the floor and the upper platform takes.</summary>
    public float MoveDuration => _moveDuration;

    /// <summary>Height of the upper platform's underside above the floor.</summary>
    public float TopPositionY => _topPositionY;

    /// <summary>Seconds after a flight before the next may start.</summary>
    public float FlyDelay => _flyDelay;

    public float Damage => _damage;

    public float QuaternionTopRotation => _quaternionTopRotation;

    public float FightSpeed => _fightSpeed;

    public float NormalSpeed => _normalSpeed;

    public Prefab? ParticlePrefab => _particlePrefab;
}
