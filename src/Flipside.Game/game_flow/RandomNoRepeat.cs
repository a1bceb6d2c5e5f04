using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>
/// Draws the whole numbers 0 to n-1 each once per cycle, in random order, and never the same number twice in a
/// row, also across cycles.
/// </summary>
public sealed class RandomNoRepeat
{
    private readonly List<int> _available = new();
    private int _count;
    private int _last;
    private int _iteration;
    private int _requestNum;

    public void Init(int value)
    {
        _iteration = 0;
        _count = value;
        Reset();
    }

    /// <summary>A random value still available in this cycle; -1 when the range is empty.</summary>
    public int GetAvailable()
    {
        CheckAvailableIds();
        return GetAvailableAtId(Rand.Range(0, _available.Count));
    }

    public int GetAvailableAtId(int availableId)
    {
        if (availableId < 0 || availableId >= _count)
        {
            return -1;
        }

        CheckAvailableIds();
        if (_available.Count <= availableId)
        {
            Reset();
        }

        int value = _available[availableId];
        _available.RemoveAt(availableId);

        // The value that ended the last cycle was held back for one draw; now it may come again.
        if (_requestNum == 0 && _iteration >= 2 && _count >= 2)
        {
            _available.Add(_last);
        }

        _requestNum++;
        _last = value;
        return value;
    }

    /// <summary>Starts a new cycle; a cycle after the first cannot begin with the value that ended the last one.</summary>
    public void Reset()
    {
        _available.Clear();
        _requestNum = 0;
        for (int i = 0; i < _count; i++)
        {
            _available.Add(i);
        }

        _iteration++;
        if (_count > 1 && _iteration >= 2)
        {
            _available.Remove(_last);
        }
    }

    public void CheckAvailableIds()
    {
        if (_available.Count == 0)
        {
            Reset();
        }
    }
}
