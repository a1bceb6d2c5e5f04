using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// A small line on screen while the store cannot be written: play goes on, but the player is told that this
/// run's progress may not survive. It goes away once a save succeeds again.
/// </summary>
public sealed class SaveWarning : Behaviour
{
    /// <summary>What the line says, as a key of the strings table.</summary>
    public const string TEXT_KEY = "save.failed";

    [Designer]
    internal SceneObject? _line;

    public bool Shown => _line is not null && _line.ActiveSelf;

    protected override void Update()
    {
        bool failing = Prefs.SaveFailing;
        if (_line is not null && _line.ActiveSelf != failing)
        {
            _line.SetActive(failing);
        }
    }
}
