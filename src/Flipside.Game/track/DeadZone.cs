using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Units;

namespace Flipside.Game.Track;

/// <summary>
/// A hazard that kills the whole crowd. The crowd does not stop dead at its edge: it runs on into the zone and
/// every member that steps in pops in a burst of the crowd's colour; once the crowd's sphere is through (or no
/// member is left) the crowd is dead. The zone pairs only with the crowd's sphere, so while the crowd crosses
/// it checks the members' places against its own box itself.
/// </summary>
public sealed class DeadZone : Behaviour
{
    private BoxCollider? _box;
    private InteractionHandler? _crossing;

    /// <summary>The crowd running through the zone now, if any.</summary>
    public Player? Crossing => _crossing?.Player;

    protected override void Awake() => _box = GetComponent<BoxCollider>();

    protected override void OnTriggerEnter(Collider other)
    {
        var handler = other.SceneObject.GetComponent<InteractionHandler>();
        if (handler is null)
        {
            return;
        }

        if (handler.Player is null || _box is null)
        {
            // Nothing to run through: the crowd dies at the edge.
            handler.Player?.NoteLoss(new LossCause(LossKind.DeadZone));
            handler.OnDeadzoneEnter();
            return;
        }

        _crossing = handler;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var handler = other.SceneObject.GetComponent<InteractionHandler>();
        if (handler is not null && handler == _crossing)
        {
            Finish();
        }
    }

    protected override void OnDisable() => _crossing = null;

    protected override void FixedUpdate()
    {
        var player = _crossing?.Player;
        if (player is null)
        {
            return;
        }

        if (!player.Exists() || player.IsDead)
        {
            _crossing = null;
            return;
        }

        TakeMembersInside(player);
        if (player.Units.Count == 0)
        {
            Finish();
        }
    }

    // The crowd's sphere is through: whatever is left of the crowd dies with it. A crowd whose last member
    // popped in the zone is already on its way out through its own death.
    private void Finish()
    {
        var handler = _crossing;
        _crossing = null;
        if (handler?.Player is { IsDead: false, Power: > 0f } player)
        {
            player.NoteLoss(new LossCause(LossKind.DeadZone));
            handler.OnDeadzoneEnter();
        }
    }

    private void TakeMembersInside(Player player)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal))
        {
            return;
        }

        var half = _box!.Size * 0.5f;
        var centre = _box.Center;
        var units = player.Units;

        // Backwards: a death takes the member out of the list, and a member from the reserve may come in at the end.
        for (int i = units.Count - 1; i >= 0; i--)
        {
            if (i >= units.Count)
            {
                continue;
            }

            var unit = units[i];
            var local = Vector3.Transform(unit.Transform.Position, toLocal) - centre;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z)
            {
                player.NoteLoss(new LossCause(LossKind.DeadZone));
                unit.Die();
            }
        }
    }
}
