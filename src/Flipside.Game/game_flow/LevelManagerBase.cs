using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Integration;
using Flipside.Game.LevelPlay;

namespace Flipside.Game.GameFlow;

/// <summary>
/// Loads, unloads and advances levels and tells the game loop what became of the current one. The two kinds
/// differ only in how a level is made; choosing the next level and forwarding results are shared here.
/// </summary>
public abstract class LevelManagerBase : Behaviour, ILevelSequence
{
    [Designer]
    internal bool _levelRandomizerAfterAllLevelsCompleted;

    /// <summary>Position of the current level in this manager's level list.</summary>
    internal int _currentLevelIndex;

    /// <summary>The current level was won; raised after the level number has advanced.</summary>
    public event Action? OnLevelCompleted;

    /// <summary>The current level was lost.</summary>
    public event Action? OnLevelNotPassed;

    /// <summary>A newly loaded level is ready to be played.</summary>
    public event Action? OnLevelLoaded;

    public Level? CurrentLevel { get; set; }

    IPlayedLevel? ILevelSequence.CurrentLevel => CurrentLevel;

    /// <summary>
    /// The number the player sees for the level loaded last ("LEVEL N", "LEVEL N COMPLETED", its reward). After
    /// a jump (the start level, the testers' panel) it is the jumped level's place in the play order, counting
    /// on by one with every win after it; otherwise the record's own count, which goes on growing past the end of
    /// the list.
    /// </summary>
    public int PlayingLevelNumber { get; private set; } = 1;

    /// <summary>The label of the level loaded last when it is not a campaign level ("ENDLESS 3"); null otherwise.</summary>
    public string? PlayingLabel { get; private set; }

    /// <summary>Where made levels come from; without it only the campaign is played.</summary>
    public IMadeLevels? MadeLevels { get; set; }

    /// <summary>
    /// A level from outside the play order (one the player made) chosen from the level map: played again after a
    /// loss or restart until it is won or another level is chosen, paid as an old level, moving no record.
    /// </summary>
    public MadeLevelChoice? OneOff { get; private set; }

    /// <summary>Position in the play order of the level loaded last (a jump's level too).</summary>
    public int LoadedLevelIndex => _currentLevelIndex;

    /// <summary>A jump chose a level this session, so levels are shown by their place in the play order.</summary>
    public bool PlaysJumpedLevel { get; private set; }

    private bool _replayJumped;
    private bool _oldLevelPending;

    /// <summary>
    /// The level in play is an old one chosen again from the level map: a win leaves the progress record
    /// alone, a loss or restart plays it again, and the way on from its result goes back to the record's level.
    /// </summary>
    public bool PlaysOldLevel { get; private set; }

    // After a jump the shown number counts on from the jumped level with every win, as the record's count does,
    // also where the order wraps to a random level.
    private int _shownAfterJump = 1;
    private bool _replaying;

    public RandomNoRepeat RandomLevelNumber { get; } = new();

    /// <summary>How many levels the list holds.</summary>
    protected abstract int LevelCount { get; }

    /// <summary>Removes the current level and loads the one the progress record names.</summary>
    public abstract void LoadLevel();

    /// <summary>Removes the current level and loads the one at <paramref name="id"/>, leaving the progress record alone.</summary>
    public abstract void LoadLevel(int id);

    public abstract void UnloadLevel(bool editor = false);

    /// <summary>Whether <paramref name="id"/> is a position in the level list.</summary>
    public bool HasLevel(int id) => id >= 0 && id < LevelCount;

    /// <summary>Plays the level at <paramref name="id"/> again as an old level (see <see cref="PlaysOldLevel"/>); false for no such level.</summary>
    public bool PlayOldLevel(int id)
    {
        if (!HasLevel(id))
        {
            Log.Warning($"There is no level {id + 1} to play again");
            return false;
        }

        _oldLevelPending = true;
        LoadLevel(id);
        _oldLevelPending = false;
        return true;
    }

    /// <summary>Plays <paramref name="choice"/> now, and again after a loss or restart, until it is won (see <see cref="OneOff"/>).</summary>
    public void PlayOneOff(MadeLevelChoice choice)
    {
        OneOff = choice;
        LoadLevel();
    }

    /// <summary>Forgets the one-off level, so the next load plays what the record names.</summary>
    public void ClearOneOff() => OneOff = null;

    /// <summary>Loads the level in play again: after a jump the jumped level, otherwise the one the record names.</summary>
    public void ReplayLevel()
    {
        if (OneOff is not null)
        {
            LoadLevel();
            return;
        }

        if (PlaysOldLevel && HasLevel(_currentLevelIndex))
        {
            PlayOldLevel(_currentLevelIndex);
        }
        else if (_replayJumped && HasLevel(_currentLevelIndex))
        {
            // The same level again, under the number it was shown with.
            _replaying = true;
            LoadLevel(_currentLevelIndex);
            _replaying = false;
        }
        else
        {
            LoadLevel();
        }
    }

    /// <summary>After the jump just made, a loss or restart loads what the record names (the jump wrote it).</summary>
    public void ReplayFromRecord() => _replayJumped = false;

    /// <summary>Advances the progress record past the current level.</summary>
    public abstract void IncreaseLevelNumber();

    /// <summary>Notes the shown number of the level just chosen at <see cref="_currentLevelIndex"/>.</summary>
    protected void NoteLevelChosen(bool jump)
    {
        PlayingLabel = null;

        // An old level shows its place in the play order and leaves the session's numbering as it was.
        PlaysOldLevel = jump && _oldLevelPending;
        if (PlaysOldLevel)
        {
            PlayingLevelNumber = _currentLevelIndex + 1;
            return;
        }

        PlaysJumpedLevel |= jump;
        _replayJumped |= jump;
        if (jump && !_replaying)
        {
            _shownAfterJump = _currentLevelIndex + 1;
        }

        PlayingLevelNumber = PlaysJumpedLevel ? _shownAfterJump : Math.Max(1, Statistics.PlayerLevel);
    }

    /// <summary>Notes the one-off level chosen to play: its label, and an old level's pay.</summary>
    protected void NoteOneOffChosen(MadeLevelChoice choice)
    {
        PlaysOldLevel = true;
        PlayingLabel = choice.Label;
        PlayingLevelNumber = choice.RewardNumber;
    }

    /// <summary>Notes a made level chosen to play: its label and the number its rewards count for.</summary>
    protected void NoteMadeLevelChosen(MadeLevelChoice choice)
    {
        PlaysOldLevel = false;
        PlayingLabel = choice.Label;
        PlayingLevelNumber = choice.RewardNumber;
    }

    protected void NotifyOnLevelCompleted() => OnLevelCompleted?.Invoke();

    protected void NotifyOnLevelNotPassed() => OnLevelNotPassed?.Invoke();

    protected void NotifyOnLevelLoaded() => OnLevelLoaded?.Invoke();

    protected override void Start()
    {
        RandomLevelNumber.Init(LevelCount - FirstRandomLevel);
        IntegrationLayer.Current.ReportLevelCount(LevelCount);
        IntegrationLayer.Current.ReportLevelRandomizer(_levelRandomizerAfterAllLevelsCompleted);
    }

    /// <summary>
    /// The list is played in order; after its last level, from the start again or, with the randomizer, at
    /// random without repeats.
    /// </summary>
    protected void AdvanceLevelNumber()
    {
        int n = LevelCount;
        Statistics.PlayerLevel += 1;
        if (PlaysJumpedLevel)
        {
            _shownAfterJump = PlayingLevelNumber + 1;
        }

        int index;
        if (Statistics.AllLevelsCompleted && _levelRandomizerAfterAllLevelsCompleted)
        {
            index = DrawRandomLevel();
        }
        else if (_currentLevelIndex <= n - 2)
        {
            index = _currentLevelIndex + 1;
        }
        else
        {
            index = _levelRandomizerAfterAllLevelsCompleted ? DrawRandomLevel() : 0;
            Statistics.AllLevelsCompleted = true;
        }

        _currentLevelIndex = index;
        Statistics.CurrentLevelIndex = index;
    }

    /// <summary>
    /// The first level the random order may pick: the teaching level is left out once there are enough levels
    /// that leaving it out still allows an order without repeats.
    /// </summary>
    protected int FirstRandomLevel => LevelCount >= 3 ? 1 : 0;

    /// <summary>A random level other than the one just played (the picker may have started after it was chosen).</summary>
    private int DrawRandomLevel()
    {
        int first = FirstRandomLevel;
        RandomLevelNumber.Avoid(_currentLevelIndex - first);
        int drawn = RandomLevelNumber.GetAvailable();
        return drawn < 0 ? 0 : drawn + first;
    }

    /// <summary>Listens for the current level's result, once.</summary>
    protected void AttachResultHandlers(Level level)
    {
        level.OnLevelCompleted += CurrentLevel_OnLevelCompleted;
        level.OnLevelLosing += CurrentLevel_OnLevelLosing;
    }

    protected void DetachResultHandlers(Level level)
    {
        level.OnLevelCompleted -= CurrentLevel_OnLevelCompleted;
        level.OnLevelLosing -= CurrentLevel_OnLevelLosing;
    }

    /// <summary>The stored index as a usable position: a negative one (a damaged store) means the first level.</summary>
    protected int ReadStoredIndex()
    {
        int index = Statistics.CurrentLevelIndex;
        if (index < 0)
        {
            Log.Warning($"Stored level index {index} is negative; the first level is loaded");
            return 0;
        }

        return index;
    }

    protected bool IsValidLevelId(int id)
    {
        if (id >= 0 && id < LevelCount)
        {
            return true;
        }

        Log.Error($"There is no level {id}; the list holds {LevelCount}");
        return false;
    }

    private void CurrentLevel_OnLevelCompleted()
    {
        if (CurrentLevel is not null)
        {
            DetachResultHandlers(CurrentLevel);
        }

        // A made level moves its own record on, and an old one none; the campaign's order stays where it was.
        if (OneOff is not null)
        {
            OneOff = null;
        }
        else if (PlayingLabel is not null && MadeLevels is { } made)
        {
            made.Won();
        }
        else if (!PlaysOldLevel)
        {
            IncreaseLevelNumber();
        }

        NotifyOnLevelCompleted();
    }

    private void CurrentLevel_OnLevelLosing()
    {
        if (CurrentLevel is not null)
        {
            DetachResultHandlers(CurrentLevel);
        }

        NotifyOnLevelNotPassed();
    }
}
