namespace Flipside.Engine;

/// <summary>
/// The trigger contacts of the last step as sorted pair keys. Each step's new set is diffed against the last:
/// keys that left are contacts that ended, keys that arrived are contacts that began. A key naming a collider
/// that has left the world since is dropped without an end.
/// </summary>
internal sealed class TriggerContacts
{
    private PairList _previous = new();
    private PairList _current = new();
    private readonly PairList _ended = new();
    private readonly PairList _began = new();

    /// <summary>The set being gathered for this step; sorted and diffed by <see cref="Commit"/>.</summary>
    public PairList Current => _current;

    /// <summary>The contacts now touching, sorted.</summary>
    public PairList Touching => _previous;

    public PairList Ended => _ended;

    public PairList Began => _began;

    /// <summary>Sorts the gathered set, finds what ended and began, and makes the set the new "last step".</summary>
    public void Commit(Collider?[] colliders)
    {
        _current.Sort();
        _ended.Clear();
        _began.Clear();
        var prev = _previous.Span;
        var next = _current.Span;

        // At most every old contact ends and every new one begins: room for that now, so a step where the crowd
        // churns more than ever before still allocates nothing.
        _ended.EnsureCapacity(prev.Length);
        _began.EnsureCapacity(next.Length);
        int i = 0;
        int j = 0;
        while (i < prev.Length || j < next.Length)
        {
            if (j >= next.Length || (i < prev.Length && prev[i] < next[j]))
            {
                ulong key = prev[i++];
                if (colliders[PairList.First(key)] is not null && colliders[PairList.Second(key)] is not null)
                {
                    _ended.Add(key);
                }
            }
            else if (i >= prev.Length || next[j] < prev[i])
            {
                _began.Add(next[j++]);
            }
            else
            {
                i++;
                j++;
            }
        }

        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    public void Clear()
    {
        _previous.Clear();
        _current.Clear();
        _ended.Clear();
        _began.Clear();
    }
}
