using Flipside.Game.Foundation;
using Flipside.Engine;

namespace Flipside.Game.DevPanel;

/// <summary>The switch of the frame-rate display; the tester's last choice is written to the store.</summary>
public sealed class FpsCounter : Behaviour
{
    public const string ShowFpsCounterKey = Foundation.Settings.FpsCounter;

    [Designer]
    internal SceneObject? _fpsCounter;

    [Designer]
    internal bool _isShow = true;

    public bool IsShow => _isShow;

    public void SetActiveFpsCounter(bool value)
    {
        Prefs.SetInt(ShowFpsCounterKey, value ? 1 : 0);
        _isShow = value;
        _fpsCounter?.SetActive(value);
    }
}
