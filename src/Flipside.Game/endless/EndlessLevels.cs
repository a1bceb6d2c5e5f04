using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Economy;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.Progress;
using Flipside.Game.Setup;
using Flipside.Game.Texts;
using Flipside.Game.UI;
using static Flipside.Game.Enums;

namespace Flipside.Game.Endless;

/// <summary>
/// Serves endless and daily levels to the level manager and offers them on the ready screen. Levels are proven
/// ahead, one proof at a time and away from the running game (the host's prover): the current endless level,
/// then the next, then the day's level. A level whose proof is not in when it is wanted is never waited for: the
/// game says so and plays the campaign's level, and switches to the made level if its proof comes in while the
/// ready screen is still up.
/// </summary>
public sealed class EndlessLevels : Behaviour, IMadeLevels
{
    public const string ENDLESS_LABEL = "endless.label";
    public const string DAILY_LABEL = "daily.label";
    public const string DAILY_BEST_LABEL = "daily.best";
    public const string CAMPAIGN_LABEL = "endless.campaign";
    public const string NOT_READY = "endless.not_ready";
    public const string NOT_MADE = "endless.not_made";

    [Designer]
    internal LevelManagerBase? _manager;

    [Designer]
    internal SceneUI? _sceneUI;

    [Designer]
    internal ModeChoice? _choice;

    private readonly Dictionary<string, Prefab> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly PlayMode[] _slotModes = new PlayMode[ModeChoice.SLOTS];
    private readonly Action<int> _onPressed;
    private readonly Action _onLoaded;
    private readonly Action _onHide;
    private readonly Action<Player> _onFinishReached;
    private string? _asking;
    private PlayMode _serving;
    private DateOnly _servingDay;
    private bool _fellBack;
    private Level? _watched;

    public EndlessLevels()
    {
        _onPressed = Pressed;
        _onLoaded = LevelLoaded;
        _onHide = () => _choice?.HideAll();
        _onFinishReached = FinishReached;
    }

    /// <summary>The key of the proof in flight ("E3", "D2027-01-03"), or null.</summary>
    public string? Asking => _asking;

    public ModeChoice? Choice => _choice;

    public MadeLevelChoice? Choose()
    {
        _serving = PlayMode.Campaign;
        _fellBack = false;
        var mode = EndlessRecord.Mode;
        if (mode == PlayMode.Endless)
        {
            SkipFailedEndless();
            int index = EndlessRecord.EndlessIndex;
            var label = GameText.Format(ENDLESS_LABEL, index);
            if (EndlessRecord.ProvenEndless is not { } proven)
            {
                return FallBack(NOT_READY, label);
            }

            var template = Template("E" + index.ToString(CultureInfo.InvariantCulture), () => EndlessGenerator.Make(EndlessRecord.EndlessSeed, index, EndlessTiers.OfEndless(index), proven.Candidate, proven.BossPower));
            if (template is null)
            {
                return FallBack(NOT_MADE, label);
            }

            _serving = PlayMode.Endless;
            return new MadeLevelChoice(template, label, EndlessTiers.CAMPAIGN + index);
        }

        if (mode == PlayMode.Daily)
        {
            var day = LevelProving.Today;
            if (EndlessRecord.ProvenDaily(day) is not { } proven)
            {
                return FallBack(NOT_READY, GameText.Get(DAILY_LABEL));
            }

            var template = Template("D" + EndlessSeeds.DayText(day), () => MakeDaily(day, proven.Candidate, proven.BossPower));
            if (template is null)
            {
                return FallBack(NOT_MADE, GameText.Get(DAILY_LABEL));
            }

            _serving = PlayMode.Daily;
            _servingDay = day;
            return new MadeLevelChoice(template, GameText.Get(DAILY_LABEL), Math.Max(1, Statistics.PlayerLevel));
        }

        return null;
    }

    public void Won()
    {
        if (_serving == PlayMode.Endless)
        {
            EndlessRecord.AdvanceEndless();
        }
        else if (_serving == PlayMode.Daily)
        {
            // The day's level is done; the game goes back to the campaign (the button plays it again for a better best).
            EndlessRecord.Mode = PlayMode.Campaign;
        }

        ProveAhead();
    }

    /// <summary>The daily level of <paramref name="day"/> as the generator makes it.</summary>
    public static MadeLevel MakeDaily(DateOnly day, int candidate = 0, int? bossPower = null) =>
        EndlessGenerator.Make(EndlessSeeds.Daily(day), EndlessSeeds.DayIndex(day), EndlessTiers.DAILY, candidate, bossPower, "Daily " + EndlessSeeds.DayText(day));

    /// <summary>Starts the next proof the saved state lacks, unless one is in flight or no prover is set.</summary>
    public void ProveAhead()
    {
        if (_asking is not null || GameOptions.Current.LevelProver is not { } prover)
        {
            return;
        }

        var (power, wings, income) = Upgrades();
        if (EndlessRecord.IsEndlessOpen)
        {
            int index = EndlessRecord.EndlessIndex;
            int seed = EndlessRecord.EndlessSeed;
            int? want = EndlessRecord.ProvenEndless is null ? index : EndlessRecord.ProvenEndlessNext is null ? index + 1 : null;
            if (want is { } i && !_failed.Contains(EndlessKey(i)))
            {
                Ask(prover, EndlessKey(i), new ProofAsk(seed, i, EndlessTiers.OfEndless(i), power, wings, income, EndlessTiers.CAMPAIGN + i, null), answer =>
                {
                    if (i >= EndlessRecord.EndlessIndex)
                    {
                        EndlessRecord.KeepEndless(i, answer.Candidate, answer.BossPower);
                    }
                });
                return;
            }
        }

        if (EndlessRecord.IsDailyOpen)
        {
            var day = LevelProving.Today;
            var key = "D" + EndlessSeeds.DayText(day);
            if (EndlessRecord.ProvenDaily(day) is null && !_failed.Contains(key))
            {
                // Everyone's daily is the same level: it is proven with the upgrades its tier expects, not the player's.
                var arrival = EndlessTiers.Arrival(EndlessTiers.DAILY);
                Ask(prover, key, new ProofAsk(EndlessSeeds.Daily(day), EndlessSeeds.DayIndex(day), EndlessTiers.DAILY, arrival.Power, arrival.Wings, arrival.Income, EndlessTiers.DAILY, "Daily " + EndlessSeeds.DayText(day)),
                    answer => EndlessRecord.KeepDaily(day, answer.Candidate, answer.BossPower));
            }
        }
    }

    protected override void Start()
    {
        if (_manager is not null)
        {
            _manager.OnLevelLoaded += _onLoaded;
            _manager.OnLevelCompleted += _onHide;
            _manager.OnLevelNotPassed += _onHide;
        }

        if (_sceneUI is not null)
        {
            _sceneUI.OnTapToPlayClicked += _onHide;
        }

        if (_choice is not null)
        {
            _choice.OnPressed += _onPressed;
        }

        // The level map lists both after the campaign, each open as the record says.
        LevelMap.AddMode(new MapMode("endless", "map.endless", () => EndlessRecord.IsEndlessOpen, () => Play(PlayMode.Endless), static key => key.StartsWith("Endless ", StringComparison.Ordinal)));
        LevelMap.AddMode(new MapMode("daily", "map.daily", () => EndlessRecord.IsDailyOpen, () => Play(PlayMode.Daily), static key => key.StartsWith("Daily ", StringComparison.Ordinal)));
        ProveAhead();
    }

    protected override void OnDestroy()
    {
        if (_manager.Exists())
        {
            _manager.MadeLevels = null;
            _manager.OnLevelLoaded -= _onLoaded;
            _manager.OnLevelCompleted -= _onHide;
            _manager.OnLevelNotPassed -= _onHide;
        }

        if (_sceneUI.Exists())
        {
            _sceneUI.OnTapToPlayClicked -= _onHide;
        }

        if (_choice.Exists())
        {
            _choice.OnPressed -= _onPressed;
        }

        Unwatch();
    }

    private static string EndlessKey(int index) => "E" + index.ToString(CultureInfo.InvariantCulture);

    private static (int Power, int Wings, int Income) Upgrades() =>
        (Level(UpgradeType.Power), Level(UpgradeType.Wings), Level(UpgradeType.Upgrade3));

    private static int Level(UpgradeType type) => BoosterProvider.IsDescribed(type) ? BoosterProvider.GetBoosterLevel(type) : 0;

    private void Ask(ILevelProver prover, string key, ProofAsk ask, Action<ProofAnswer> keep)
    {
        _asking = key;
        Log.Info($"Proving {key} ahead (seed {ask.Seed}, tier {ask.Tier})");
        prover.Prove(ask, answer =>
        {
            if (IsDestroyed)
            {
                return;
            }

            _asking = null;
            if (answer.Served)
            {
                keep(answer);
                if (answer.Warning is { } warning)
                {
                    Log.Warning(warning);
                }
            }
            else
            {
                _failed.Add(key);
                Log.Warning($"{key} could not be proven: {answer.Warning ?? "no reason given"}; it is skipped");
                SkipFailedEndless();
            }

            // A campaign level stood in for this one: while its ready screen is up, the made level takes its place.
            if (_fellBack && answer.Served && _manager?.CurrentLevel is { LevelStarted: false })
            {
                _manager.LoadLevel();
                return;
            }

            ProveAhead();
        });
    }

    // An endless level no candidate of which the bot won is passed over, so the run goes on.
    private void SkipFailedEndless()
    {
        while (_failed.Contains(EndlessKey(EndlessRecord.EndlessIndex)))
        {
            Log.Warning($"Endless level {EndlessRecord.EndlessIndex} could not be proven; the run goes on with the next");
            EndlessRecord.AdvanceEndless();
        }
    }

    private MadeLevelChoice? FallBack(string key, string label)
    {
        _fellBack = true;
        var text = GameText.Format(key, label);
        Log.Info(text);
        _choice?.Say(text);
        ProveAhead();
        return null;
    }

    private Prefab? Template(string key, Func<MadeLevel> make)
    {
        if (_templates.TryGetValue(key, out var known))
        {
            return known;
        }

        try
        {
            var engine = Engine.Engine.Current;
            var made = make();
            var file = made.Read(engine.Prefabs.Contains);
            var template = LevelTemplates.RegisterLevel(engine, file, "Made " + key);
            _templates[key] = template;
            return template;
        }
        catch (ContentException e)
        {
            Log.Error($"{key}: the made level does not read or build: {e.Message}");
            _failed.Add(key);
            return null;
        }
    }

    private void LevelLoaded()
    {
        Unwatch();
        if (_serving == PlayMode.Daily && _manager?.CurrentLevel?._finisher is { } finish)
        {
            _watched = _manager.CurrentLevel;
            finish.OnReached += _onFinishReached;
        }

        Offer();
        ProveAhead();
    }

    private void Unwatch()
    {
        if (_watched.Exists() && _watched._finisher is { } finish)
        {
            finish.OnReached -= _onFinishReached;
        }

        _watched = null;
    }

    private void FinishReached(Player player)
    {
        if (_serving == PlayMode.Daily && EndlessRecord.OfferDailyBest(_servingDay, (int)player.Power))
        {
            Log.Info($"A new best for the daily level of {EndlessSeeds.DayText(_servingDay)}: {(int)player.Power}");
        }
    }

    /// <summary>Fills the ready screen's buttons with the ways to play that are open and not the one in play.</summary>
    private void Offer()
    {
        if (_choice is null)
        {
            return;
        }

        int slot = 0;
        if (_serving != PlayMode.Campaign)
        {
            Put(ref slot, PlayMode.Campaign, GameText.Get(CAMPAIGN_LABEL));
        }

        if (EndlessRecord.IsEndlessOpen && _serving != PlayMode.Endless)
        {
            Put(ref slot, PlayMode.Endless, GameText.Format(ENDLESS_LABEL, EndlessRecord.EndlessIndex));
        }

        if (EndlessRecord.IsDailyOpen && _serving != PlayMode.Daily && slot < ModeChoice.SLOTS)
        {
            int best = EndlessRecord.DailyBest(LevelProving.Today);
            Put(ref slot, PlayMode.Daily, best > 0 ? GameText.Format(DAILY_BEST_LABEL, best) : GameText.Get(DAILY_LABEL));
        }

        for (; slot < ModeChoice.SLOTS; slot++)
        {
            _choice.Offer(slot, null);
        }
    }

    private void Put(ref int slot, PlayMode mode, string caption)
    {
        if (slot >= ModeChoice.SLOTS)
        {
            return;
        }

        _slotModes[slot] = mode;
        _choice!.Offer(slot, caption);
        slot++;
    }

    private void Pressed(int slot) => Play(_slotModes[slot]);

    /// <summary>Plays <paramref name="mode"/> from the ready screen: its level replaces the one waiting there.</summary>
    private void Play(PlayMode mode)
    {
        if (_manager?.CurrentLevel is { LevelStarted: true })
        {
            return;
        }

        EndlessRecord.Mode = mode;
        _manager?.ReplayFromRecord();
        _manager?.LoadLevel();
    }
}
