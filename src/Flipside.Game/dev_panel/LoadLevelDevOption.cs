/*
 * Lists the levels for the current base type in a dropdown and, on confirmation, passes the chosen
 * position to the current manager as a zero-based index. Init has to find the controller before
 * UpdateFields can list anything; UpdateDropdown only remembers the choice until LoadLevel uses
 * it.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.UI;

namespace Flipside.Game.DevPanel;

/// <summary>Jumps to the chosen level and stores its index, so a loss or restart plays it again.</summary>
public sealed class LoadLevelDevOption : DevOption
{
    [Designer]
    internal Dropdown? _dropDown;

    [Designer]
    internal MyButton? _confirmationButton;

    private readonly List<string> _entries = new();
    private LevelManagerController? _levelManagerController;
    /// <summary>
    /// Stays 0 until a choice is reported, so confirming straight away asks for the first level.
    /// </summary>
    private int _currentLevelIndex;

    public int CurrentLevelIndex => _currentLevelIndex;

    public override void Init()
    {
        _levelManagerController = FindFirst<LevelManagerController>();
        if (_dropDown is not null)
        {
            _dropDown.OnValueChanged += UpdateDropdown;
        }

        if (_confirmationButton is not null)
        {
            _confirmationButton.OnClick += LoadLevel;
        }
    }

    public override void UpdateFields()
    {
        if (_dropDown is null)
        {
            return;
        }

        _dropDown.ClearOptions();
        if (_levelManagerController is null)
        {
            return;
        }

        // The LevelNames helpers only append, so without this a second refresh would list the
        // levels twice.
        _entries.Clear();
        if (LevelManagerController.BaseType == LevelManagerBaseType.Scenes)
        {
            LevelNames.AddSceneLevels(_levelManagerController, _entries);
        }
        else
        {
            // Labels count from 1 but positions from 0: picking "Level 3" gives index 2.
            LevelNames.AddTemplateLevels(_levelManagerController, _entries);
        }

        _dropDown.AddOptions(_entries);
    }

    public void UpdateDropdown(int value) => _currentLevelIndex = value;

    public void LoadLevel()
    {
        ChangeProperty();
        var manager = _levelManagerController?.Current;
        if (manager is null)
        {
            Log.Warning("No level manager to jump with");
            return;
        }

        // Comes after the null check, so a jump with no manager does not store the index.
        Statistics.CurrentLevelIndex = _currentLevelIndex;
        manager.LoadLevel(_currentLevelIndex);
    }
}
