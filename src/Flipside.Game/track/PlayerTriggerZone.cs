using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Track;

/// <summary>
/// Turns trigger contacts into once-per-entry notices about the player's crowd: only the crowd's own collider
/// counts, and a new entry is reported only after the crowd has left, through the back or a side.
/// </summary>
public sealed class PlayerTriggerZone : Behaviour
{
    private bool _isOccupied;
    private bool _isDisabled;

    public event Action<Player>? OnEnter;

    public event Action<Player>? OnExit;

    public bool IsOccupied => _isOccupied;

    public bool IsDisabled => _isDisabled;

    /// <summary>Notices on again, and the zone forgets whether the crowd was inside.</summary>
    public void Enable()
    {
        _isOccupied = false;
        _isDisabled = false;
    }

    public void Disable() => _isDisabled = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isDisabled || _isOccupied)
        {
            return;
        }

        var player = other.SceneObject.GetComponent<Player>();
        if (player is null)
        {
            return;
        }

        _isOccupied = true;
        OnEnter?.Invoke(player);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_isDisabled)
        {
            return;
        }

        var player = other.SceneObject.GetComponent<Player>();
        if (player is null)
        {
            return;
        }

        if (StillInFront(other))
        {
            return;
        }

        _isOccupied = false;
        OnExit?.Invoke(player);
    }

    // A crowd's sphere shrinks as the crowd loses members; one that shrank back out of the zone's front face has
    // not passed it, and must not get the zone's effect again when it runs on into it.
    private bool StillInFront(Collider crowd)
    {
        var zone = GetComponent<Collider>();
        if (zone is null)
        {
            return false;
        }

        var box = zone.Bounds;
        var centre = crowd.Bounds.Center;
        return centre.Z < box.Min.Z && MathF.Abs(centre.X - box.Center.X) <= box.Extents.X;
    }
}
