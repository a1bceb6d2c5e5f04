using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.UI;

namespace Flipside.Game.DevPanel;

/// <summary>
/// Loads the level chosen in its drop-down (template levels only) and stores the index after it, so the level
/// that follows a loss or restart is the next one.
/// </summary>
public sealed class DevLoadLevelButton : MyButton
{
    [Designer]
    internal int _levelID;

    private LevelManagerController? _levelManagerController;

    public int LevelID => _levelID;

    public void Init(int levelID) => _levelID = levelID;

    public override void ClickButton()
    {
        base.ClickButton();
        if (LevelManagerController.BaseType != LevelManagerBaseType.Prefabs)
        {
            return;
        }

        _levelManagerController ??= FindFirst<LevelManagerController>();
        var manager = _levelManagerController?.Current;
        if (manager is null)
        {
            return;
        }

        Statistics.CurrentLevelIndex = _levelID + 1;
        manager.LoadLevel(_levelID);
        manager.ReplayFromRecord();
    }

    protected override void Awake()
    {
        base.Awake();
        _levelManagerController = FindFirst<LevelManagerController>();
    }
}
