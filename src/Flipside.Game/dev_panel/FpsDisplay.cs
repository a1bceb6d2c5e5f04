using Flipside.Engine;

namespace Flipside.Game.DevPanel;

/// <summary>
/// The frame-rate display: a small label showing frames per second, measured in real time over half-second
/// windows. Texts are made once per value, so the steady frame allocates nothing.
/// </summary>
public sealed class FpsDisplay : Behaviour
{
    public const float SAMPLE_SECONDS = 0.5f;
    private const int MAX_SHOWN = 999;

    private static readonly string?[] s_texts = new string?[MAX_SHOWN + 1];

    [Designer]
    internal Text? _label;

    private float _elapsed;
    private int _frames;

    /// <summary>The last measured rate, rounded.</summary>
    public int Shown { get; private set; }

    /// <summary>The label text for a rate (cut at 999).</summary>
    public static string TextFor(int fps)
    {
        int value = Math.Clamp(fps, 0, MAX_SHOWN);
        return s_texts[value] ??= "FPS " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Awake() => _label ??= GetComponent<Text>();

    protected override void Update()
    {
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < SAMPLE_SECONDS)
        {
            return;
        }

        Shown = (int)MathF.Round(_frames / _elapsed);
        _frames = 0;
        _elapsed = 0f;
        if (_label is not null)
        {
            _label.Value = TextFor(Shown);
        }
    }
}
