using Flipside.Engine;
using Flipside.Game.Units;

namespace Flipside.Game.Crowd;

/// <summary>
/// An enemy crowd on the track: its members stand on their points until the player's crowd enters its zone,
/// then charge it member for member; they go back when the player's crowd leaves and dance when it dies.
/// </summary>
public class Enemy : BasePointsCreator
{
    [Designer]
    internal Transform? _startLevel;

    [Designer]
    internal CanvasGroup? _canvasGroup;

    private readonly Action _makeHappy;

    public Enemy()
    {
        _makeHappy = MakeHappy;
    }

    /// <summary>Every member dances and stops: the player's crowd has died.</summary>
    public void MakeHappy()
    {
        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            units[i].MakeHappy(true);
            units[i].StopAgent();
        }
    }

    /// <summary>An enemy crowd neither warms the pool nor gives its members back: they go with it.</summary>
    protected override void Awake()
    {
        PrepareFormation();
        Player.OnPlayerDied += _makeHappy;
    }

    protected override void OnDestroy() => Player.OnPlayerDied -= _makeHappy;

    protected override void OnUnitDied(Unit unit)
    {
        base.OnUnitDied(unit);
        if (Power <= 0f)
        {
            HideCounter();
            OnDie();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || player.PointsParent is null)
        {
            return;
        }

        var target = player.PointsParent.Transform;
        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            unit.StartMovement();
            unit.LookPlayer(target);
            unit.RunToTarget(target, boss: false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<Player>() is null || _startLevel is null)
        {
            return;
        }

        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            units[i].LookForward();
            units[i].RunToTarget(_startLevel, boss: false);
        }
    }

    private void HideCounter() => CounterVisibility.Hide(_canvasGroup);
}
