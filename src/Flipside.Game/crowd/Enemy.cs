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

    /// <summary>The crowd hangs from the upper platform's underside instead of standing on the floor.</summary>
    [Designer]
    internal bool _onUpperPlatform;

    [Designer]
    internal BoxCollider? _zone;

    [Designer]
    internal RectTransform? _counterRect;

    private readonly Action _makeHappy;
    private Action? _onPalette;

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

    /// <summary>
    /// Sends <paramref name="count"/> fresh members from the pool straight at <paramref name="target"/>: the
    /// battle benchmark keeps a fight going with it. Power rises with them.
    /// </summary>
    internal void Reinforce(int count, Transform target)
    {
        var units = Units;
        int first = units.Count;
        SpawnUnitsOnPoints(count, start: true);
        for (int i = first; i < units.Count; i++)
        {
            var unit = units[i];
            unit.StartMovement();
            unit.LookPlayer(target);
            unit.RunToTarget(target, boss: false);
        }

        Power += units.Count - first;
        RaisePowerChanged();
    }

    /// <summary>An enemy crowd neither warms the pool nor gives its members back: they go with it.</summary>
    protected override void Awake()
    {
        PrepareFormation();
        PlaceOnSurface();
        Player.OnPlayerDied += _makeHappy;
        _onPalette ??= Recolour;
        Accessibility.Palettes.Changed += _onPalette;
    }

    protected override void OnDestroy()
    {
        Player.OnPlayerDied -= _makeHappy;
        Accessibility.Palettes.Changed -= _onPalette;
    }

    protected override void OnUnitSpawned(Unit unit)
    {
        // The palette's enemy colour, and horns: a foe is told by shape as well as by colour.
        if (unit.Figure is { } figure)
        {
            figure.Color = Accessibility.Palettes.Current.EnemyCrowd;
            figure.Accessory = FigureAccessory.Horns;
            figure.AccessoryColor = Accessibility.Palettes.EnemyHorns;
        }
    }

    // A palette chosen on the ready screen recolours the crowds already standing on the track.
    private void Recolour()
    {
        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            OnUnitSpawned(units[i]);
        }
    }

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

    // A crowd placed high up (or marked so) hangs from the platform: its members spawn upside down and its zone
    // and counter move to the band under the platform, out of reach of a crowd on the floor.
    private void PlaceOnSurface()
    {
        float rootY = Transform.Position.Y;
        IsOnTop = _onUpperPlatform || rootY > SurfaceBands.TOP_SURFACE_Y * 0.5f;
        float surfaceY = IsOnTop ? SurfaceBands.TOP_SURFACE_Y : 0f;
        if (_zone is not null)
        {
            var size = _zone.Size;
            float band = IsOnTop ? -size.Y * 0.5f : size.Y * 0.5f;
            _zone.Center = new System.Numerics.Vector3(_zone.Center.X, surfaceY - rootY + band, _zone.Center.Z);
        }

        if (_counterRect is not null)
        {
            float height = IsOnTop ? SurfaceBands.TOP_SURFACE_Y - SurfaceBands.COUNTER_HEIGHT : SurfaceBands.COUNTER_HEIGHT;
            _counterRect.AnchoredPosition = new System.Numerics.Vector2(_counterRect.AnchoredPosition.X, height - rootY);
        }
    }

    private void HideCounter() => CounterVisibility.Hide(_canvasGroup);
}
