namespace Flipside.Engine.Tests.Physics;

public sealed class PairListTests
{
    /// <summary>Sizes either side of where sorting switches method, and slots that fill one, two, three and four bytes.</summary>
    public static TheoryData<int, int> Cases => new()
    {
        { 5, 200 },
        { 127, 60_000 },
        { 128, 60_000 },
        { 3_000, 250 },
        { 20_000, 12_000 },
        { 20_000, 70_000 },
        { 5_000, 20_000_000 },
        { 5_000, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sorting_orders_keys_as_a_comparison_sort_does_and_sorting_again_allocates_nothing(int count, int slots)
    {
        var rng = new Random(count ^ slots);
        var list = new PairList(16);
        var expected = new ulong[count];
        for (int i = 0; i < count; i++)
        {
            int a = rng.Next(slots);
            int b = rng.Next(slots);
            expected[i] = PairList.Key(a, b);
            list.Add(expected[i]);
        }

        Array.Sort(expected);
        list.Sort();
        Assert.Equal(expected, list.Span.ToArray());

        // The next steps' lists: cleared, refilled with other keys, sorted again through the same arrays, with
        // nothing allocated. The runtime itself may allocate once while it recompiles the sort: the least of a
        // few rounds counts (a sort that allocates allocates in every round).
        var again = expected.Select(k => k ^ 1).Order().ToArray();
        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            list.Clear();
            for (int i = count - 1; i >= 0; i--)
            {
                list.Add(expected[i] ^ 1);
            }

            list.Sort();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.Equal(again, list.Span.ToArray());
    }
}
