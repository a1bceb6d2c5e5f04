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

    /// <summary>Makes every write so far durable.</summary>
    void Flush();
}

/// <summary>The values of a store by type; shared by the in-memory and the file store.</summary>
public class MemoryPrefStore : IPrefStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>Counts flushes, so tests can see when the store was written.</summary>
    public int FlushCount { get; private set; }

    protected bool Dirty { get; set; }

    protected IReadOnlyDictionary<string, object> Values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value) => Put(key, value ?? string.Empty);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            Dirty = true;
        }
    }

    public void Flush()
    {
        FlushCount++;
        if (Dirty)
        {
            Persist();
            Dirty = false;
        }
    }

    /// <summary>Writes the values to durable storage; nothing to do in memory.</summary>
    protected virtual void Persist()
    {
    }

    protected void Load(IEnumerable<KeyValuePair<string, object>> values)
    {
        foreach (var (k, v) in values)
        {
            _values[k] = v;
        }
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        _values[key] = value;
        Dirty = true;
    }
}
