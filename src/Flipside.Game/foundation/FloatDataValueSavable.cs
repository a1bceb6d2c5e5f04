/*
 * Keeps a float in the preference store, on top of the load-on-first-read base class.
 */
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>A saved number; 0 when nothing is stored.</summary>
public sealed class FloatDataValueSavable : DataValueSavable<float>
{
    public FloatDataValueSavable(string saveKey)
        : base(saveKey)
    {
    }

    protected override string Prefix => Constants.SavableValuePrefix.FLOAT_DATA_VALUE;

    public override void Load()
    {
        // Marked loaded before Value is written, so a listener reading Value during the notice
        // doesn't load again.
        base.Load();
        Value = Prefs.GetFloat(FullKey, 0f);
    }

    public override void Save()
    {
        base.Save();
        Prefs.SetFloat(FullKey, Value);
    }

    public override bool HasSaving() => Prefs.HasKey(FullKey);
}
