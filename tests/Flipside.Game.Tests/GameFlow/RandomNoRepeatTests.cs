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

        for (int start = 0; start < draws.Count; start += 3)
        {
            Assert.Equal([0, 1, 2], draws.Skip(start).Take(3).Order());
        }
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
