namespace Flipside.Game.Foundation;

/// <summary>A subscription as an object: disposing it runs its undo action, once.</summary>
public sealed class ActionDisposable : IDisposable
{
    private Action? _onDispose;

    public ActionDisposable(Action onDispose)
    {
        _onDispose = onDispose;
    }

    public void Dispose()
    {
        var action = _onDispose;
        _onDispose = null;
        action?.Invoke();
    }
}
