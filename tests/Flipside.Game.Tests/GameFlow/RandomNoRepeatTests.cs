/*
 * Checks a picker that hands out the numbers from 0 up to the count given to Init in random order.
 * It uses up a full cycle before starting the next and does not give the same number twice
 * running, except when there is just one. Avoid keeps a number from being drawn next, and
 * GetAvailableAtId takes a chosen one.
 */
using Flipside.Engine;
using Flipside.Game.GameFlow;

namespace Flipside.Game.Tests.GameFlow;

public sealed class RandomNoRepeatTests : GameTest
{
    [Fact]
    public void One_value_is_drawn_every_time()
    {
        var picker = new RandomNoRepeat();
        picker.Init(1);
        Assert.All(Draw(picker, 20), v => Assert.Equal(0, v));
    }

    [Fact]
    public void Two_values_alternate()
    {
        var picker = new RandomNoRepeat();
        picker.Init(2);
        var draws = Draw(picker, 40);
        for (int i = 1; i < draws.Count; i++)
        {
            Assert.Equal(1 - draws[i - 1], draws[i]);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Three_values_never_repeat_and_every_cycle_holds_all_three(int seed)
    {
        Rand.Seed(seed);
        var picker = new RandomNoRepeat();
        picker.Init(3);
        var draws = Draw(picker, 300);
        for (int i = 1; i < draws.Count; i++)
        {
            Assert.NotEqual(draws[i - 1], draws[i]);
        }

        // Draws are cut into groups from the very first one, so each three in a row must be a
        // whole cycle. The loop above covers the joins between cycles.
        for (int start = 0; start < draws.Count; start += 3)
        {
            Assert.Equal([0, 1, 2], draws.Skip(start).Take(3).Order());
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_fresh_picker_told_the_value_in_use_never_draws_it_next_and_still_draws_every_value_once(int seed)
    {
        Rand.Seed(seed);
        var picker = new RandomNoRepeat();
        picker.Init(4);
        // Avoid only delays the 3: it may not be the first draw, yet it must still turn up among
        // the first four.
        picker.Avoid(3);
        var draws = Draw(picker, 40);
        Assert.NotEqual(3, draws[0]);
        for (int i = 1; i < draws.Count; i++)
        {
            Assert.NotEqual(draws[i - 1], draws[i]);
        }

        for (int start = 0; start < draws.Count; start += 4)
        {
            Assert.Equal([0, 1, 2, 3], draws.Skip(start).Take(4).Order());
        }
    }

    [Fact]
    public void Avoiding_a_value_already_drawn_or_outside_the_range_changes_nothing()
    {
        var picker = new RandomNoRepeat();
        picker.Init(3);
        // Taking 1 by id uses it up for this cycle, so the next two draws can only be 0 and 2. The
        // three Avoid calls must not disturb that.
        Assert.Equal(1, picker.GetAvailableAtId(1));
        picker.Avoid(1);
        picker.Avoid(7);
        picker.Avoid(-1);
        Assert.Equal([0, 2], Draw(picker, 2).Order());
    }

    [Fact]
    public void An_empty_range_and_ids_outside_it_give_minus_one()
    {
        var picker = new RandomNoRepeat();
        picker.Init(0);
        Assert.Equal(-1, picker.GetAvailable());
        picker.Init(3);
        Assert.Equal(-1, picker.GetAvailableAtId(3));
        Assert.Equal(-1, picker.GetAvailableAtId(-1));
        // The refused ids used nothing up, so 2, the last valid id, can still be taken.
        Assert.Equal(2, picker.GetAvailableAtId(2));
    }

    private static List<int> Draw(RandomNoRepeat picker, int count)
    {
        var draws = new List<int>();
        for (int i = 0; i < count; i++)
        {
            draws.Add(picker.GetAvailable());
        }

        return draws;
    }
}
