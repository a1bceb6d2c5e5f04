/*
 * Holds an integer pair in memory, backed by two Prefs entries, one per axis; reading Value loads
 * them on first use, and Save writes both.
 */
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>A saved pair of whole numbers under two keys; (0, 0) when nothing is stored. It announces nothing.</summary>
public sealed class Vector2IntDataValueSavable
{
    private readonly string _saveKey;
    private Vector2Int _value;
    private bool _isLoaded;

    public Vector2IntDataValueSavable(string saveKey)
    {
        _saveKey = saveKey;
    }

    public Vector2Int Value
    {
        get
        {
            if (!_isLoaded)
            {
                Load();
            }

            return _value;
        }

        set => _value = value;
    }

    private string XKey => Constants.SavableValuePrefix.VECTOR2_INT_X_DATA_VALUE + _saveKey;

    private string YKey => Constants.SavableValuePrefix.VECTOR2_INT_Y_DATA_VALUE + _saveKey;

    public void Load()
    {
        // Set even when the keys are missing, so later reads of Value skip the store.
        _isLoaded = true;
        _value = new Vector2Int(Prefs.GetInt(XKey, 0), Prefs.GetInt(YKey, 0));
    }

    public void Save()
    {
        Prefs.SetInt(XKey, _value.X);
        Prefs.SetInt(YKey, _value.Y);
    }

    /// <summary>
    /// A pair with only one half stored counts as unsaved, though Load would still read that half.
    /// </summary>
    public bool HasSaving() => Prefs.HasKey(XKey) && Prefs.HasKey(YKey);
}
