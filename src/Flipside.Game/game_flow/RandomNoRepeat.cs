using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>
/// Draws the whole numbers 0 to n-1 each once per cycle, in random order, and never the same number twice in a
/// row, also across cycles and after a value the caller says was just used (<see cref="Avoid"/>).
/// </summary>
public sealed class RandomNoRepeat
{
    private readonly List<int> _available = new();
    private int _count;
    private int _last;
    private int _iteration;
    private int _requestNum;

    /// <summary>A value kept out of the next draw, to rejoin the cycle after it; -1 when none.</summary>
    private int _held = -1;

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

        // The held-back value sat out one draw; now it may come again.
        if (_held >= 0)
        {
            _available.Add(_held);
            _held = -1;
        }

        _requestNum++;
        _last = value;
        return value;
    }

    /// <summary>
    /// Keeps <paramref name="value"/>, the one in use now, out of the next draw, as if it had just been drawn. A
    /// picker that starts fresh does not know what was played before it; its owner says so with this.
    /// </summary>
    public void Avoid(int value)
    {
        if (value < 0 || value >= _count || _count < 2)
        {
            return;
        }

        _last = value;
        if (_available.Remove(value))
        {
            if (_held >= 0)
            {
                _available.Add(_held);
            }

            _held = value;
        }
    }

    /// <summary>Starts a new cycle; a cycle after the first cannot begin with the value that ended the last one.</summary>
    public void Reset()
    {
        _available.Clear();
        _requestNum = 0;
        _held = -1;
        for (int i = 0; i < _count; i++)
        {
            _available.Add(i);
        }

        _iteration++;
        if (_count > 1 && _iteration >= 2 && _available.Remove(_last))
        {
            _held = _last;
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
