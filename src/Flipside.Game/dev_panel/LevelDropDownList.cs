/*
 * Fills a drop-down with the template levels and passes each selection to the paired load button.
 * The list is built once in Awake, and only when levels come from templates; the button keeps the
 * index until it is tapped.
 */
using Flipside.Engine;
using Flipside.Game.GameFlow;

namespace Flipside.Game.DevPanel;

/// <summary>The drop-down of the level button pair: lists the template levels and tells the button the choice.</summary>
public sealed class LevelDropDownList : Behaviour
{
    [Designer]
    internal DevLoadLevelButton? _devLoadLevelButton;

    [Designer]
    internal Dropdown? _levelDropdownList;

    private readonly List<string> _entries = new();
    private LevelManagerController? _levelManagerController;

    public void Init()
    {
        if (LevelManagerController.BaseType != LevelManagerBaseType.Prefabs || _levelManagerController is null || _levelDropdownList is null)
        {
            return;
        }

        // Emptying both the buffer and the drop-down lets Init run again without doubling the
        // entries.
        _entries.Clear();
        LevelNames.AddTemplateLevels(_levelManagerController, _entries);
        _levelDropdownList.ClearOptions();
        _levelDropdownList.AddOptions(_entries);
    }

    /// <summary>
    /// The index counts from 0 while the texts count from 1: choosing "Level 3" hands over 2.
    /// </summary>
    public void InitButton(int listID) => _devLoadLevelButton?.Init(listID);

    protected override void Awake()
    {
        // The controller must be found before Init, which returns without filling the list when it
        // is null.
        _levelManagerController = FindFirst<LevelManagerController>();
        Init();
        if (_levelDropdownList is not null)
        {
            _levelDropdownList.OnValueChanged += InitButton;
        }
    }
}
