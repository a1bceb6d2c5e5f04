namespace Flipside.Game.Foundation;

/// <summary>
/// One value kept in memory and in the preference store under a prefixed key: loaded on first read, announced
/// on every write, written back only by <see cref="Save"/>.
/// </summary>
public abstract class DataValueSavable<T>
{
    private T _value = default!;
    private bool _isLoaded;

    protected DataValueSavable(string saveKey)
    {
        SaveKey = saveKey;
    }

    /// <summary>Raised with the new value on every write, the one done by <see cref="Load"/> included.</summary>
    public event Action<T>? OnChangeValue;

    public string SaveKey { get; }

    /// <summary>Reading loads the stored value first when it has not been loaded; writing neither saves nor marks it loaded.</summary>
    public T Value
    {
        get
        {
            if (!_isLoaded)
            {
                Load();
            }

            return _value;
        }

        set
        {
            _value = value;
            OnChangeValue?.Invoke(value);
        }
    }

    /// <summary>The store key: the family's prefix followed by <see cref="SaveKey"/>.</summary>
    protected string FullKey => Prefix + SaveKey;

    protected abstract string Prefix { get; }

    public virtual void Load() => _isLoaded = true;

    public virtual void Save() => _isLoaded = true;

    public abstract bool HasSaving();
}
