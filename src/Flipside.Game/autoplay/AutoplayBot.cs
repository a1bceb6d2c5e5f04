using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Track;
using Flipside.Game.Crowd;
using Flipside.Game.Economy;
using Flipside.Game.GameFlow;

namespace Flipside.Game.Autoplay;

/// <summary>How the bot plays a run.</summary>
public enum AutoplayStyle
{
    /// <summary>Reads the track and flies to the better surface at every decision point.</summary>
    Planned = 0,

    /// <summary>Never swipes.</summary>
    Idle = 1,

    /// <summary>A careless player: swipes at random moments, whatever lies ahead.</summary>
    Random = 2,

    /// <summary>Decides only from what the screen shows, with a person's reaction time and timing error.</summary>
    Player = 3,
}

/// <summary>
/// Plays levels like a good player: reads the track ahead once the run starts, then swipes up or down between
/// decision points to be on the planned surface at each. On the ready screen it buys the cheapest upgrade it can
/// afford; in the game window it also presses the main button to play and to move on from the result windows.
/// Drive it with <see cref="BeforeFrame"/> once a frame, after the host's own input.
/// </summary>
public sealed class AutoplayBot
{
    public const float SWIPE_PIXELS = 160f;

    /// <summary>The careless player's pause between two swipes, in seconds: from the first to the second.</summary>
    public static readonly Vector2 RandomSwipePause = new(2f, 4f);

    private const float TAP_DELAY = 1f;
    private const float RESULT_DELAY = 2.5f;
    private const float PRESS_REPEAT = 1f;
    private const int PLAN_AFTER_FRAMES = 2;

    private readonly AutoplayPlanner _planner = new();
    private readonly Action _onWon;
    private readonly Action _onLost;
    private Level? _level;
    private bool _planned;
    private int _swipeStage;
    private bool _swipeUp;
    private float _seenAt;
    private float _resultAt;
    private float _pressedAt = float.NegativeInfinity;
    private bool _keyDown;
    private bool? _won;
    private bool _bought;
    private int _runFrames;
    private readonly Random _careless;
    private readonly int _seed;
    private float _nextCarelessSwipe;
    private ScreenPlayer? _screenPlayer;

    public AutoplayBot(bool idle = false)
        : this(idle ? AutoplayStyle.Idle : AutoplayStyle.Planned)
    {
    }

    /// <param name="seed">Seeds the careless player's moments; the game's own random numbers are left alone.</param>
    public AutoplayBot(AutoplayStyle style, int seed = 0)
    {
        Style = style;
        _seed = seed;
        _careless = new Random(seed);
        _onWon = () => SetResult(true);
        _onLost = () => SetResult(false);
    }

    public AutoplayStyle Style { get; }

    /// <summary>The bot never swipes (it still taps to play).</summary>
    public bool Idle => Style == AutoplayStyle.Idle;

    /// <summary>Swipes made in the current level.</summary>
    public int Swipes { get; private set; }

    /// <summary>The outcome of the current level once it is known.</summary>
    public bool? Won => _won;

    public AutoplayPlanner Planner => _planner;

    /// <summary>The screen-reading player of the current level (the <see cref="AutoplayStyle.Player"/> style only).</summary>
    public ScreenPlayer? ScreenPlayer => _screenPlayer;

    /// <summary>Looks at the level in play and sets this frame's input.</summary>
    public void BeforeFrame(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_keyDown)
        {
            engine.Input.SetKey(Key.Space, false);
            _keyDown = false;
        }

        TrackLevel();
        if (_level is null)
        {
            return;
        }

        var player = _level._player;
        if (!_level.LevelStarted)
        {
            if (Time.Elapsed - _seenAt >= TAP_DELAY)
            {
                BuyCheapestUpgrade();
                PressMainButtonInWindow(engine.Input);
            }

            return;
        }

        if (_won is not null)
        {
            if (Time.Elapsed - _resultAt >= RESULT_DELAY)
            {
                PressMainButtonInWindow(engine.Input);
            }

            return;
        }

        if (player is null || !player.Exists())
        {
            return;
        }

        if (_swipeStage > 0)
        {
            ContinueSwipe(engine.Input, engine.Screen);
            return;
        }

        if (_screenPlayer is not null)
        {
            if (_screenPlayer.WantsSwipe(engine, player, out _swipeUp))
            {
                _swipeStage = 1;
                Swipes++;
                ContinueSwipe(engine.Input, engine.Screen);
            }

            return;
        }

        // The run's boosters join the crowd in the run's first frame; the plan starts from the crowd they make.
        if (!_planned && ++_runFrames < PLAN_AFTER_FRAMES)
        {
            return;
        }

        if (!_planned)
        {
            float bossPower = _level._bossBase is { } boss ? boss.FullPower : 0f;
            _planner.Plan(_level.SceneObject, player.Power, bossPower);
            _planned = true;
        }

        if (Style == AutoplayStyle.Planned ? WantsFlight(player) : Style == AutoplayStyle.Random && WantsCarelessSwipe())
        {
            _swipeUp = !player.IsOnTop;
            _swipeStage = 1;
            Swipes++;
            ContinueSwipe(engine.Input, engine.Screen);
        }
    }

    /// <summary>
    /// Whether the crowd should fly now: the plan wants the other surface at the next decision point, a flight fits
    /// before it, and for a flight up the platform allows one here.
    /// </summary>
    public bool WantsFlight(Player player)
    {
        if (player.IsFlyToPlatform || player.IsLockFlying || player.IsDead)
        {
            return false;
        }

        return _planner.FlightWanted(player.Transform.Position.Z, player.IsOnTop, player.IsOnTop || player.CanFlyUpHere());
    }

    /// <summary>
    /// Buys, once per ready screen, the cheapest upgrade the money covers (the first card on a tie), with a tap
    /// on its card as a player would; returns whether it bought one.
    /// </summary>
    public bool BuyCheapestUpgrade()
    {
        if (_bought)
        {
            return false;
        }

        _bought = true;
        var panel = EngineObject.FindFirst<BoostersUI>();
        if (panel is null)
        {
            return false;
        }

        BoosterButton? cheapest = null;
        int price = int.MaxValue;
        foreach (var (type, button) in panel.BoosterButtons)
        {
            if (!button.IsBuyable)
            {
                continue;
            }

            int cost = BoosterProvider.GetCost(type);
            if (cheapest is null || cost < price || (cost == price && type < cheapest.UpgradeType))
            {
                cheapest = button;
                price = cost;
            }
        }

        if (cheapest?.BuyButton is not { } buy)
        {
            return false;
        }

        buy.Click();
        return true;
    }

    // Every 2 to 4 s of the run, a swipe to the other surface, whatever lies ahead.
    private bool WantsCarelessSwipe()
    {
        float now = Time.Elapsed;
        if (_nextCarelessSwipe <= 0f)
        {
            _nextCarelessSwipe = now + CarelessPause();
            return false;
        }

        if (now < _nextCarelessSwipe)
        {
            return false;
        }

        _nextCarelessSwipe = now + CarelessPause();
        return true;
    }

    private float CarelessPause() => RandomSwipePause.X + ((float)_careless.NextDouble() * (RandomSwipePause.Y - RandomSwipePause.X));

    private void TrackLevel()
    {
        if (_level.Exists())
        {
            return;
        }

        _level = EngineObject.FindFirst<Level>();
        _screenPlayer?.Detach();
        _screenPlayer = Style == AutoplayStyle.Player && _level is not null ? new ScreenPlayer(_seed) : null;
        _planned = false;
        _swipeStage = 0;
        _won = null;
        _bought = false;
        _runFrames = 0;
        _nextCarelessSwipe = 0f;
        Swipes = 0;
        _seenAt = Time.Elapsed;
        if (_level is not null)
        {
            _level.OnLevelCompleted += _onWon;
            _level.OnLevelLosing += _onLost;
        }
    }

    private void SetResult(bool won)
    {
        if (_won is null)
        {
            _won = won;
            _resultAt = Time.Elapsed;
        }
    }

    private void ContinueSwipe(InputState input, ScreenState screen)
    {
        var centre = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        switch (_swipeStage)
        {
            case 1:
                input.SetPointer(true, centre);
                _swipeStage = 2;
                break;
            case 2:
                input.SetPointer(true, centre + new Vector2(0f, _swipeUp ? SWIPE_PIXELS : -SWIPE_PIXELS));
                _swipeStage = 3;
                break;
            default:
                input.SetPointer(false, centre);
                _swipeStage = 0;
                break;
        }
    }

    // In the game window the main button (the key for it) plays, continues or restarts, as a player would press
    // it; a bare level has no interface and is started by its driver.
    private void PressMainButtonInWindow(InputState input)
    {
        if (Time.Elapsed - _pressedAt < PRESS_REPEAT || EngineObject.FindFirst<MainController>() is null)
        {
            return;
        }

        _pressedAt = Time.Elapsed;
        input.SetKey(Key.Space, true);
        _keyDown = true;
    }
}
