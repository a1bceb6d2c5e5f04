namespace Flipside.Engine.Tests.Core;

public sealed class SlotListTests
{
    [Fact]
    public void RemovalFillsTheGapWithTheLastAndLeavesStrangersAlone()
    {
        var list = new SlotList<Item>();
        var other = new SlotList<Item>();
        Item a = new(), b = new(), c = new(), stranger = new();
        list.Add(a);
        list.Add(b);
        list.Add(c);
        list.Add(b);
        other.Add(stranger);

        Assert.Equal(3, list.Count);

        // The stranger's slot (0) names a place in this list too, but not the stranger.
        list.Remove(stranger);
        list.Remove(a);
        list.Remove(a);

        Assert.Equal(2, list.Count);
        Assert.Same(c, list[0]);
        Assert.Equal(0, c.Slot);
        Assert.Equal(-1, a.Slot);
        Assert.Equal(0, stranger.Slot);

        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(-1, b.Slot);
        Assert.Equal(-1, c.Slot);
    }

    private sealed class Item : ISlotted
    {
        public int Slot { get; set; } = -1;
    }
}
