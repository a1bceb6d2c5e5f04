namespace Flipside.Game.Foundation;

/// <summary>Collects subscriptions and drops them together, in the order they were added; reusable afterwards.</summary>
public sealed class CompositeDisposable : IDisposable
{
    private readonly List<IDisposable> _disposables = new();

    public int Count => _disposables.Count;

    public void Retain(IDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        _disposables.Add(disposable);
    }

    /// <summary>An error of one disposable stops the rest and leaves the list as it was.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _disposables.Count; i++)
        {
            _disposables[i].Dispose();
        }

        _disposables.Clear();
    }
}
