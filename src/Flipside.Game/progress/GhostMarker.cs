using System.Numerics;
using Flipside.Game.Foundation;
using Flipside.Engine;
using Flipside.Game.Texts;

namespace Flipside.Game.Progress;

/// <summary>
/// The best run of the level shown during a run: a see-through disc on the surface the best run was on, at the
/// distance it had come at this moment, with its count above it ("BEST 140"). Hidden before the tap, once the
/// best run had ended, and while the setting is off.
/// </summary>
public sealed class GhostMarker : Behaviour
{
    public const string LABEL_KEY = "ghost.best";

    /// <summary>Height of the count over the floor, or under the upper platform.</summary>
    public const float LABEL_HEIGHT = 2.4f;

    [Designer]
    internal SpriteRenderer? _disc;

    [Designer]
    internal Text? _label;

    [Designer]
    internal SceneObject? _labelObject;

    private readonly Dictionary<int, string> _texts = new();
    private int _shownCount = -1;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>The sample the marker stands for now.</summary>
    public GhostSample Shown { get; private set; }

    /// <summary>Places the marker for <paramref name="run"/> <paramref name="seconds"/> after the tap, over a level whose track starts at <paramref name="origin"/>.</summary>
    public void Place(GhostRun? run, float seconds, Vector3 origin, float topHeight)
    {
        bool show = run is { Count: > 1 } && Foundation.Settings.GhostShown && seconds <= run.Duration;
        if (SceneObject.ActiveSelf != show)
        {
            SceneObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        var sample = run!.At(seconds);
        Shown = sample;
        float y = sample.OnTop ? topHeight : 0f;
        Transform.Position = origin + new Vector3(0f, y, sample.Distance);
        if (_disc is not null)
        {
            // The disc lies on the surface, a hair off it; under the platform it faces down.
            _disc.Transform.LocalPosition = new Vector3(0f, sample.OnTop ? -0.04f : 0.04f, 0f);
        }

        if (_labelObject is not null)
        {
            _labelObject.Transform.LocalPosition = new Vector3(0f, sample.OnTop ? -LABEL_HEIGHT : LABEL_HEIGHT, 0f);
        }

        if (_label is not null && sample.Count != _shownCount)
        {
            _shownCount = sample.Count;
            if (!_texts.TryGetValue(sample.Count, out var text))
            {
                text = GameText.Format(LABEL_KEY, sample.Count);
                _texts[sample.Count] = text;
            }

            _label.Value = text;
        }
    }

    public void Hide()
    {
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }
}
