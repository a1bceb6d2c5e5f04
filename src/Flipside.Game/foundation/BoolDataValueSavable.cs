/*
 * Keeps a bool in the preference store as an integer, on top of the load-on-first-read base class.
 */
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>A saved switch, stored as 1 or 0; anything but a stored 1 reads false.</summary>
public sealed class BoolDataValueSavable : DataValueSavable<bool>
{
    public BoolDataValueSavable(string saveKey)
        : base(saveKey)
    {
    }

    protected override string Prefix => Constants.SavableValuePrefix.BOOL_DATA_VALUE;

    public override void Load()
    {
        base.Load();
        Value = Prefs.GetInt(FullKey, 0) == 1;
    }

    public override void Save()
    {
        // Marks the value loaded first; otherwise reading Value below would load the stored one
        // over an unsaved write.
        base.Save();
        Prefs.SetInt(FullKey, Value ? 1 : 0);
    }

    public override bool HasSaving() => Prefs.HasKey(FullKey);
}
