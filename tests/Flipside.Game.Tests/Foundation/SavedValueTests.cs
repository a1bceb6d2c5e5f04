/*
 * Checks values that are kept in the preference store and loaded on first read. Each wrapper
 * builds its key from a prefix for its kind and the given name, announces changes through
 * OnChangeValue, and reaches the store only on Save. Tests write or read the raw keys through
 * Prefs to tell what is held in memory from what is stored.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Tests.Foundation;

public sealed class SavedValueTests : GameTest
{
    [Fact]
    public void The_first_read_loads_lazily_and_announces_the_loaded_value()
    {
        var money = new IntDataValueSavable("Money");
        var heard = new List<int>();
        money.OnChangeValue += heard.Add;
        Assert.Empty(heard);
        Assert.Equal(0, money.Value);
        // The second read must not announce again, so heard holds a single 0.
        Assert.Equal(0, money.Value);
        Assert.Equal([0], heard);
    }

    [Fact]
    public void A_write_before_any_read_is_replaced_by_the_stored_value()
    {
        Prefs.SetInt("IntDataValue Money", 9);
        var money = new IntDataValueSavable("Money");
        var heard = new List<int>();
        money.OnChangeValue += heard.Add;
        // This write is announced but not saved, and the value has not been loaded yet. The read
        // below therefore loads 9 over it and announces that too.
        money.Value = 5;
        Assert.Equal(9, money.Value);
        Assert.Equal([5, 9], heard);
    }

    [Fact]
    public void A_saved_write_is_stored_and_read_back_without_loading()
    {
        var money = new IntDataValueSavable("Money");
        Assert.False(money.HasSaving());
        money.Value = 5;
        money.Save();
        Assert.True(money.HasSaving());
        Assert.Equal(5, Prefs.GetInt("IntDataValue Money"));
        // The store is changed behind the wrapper's back; after Save it counts as loaded, so it
        // still answers 5, not 40.
        Prefs.SetInt("IntDataValue Money", 40);
        Assert.Equal(5, money.Value);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_switch_reads_true_only_for_a_stored_one(int stored, bool expected)
    {
        Prefs.SetInt("BoolDataValue Tutorial", stored);
        Assert.Equal(expected, new BoolDataValueSavable("Tutorial").Value);
    }

    [Fact]
    public void Each_kind_uses_its_own_prefix_and_default()
    {
        // The prefix differs by kind, so one name can be used for values of several kinds without
        // a clash.
        var f = new FloatDataValueSavable("Speed");
        var s = new StringDataValueSavable("Name");
        var b = new BoolDataValueSavable("Seen");
        Assert.Equal(0f, f.Value);
        Assert.Equal(string.Empty, s.Value);
        Assert.False(b.Value);

        f.Value = 2.5f;
        s.Value = "crowd";
        b.Value = true;
        f.Save();
        s.Save();
        b.Save();
        Assert.Equal(2.5f, Prefs.GetFloat("FloatDataValue Speed"));
        Assert.Equal("crowd", Prefs.GetString("StringDataValue Name"));
        Assert.Equal(1, Prefs.GetInt("BoolDataValue Seen"));
    }

    [Fact]
    public void A_value_of_the_wrong_type_in_a_damaged_store_reads_as_the_default()
    {
        Prefs.SetString("IntDataValue Money", "lots");
        Assert.Equal(0, new IntDataValueSavable("Money").Value);
    }

    [Fact]
    public void A_pair_is_kept_under_two_keys_and_needs_both_to_count_as_saved()
    {
        var cell = new Vector2IntDataValueSavable("Cell");
        Assert.Equal(Vector2Int.Zero, cell.Value);
        cell.Value = new Vector2Int(3, -4);
        cell.Save();
        Assert.Equal(3, Prefs.GetInt("Vector2IntXDataValue Cell"));
        Assert.Equal(-4, Prefs.GetInt("Vector2IntYDataValue Cell"));
        Assert.True(cell.HasSaving());

        Prefs.DeleteKey("Vector2IntYDataValue Cell");
        Assert.False(cell.HasSaving());
        // A new instance is needed, as the old one already holds its pair in memory. X still reads
        // 3 and the deleted Y falls back to 0.
        Assert.Equal(new Vector2Int(3, 0), new Vector2IntDataValueSavable("Cell").Value);
    }

    [Fact]
    public void Vibration_is_on_by_default_and_stored_as_zero_when_switched_off()
    {
        Assert.True(Settings.VibrationEnabled);
        Settings.VibrationEnabled = false;
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("Vibration", -1));
        Assert.False(Settings.VibrationEnabled);
        // Only a stored 1 means on; the default of on applies when the key is missing, not when it
        // holds another number.
        Prefs.SetInt("Vibration", 2);
        Assert.False(Settings.VibrationEnabled);
    }
}
