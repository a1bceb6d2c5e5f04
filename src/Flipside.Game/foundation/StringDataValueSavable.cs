/*
 * Keeps one string in Prefs under FullKey, running the base class's Load and Save steps before its
 * own store access.
 */
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>A saved text; empty when nothing is stored.</summary>
public sealed class StringDataValueSavable : DataValueSavable<string>
{
    public StringDataValueSavable(string saveKey)
        : base(saveKey)
    {
    }

    protected override string Prefix => Constants.SavableValuePrefix.STRING_DATA_VALUE;

    public override void Load()
    {
        base.Load();
        Value = Prefs.GetString(FullKey, string.Empty);
    }

    public override void Save()
    {
        base.Save();
        // A null Value is stored as empty text, so a later Load gives empty, not null.
        Prefs.SetString(FullKey, Value ?? string.Empty);
    }

    public override bool HasSaving() => Prefs.HasKey(FullKey);
}
