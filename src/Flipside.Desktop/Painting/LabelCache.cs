using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// What the painter works out once per label text: where its lines start and how wide each is at size 1.
/// Kept until the label's text changes, so an unchanged label costs no measuring and no allocation.
/// </summary>
internal sealed class LabelCache
{
    private const int PRUNE_EVERY_FRAMES = 300;

    private readonly FontAtlas _font;
    private readonly Dictionary<Text, Label> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _gone = new();
    private int _frame;

    public LabelCache(FontAtlas font)
    {
        _font = font;
    }

    public int Count => _labels.Count;

    public Label Get(Text text)
    {
        if (!_labels.TryGetValue(text, out var label))
        {
            label = new Label();
            _labels.Add(text, label);
            label.Measure(text, _font);
        }
        else if (label.Version != text.Version)
        {
            label.Measure(text, _font);
        }

        return label;
    }

    /// <summary>Forgets labels whose objects are gone, now and then.</summary>
    public void EndFrame()
    {
        if (++_frame % PRUNE_EVERY_FRAMES != 0)
        {
            return;
        }

        foreach (var text in _labels.Keys)
        {
            if (text.IsDestroyed)
            {
                _gone.Add(text);
            }
        }

        foreach (var text in _gone)
        {
            _labels.Remove(text);
        }

        _gone.Clear();
    }

    internal sealed class Label
    {
        private int[] _starts = new int[2];
        private int[] _lengths = new int[2];
        private float[] _widths = new float[2];

        public int Version { get; private set; } = -1;

        public int LineCount { get; private set; }

        /// <summary>Start, length and width at size 1 of one line.</summary>
        public (int Start, int Length, float Width) Line(int index) => (_starts[index], _lengths[index], _widths[index]);

        public void Measure(Text text, FontAtlas font)
        {
            Version = text.Version;
            LineCount = 0;
            var value = text.Value;
            if (value.Length == 0)
            {
                return;
            }

            int start = 0;
            for (int i = 0; i <= value.Length; i++)
            {
                if (i < value.Length && value[i] != '\n')
                {
                    continue;
                }

                if (LineCount == _starts.Length)
                {
                    Array.Resize(ref _starts, LineCount * 2);
                    Array.Resize(ref _lengths, LineCount * 2);
                    Array.Resize(ref _widths, LineCount * 2);
                }

                _starts[LineCount] = start;
                _lengths[LineCount] = i - start;
                _widths[LineCount] = font.Measure(value.AsSpan(start, i - start), 1f);
                LineCount++;
                start = i + 1;
            }
        }
    }
}
