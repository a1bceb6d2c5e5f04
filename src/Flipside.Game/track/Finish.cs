using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelPlay;

namespace Flipside.Game.Track;

/// <summary>
/// The end of the track. Without a boss the crowd stops and celebrates, and the level is won after its win
/// delay; with a boss a crowd on the upper platform is flown down first, then every member runs at the boss
/// and the fight start is announced (the camera moves to the fight view).
/// </summary>
public class Finish : Behaviour
{
    /// <summary>Seconds the banner takes to rise out of the fight view's way.</summary>
    public const float BANNER_RISE_SECONDS = 0.8f;

    /// <summary>The arch's banner, lifted to the top of the arch when a fight starts; may be left empty.</summary>
    [Designer]
    internal Transform? _banner;

    /// <summary>The banner's height once lifted.</summary>
    [Designer(Limit.Position)]
    internal float _bannerRaisedY;

    private readonly Action<Player> _startFight;
    private bool _winStarted;

    public Finish()
    {
        _startFight = StartFight;
    }

    /// <summary>The crowd has started the boss fight.</summary>
    public static event Action? OnStartFightWithBos;

    /// <summary>The player's crowd has reached this finish (raised before the finish acts on it).</summary>
    public event Action<Player>? OnReached;

    /// <summary>Reaching the finish starts a boss fight; written by the level on its first frame.</summary>
    public bool IsBoss { get; set; }

    /// <summary>The crowd reached the finish; a fight starts at once or after the flight down.</summary>
    public void Reach(Player player)
    {
        OnReached?.Invoke(player);
        if (!IsBoss)
        {
            player.Finish();

            // Nothing else would end a level without a boss: the celebration leads to the win. The crowd's
            // sphere may leave and touch the finish again as the dancing members shift; that must not push the
            // win back, or a crowd that keeps touching it would never win.
            if (!_winStarted)
            {
                _winStarted = true;
                GetComponentInParent<IPlayedLevel>()?.WinAfterDelay();
            }

            return;
        }

        if (player.IsOnTop)
        {
            player.OnEndFlyOnFinish -= _startFight;
            player.OnEndFlyOnFinish += _startFight;
            player.IsFinish();
            return;
        }

        StartFight(player);
    }

    public void StartFight(Player player)
    {
        player.OnEndFlyOnFinish -= _startFight;
        player.IsFinish();
        player.StartFightWithBoss();

        // The fight is watched from behind the finish, through the arch: its banner would hide the boss.
        _banner?.TweenLocalPositionY(_bannerRaisedY, BANNER_RISE_SECONDS).SetEase(Ease.InOutQuad);
        OnStartFightWithBos?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (player is not null)
        {
            Reach(player);
        }
    }
}
