using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Sound;
using Flipside.Game.Texts;
using Flipside.Game.UI;

namespace Flipside.Game.Progress;

/// <summary>
/// The stars and the best on the victory window: the stars light one after another once the window is up,
/// each with a pop, then "NEW BEST" and the old best when the run beat it, or the standing best.
/// </summary>
public sealed class VictoryStars : Behaviour
{
    public const string NEW_BEST_KEY = "victory.new_best";
    public const string OLD_BEST_KEY = "victory.old_best";
    public const string BEST_KEY = "victory.best";
    public const string CHEER_KEY = "victory.cheer";

    /// <summary>Seconds after the window shows at which the first star lights, and between stars.</summary>
    public const float FIRST_STAR_DELAY = 0.8f;
    public const float STAR_INTERVAL = 0.35f;
    public const float POP_SECONDS = 0.22f;
    public const float POP_SCALE = 1.6f;

    public static readonly Color EarnedColor = new(1f, 0.82f, 0.18f, 1f);
    public static readonly Color UnearnedColor = new(0.2f, 0.22f, 0.34f, 0.75f);

    [Designer]
    internal Image[] _stars = [];

    [Designer]
    internal Text? _newBestText;

    [Designer]
    internal Text? _bestText;

    [Designer]
    internal VictoryWindow? _window;

    [Designer]
    internal RunProgress? _progress;

    private readonly Action<RunResult> _onResult;
    private RunResult? _result;
    private float _shownFor = -1f;
    private int _lit;

    public VictoryStars() => _onResult = Show;

    /// <summary>How many stars are lit now.</summary>
    public int LitStars => _lit;

    /// <summary>Shows <paramref name="result"/>: the stars light from the start again, the best lines at once.</summary>
    public void Show(RunResult result)
    {
        _result = result;
        _shownFor = -1f;
        _lit = 0;
        for (int i = 0; i < _stars.Length; i++)
        {
            _stars[i].Color = UnearnedColor;
            _stars[i].Transform.LocalScale = Vector3.One;
        }

        // The cheer line says "NEW BEST!" for a beaten best, and its own word otherwise.
        bool beaten = result.NewBest && result.Previous.Exists;
        if (_newBestText is not null)
        {
            _newBestText.Value = GameText.Get(beaten ? NEW_BEST_KEY : CHEER_KEY);
        }

        if (_bestText is not null)
        {
            _bestText.Value = beaten
                ? GameText.Format(OLD_BEST_KEY, result.Previous.Power)
                : GameText.Format(BEST_KEY, result.NewBest ? result.Power : result.Previous.Power);
        }
    }

    protected override void OnEnable()
    {
        if (_progress is not null)
        {
            _progress.OnResult += _onResult;
        }
    }

    protected override void OnDisable()
    {
        if (_progress is not null)
        {
            _progress.OnResult -= _onResult;
        }
    }

    protected override void Update()
    {
        if (_result is not { } result || _window is null || !_window.IsShown)
        {
            _shownFor = -1f;
            return;
        }

        _shownFor = _shownFor < 0f ? 0f : _shownFor + Time.UnscaledDeltaTime;
        int due = Math.Clamp((int)MathF.Floor(((_shownFor - FIRST_STAR_DELAY) / STAR_INTERVAL) + 1f), 0, Math.Min(result.Stars, _stars.Length));
        while (_lit < due)
        {
            _stars[_lit].Color = EarnedColor;
            _lit++;
            Audio.Play(Sounds.CLICK);
        }

        for (int i = 0; i < _lit; i++)
        {
            float since = _shownFor - FIRST_STAR_DELAY - (i * STAR_INTERVAL);
            float t = Math.Clamp(since / POP_SECONDS, 0f, 1f);
            float scale = 1f + ((POP_SCALE - 1f) * (1f - t) * (1f - t));
            _stars[i].Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
