using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Track;

/// <summary>Remembers whether the player's crowd is inside; level content may bind to the entry notice.</summary>
public sealed class PlayerLocator : Behaviour
{
    public event Action? OnLocatePlayer;

    public bool LocatePlayer { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Player>() is null)
        {
            return;
        }

        OnLocatePlayer?.Invoke();
        LocatePlayer = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<Player>() is not null)
        {
            LocatePlayer = false;
        }
    }
}
