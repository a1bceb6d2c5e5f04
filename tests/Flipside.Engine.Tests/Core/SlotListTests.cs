/*
 * Exercises SlotList, a list whose items carry their own index in Slot, so that removal needs no
 * search. Outside a pass, a removal moves the last item into the gap. During a Pass, removals
 * leave holes that are closed when the walk ends, which keeps the order, and items added meanwhile
 * wait for the next walk.
 */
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
        // Adding an item that is already in the list changes nothing, so the count stays at 3.
        list.Add(b);
        other.Add(stranger);

        Assert.Equal(3, list.Count);

        // The stranger's slot (0) names a place in this list too, but not the stranger.
        list.Remove(stranger);
        // Removing a from [a, b, c] moves c into slot 0 and leaves [c, b]. The repeated call finds
        // a with slot -1 and does nothing.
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

    [Fact]
    public void A_pass_walks_every_item_it_started_with_that_is_still_there_whatever_the_walked_items_change()
    {
        var list = new SlotList<Item>();
        Item a = new(), b = new(), c = new(), d = new(), late = new();
        foreach (var item in new[] { a, b, c, d })
        {
            list.Add(item);
        }

        var walked = new List<Item>();
        foreach (var item in list.Pass())
        {
            walked.Add(item);
            if (item == b)
            {
                // Behind the walk, ahead of it, and a newcomer: none may cost c its turn or be walked twice.
                list.Remove(a);
                list.Remove(d);
                list.Add(late);
                // Once removed and added again, d counts as a newcomer, so this pass does not
                // reach it although it was there at the start.
                list.Add(d);
            }
        }

        Assert.Equal([a, b, c], walked);
        Assert.Equal(4, list.Count);
        Assert.Equal([b, c, late, d], Enumerable.Range(0, list.Count).Select(i => list[i]));
        Assert.Equal([0, 1, 2, 3, -1], new[] { b.Slot, c.Slot, late.Slot, d.Slot, a.Slot });
    }

    [Fact]
    public void A_pass_left_by_an_exception_or_a_clear_still_ends_and_closes_its_holes()
    {
        var list = new SlotList<Item>();
        Item a = new(), b = new(), c = new();
        list.Add(a);
        list.Add(b);
        list.Add(c);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var item in list.Pass())
            {
                list.Remove(a);
                // Leaving a foreach by an exception still disposes its enumerator, and that is
                // what ends the pass. The order [b, c] afterwards shows that the hole was closed
                // by shifting and not by moving the last item.
                throw new InvalidOperationException("a callback failed");
            }
        });

        Assert.Equal([b, c], new[] { list[0], list[1] });

        int walked = 0;
        foreach (var item in list.Pass())
        {
            walked++;
            list.Clear();
        }

        Assert.Equal((1, 0, -1), (walked, list.Count, b.Slot));
        list.Add(a);
        Assert.Equal(0, a.Slot);
    }

    private sealed class Item : ISlotted
    {
        /// <summary>
        /// The value -1 means that the item is in no list. An item has room for one slot only, so a
        /// list must also check that the item found there is the same one.
        /// </summary>
        public int Slot { get; set; } = -1;
    }
}
