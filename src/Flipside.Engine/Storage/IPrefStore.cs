namespace Flipside.Engine;

/// <summary>
/// The key-value preference store: integers, floats and strings. A key holds one type; reading it as another
/// type gives the caller's default. Writes stay in memory until <see cref="Flush"/>.
/// </summary>
public interface IPrefStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes every write so far durable; a store that cannot be written keeps them and tries again next time, and never throws.</summary>
    void Flush();

    /// <summary>
    /// Until the matching <see cref="ReleaseFlushes"/>, a flush only asks for one: the release then makes a single
    /// write of everything asked for. The engine holds them for the length of a frame.
    /// </summary>
    void HoldFlushes();

    void ReleaseFlushes();

    /// <summary>The last flush could not make the writes durable.</summary>
    bool SaveFailing { get; }
}

/// <summary>The values of a store by type; shared by the in-memory and the file store.</summary>
public class MemoryPrefStore : IPrefStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    // A stop signal may flush from its own thread while a frame writes.
    private readonly Lock _gate = new();

    private int _holds;
    private bool _flushAsked;

    /// <summary>Counts flushes asked for, so tests can see when the store was saved.</summary>
    public int FlushCount { get; private set; }

    protected bool Dirty { get; set; }

    protected IReadOnlyDictionary<string, object> Values => _values;

    public virtual bool SaveFailing => false;

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGet(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value) => Put(key, value ?? string.Empty);

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                Dirty = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                Dirty = true;
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            FlushCount++;
            if (_holds > 0)
            {
                _flushAsked = true;
                return;
            }

            Write();
        }
    }

    public void HoldFlushes()
    {
        lock (_gate)
        {
            _holds++;
        }
    }

    public void ReleaseFlushes()
    {
        lock (_gate)
        {
            if (_holds == 0 || --_holds > 0 || !_flushAsked)
            {
                return;
            }

            _flushAsked = false;
            Write();
        }
    }

    private void Write()
    {
        if (Dirty && Persist())
        {
            Dirty = false;
        }
    }

    /// <summary>Writes the values to durable storage and says whether it could; nothing to do in memory.</summary>
    protected virtual bool Persist() => true;

    protected void Load(IEnumerable<KeyValuePair<string, object>> values)
    {
        foreach (var (k, v) in values)
        {
            _values[k] = v;
        }
    }

    private bool TryGet(string key, out object? value)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out value);
        }
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }

            _values[key] = value;
            Dirty = true;
        }
    }
}
