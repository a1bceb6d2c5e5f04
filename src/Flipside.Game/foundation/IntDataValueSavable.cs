/*
 * Keeps an int in the preference store, on top of the load-on-first-read base class.
 */
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>A saved whole number; 0 when nothing is stored.</summary>
public sealed class IntDataValueSavable : DataValueSavable<int>
{
    public IntDataValueSavable(string saveKey)
        : base(saveKey)
    {
    }

    protected override string Prefix => Constants.SavableValuePrefix.INT_DATA_VALUE;

    public override void Load()
    {
        base.Load();
        Value = Prefs.GetInt(FullKey, 0);
    }

    public override void Save()
    {
        // Must precede the read of Value: on a value written but never loaded, the getter would
        // load over it.
        base.Save();
        Prefs.SetInt(FullKey, Value);
    }

    public override bool HasSaving() => Prefs.HasKey(FullKey);
}
