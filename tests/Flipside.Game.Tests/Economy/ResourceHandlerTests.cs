/*
 * Checks how currency amounts are held in memory, written to Prefs and announced through four
 * events. The constructor subscribes to the events, and each handler notes the event together with
 * the amount the store reports at that moment. A test then changes, loads, saves or resets amounts
 * and compares the store, the Prefs keys and the notes in `_heard`. Where a test needs a starting
 * amount first, it clears `_heard` before the step it examines.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

public sealed class ResourceHandlerTests : GameTest
{
    /// <summary>
    /// The key is a fixed prefix followed by the currency's name, the same form the reset test
    /// builds for each type.
    /// </summary>
    private const string MONEY_KEY = "IntDataValue Money";

    private readonly List<string> _heard = new();

    public ResourceHandlerTests()
    {
        // Reading the store inside the handler shows when an event is raised: an old amount in the
        // note means before the change, a new one after it.
        ResourceHandler.OnValueSet += (t, v) => _heard.Add($"set {t} {v} store={ResourceHandler.GetResourceCount(t)}");
        ResourceHandler.OnValueAdded += (t, v, _) => _heard.Add($"added {t} {v} store={ResourceHandler.GetResourceCount(t)}");
        ResourceHandler.OnValueSubtracted += (t, v) => _heard.Add($"subtracted {t} {v} store={ResourceHandler.GetResourceCount(t)}");
        ResourceHandler.OnValueChanged += (t, v) => _heard.Add($"changed {t} {v} store={ResourceHandler.GetResourceCount(t)}");
    }

    [Fact]
    public void A_fresh_install_reads_zero_and_writes_no_key_until_the_first_save()
    {
        Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Money));
        ResourceHandler.AddResource(ResourceType.Money, 7);
        // Without `autoSave` a gain lives only in memory, so the key appears only after
        // `SaveData`.
        Assert.False(Prefs.HasKey(MONEY_KEY));
        ResourceHandler.SaveData();
        Assert.Equal(7, Prefs.GetInt(MONEY_KEY));
        // Saving everything skips a currency that was neither read nor changed, so it leaves no
        // key behind.
        Assert.False(Prefs.HasKey("IntDataValue Resource2"));
    }

    [Fact]
    public void Gains_and_losses_are_announced_before_the_change_and_the_new_amount_after_it()
    {
        ResourceHandler.AddResource(ResourceType.Money, 30);
        Assert.True(ResourceHandler.TrySubtractResource(ResourceType.Money, 12));
        Assert.Equal(
            ["added Money 30 store=0", "changed Money 30 store=30", "subtracted Money 12 store=30", "changed Money 18 store=18"],
            _heard);
    }

    /// <summary>
    /// The rows stand on both sides of the limit: 29 does not cover 30, while 30 covers 30 and
    /// leaves 0. Taking 0 succeeds even from an empty store and still raises both events.
    /// </summary>
    [Theory]
    [InlineData(29, 30, false, 29)]
    [InlineData(30, 30, true, 0)]
    [InlineData(5, 0, true, 5)]
    [InlineData(0, 0, true, 0)]
    public void A_subtraction_happens_only_when_the_amount_covers_it(int have, int take, bool taken, int left)
    {
        ResourceHandler.AddResource(ResourceType.Money, have, autoSave: true);
        _heard.Clear();
        Assert.Equal(taken, ResourceHandler.TrySubtractResource(ResourceType.Money, take, autoSave: true));
        Assert.Equal(left, ResourceHandler.GetResourceCount(ResourceType.Money));
        // After a refused subtraction the key still holds the amount saved by the gain, for
        // example 29.
        Assert.Equal(left, Prefs.GetInt(MONEY_KEY));
        Assert.Equal(taken ? [$"subtracted Money {take} store={have}", $"changed Money {left} store={left}"] : [], _heard);
    }

    [Fact]
    public void Negative_amounts_are_refused_with_their_messages_and_change_nothing()
    {
        ResourceHandler.AddResource(ResourceType.Money, 10);
        _heard.Clear();
        var add = Assert.Throws<ArgumentOutOfRangeException>(() => ResourceHandler.AddResource(ResourceType.Money, -1));
        var take = Assert.Throws<ArgumentOutOfRangeException>(() => ResourceHandler.TrySubtractResource(ResourceType.Money, -1));
        // Only the start is compared because `ArgumentOutOfRangeException` can append the
        // parameter name to its message.
        Assert.StartsWith(ResourceHandler.BAD_ADDED_VALUE, add.Message, StringComparison.Ordinal);
        Assert.StartsWith(ResourceHandler.BAD_SUBTRACTED_VALUE, take.Message, StringComparison.Ordinal);
        Assert.Equal(10, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Empty(_heard);
    }

    [Fact]
    public void Loading_discards_changes_not_saved_and_announces_the_stored_amount()
    {
        ResourceHandler.AddResource(ResourceType.Money, 20, autoSave: true);
        ResourceHandler.AddResource(ResourceType.Money, 5);
        _heard.Clear();
        ResourceHandler.LoadData(ResourceType.Money);
        Assert.Equal(20, ResourceHandler.GetResourceCount(ResourceType.Money));
        // A load raises only the set event, and raises it once the stored amount is in place.
        Assert.Equal(["set Money 20 store=20"], _heard);
    }

    [Fact]
    public void Loading_everything_announces_each_currency_in_order()
    {
        Prefs.SetInt("IntDataValue Resource3", 4);
        ResourceHandler.LoadAllData();
        // Currencies without a key load as 0 and are announced all the same.
        Assert.Equal(["set Money 0 store=0", "set Resource2 0 store=0", "set Resource3 4 store=4"], _heard);
    }

    [Fact]
    public void A_reset_brings_every_currency_to_zero_and_writes_it()
    {
        ResourceHandler.AddResource(ResourceType.Money, 9, autoSave: true);
        // This gain stays unsaved, so the reset has to clear an amount held only in memory as well
        // as a stored one.
        ResourceHandler.AddResource(ResourceType.Resource3, 2);
        ResourceHandler.ResetAllData();
        foreach (var type in ResourceHandler.Types)
        {
            Assert.Equal(0, ResourceHandler.GetResourceCount(type));
            Assert.True(Prefs.HasKey("IntDataValue " + type));
            Assert.Equal(0, Prefs.GetInt("IntDataValue " + type));
        }
    }

    [Fact]
    public void Saving_a_currency_never_read_keeps_what_the_store_holds()
    {
        Prefs.SetInt(MONEY_KEY, 40);
        // Nothing has read the amount yet, so a save that wrote an unloaded 0 would wipe out the
        // 40.
        ResourceHandler.SaveData(ResourceType.Money);
        Assert.Equal(40, Prefs.GetInt(MONEY_KEY));
        ResourceHandler.SaveData();
        Assert.Equal(40, ResourceHandler.GetResourceCount(ResourceType.Money));
    }

    [Fact]
    public void A_gain_that_would_pass_the_largest_amount_stops_there()
    {
        ResourceHandler.AddResource(ResourceType.Money, int.MaxValue - 1);
        // Plain addition would pass `int.MaxValue` by 4 and wrap to a negative amount; the store
        // holds the maximum instead.
        ResourceHandler.AddResource(ResourceType.Money, 5);
        Assert.Equal(int.MaxValue, ResourceHandler.GetResourceCount(ResourceType.Money));
    }
}
