using Flipside.Engine;
using Flipside.Game.Track;

namespace Flipside.Game.UI;

/// <summary>The on-screen "SWIPE UP" with a hand sliding upward, shown while a teaching hint on the track asks for it.</summary>
public sealed class SwipePrompt : Behaviour
{
    /// <summary>What the prompt says, as a key of the strings table.</summary>
    public const string TEXT_KEY = "hint.swipe_up";

    [Designer]
    internal CanvasGroup? _group;

    [Designer]
    internal RectTransform? _hand;

    private Tween _slide;
    private float _handY;

    public bool Shown => _group is not null && _group.Alpha > 0.5f;

    protected override void Awake()
    {
        if (_hand is not null)
        {
            _handY = _hand.AnchoredPosition.Y;
        }
    }

    protected override void Update()
    {
        if (_group is null)
        {
            return;
        }

        bool asking = SwipeHint.Asking;
        if (asking == Shown)
        {
            if (asking && !_slide.IsActive && _hand is not null && !Accessibility.AccessOptions.ReducedMotion)
            {
                Slide();
            }

            return;
        }

        _group.Alpha = asking ? 1f : 0f;
        if (asking)
        {
            Slide();
        }
        else
        {
            _slide.Kill();
        }
    }

    protected override void OnDisable()
    {
        _slide.Kill();
        if (_group is not null)
        {
            _group.Alpha = 0f;
        }
    }

    // The hand slides up and starts again, the swipe it asks for; with reduced motion it stands still.
    private void Slide()
    {
        if (_hand is null || Accessibility.AccessOptions.ReducedMotion)
        {
            return;
        }

        _slide.Kill();
        _hand.AnchoredPosition = _hand.AnchoredPosition with { Y = _handY };
        _slide = _hand.TweenAnchoredPositionY(_handY + 180f, 0.7f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Restart);
    }
}
