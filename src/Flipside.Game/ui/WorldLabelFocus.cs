using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.UI;

/// <summary>
/// Keeps the world labels readable. Only the next few decision points ahead of the player's crowd carry
/// readable labels: the one after them is faint, farther ones and passed ones are hidden, so labels never
/// pile up into a stack of numbers. And the crowd's own counter fades while it would cover one of those labels
/// on the screen (the next gate's effect, the counter of the crowd or boss ahead).
/// </summary>
public sealed class WorldLabelFocus : Behaviour
{
    /// <summary>How many decision points ahead carry readable labels.</summary>
    public const int READABLE_POINTS = 2;

    /// <summary>Labels this close along the track belong to one decision point (the floor's and the top's).</summary>
    public const float SAME_POINT = 2f;

    /// <summary>A label this far behind the crowd has been passed.</summary>
    public const float PASSED = 1.5f;

    /// <summary>The decision point after the readable ones shows this much of its labels.</summary>
    public const float NEXT_ALPHA = 0.4f;

    /// <summary>The crowd's counter keeps this much while it would cover a label.</summary>
    public const float COVERING_ALPHA = 0.15f;

    /// <summary>
    /// A sign (not a decision point of its own) closer than this ahead of the crowd is hidden: it has been read
    /// by then, and closer still it would stand in front of the crowd.
    /// </summary>
    public const float SIGN_NEAR = 10f;

    /// <summary>Alpha change per second of a fade.</summary>
    public const float FADE_SPEED = 5f;

    private const float MARGIN = 4f;

    private float[] _points = new float[32];
    private float[] _sorted = new float[32];

    // The crowd's own label, looked up once for each counter shown rather than every frame.
    private PowerViewPlayer? _own;
    private FocusLabel? _ownLabel;

    /// <summary>Whether the crowd's counter was faded on the last frame because it would cover a label.</summary>
    public bool OwnCounterCovering { get; private set; }

    /// <summary>The alpha a label <paramref name="rank"/> decision points ahead is drawn with (-1: passed).</summary>
    public static float AlphaForRank(int rank) => rank switch
    {
        < 0 => 0f,
        < READABLE_POINTS => 1f,
        READABLE_POINTS => NEXT_ALPHA,
        _ => 0f,
    };

    protected override void LateUpdate()
    {
        var own = PowerViewPlayer.Shown;
        var labels = FocusLabel.Live;
        if (own is null || labels.Count == 0)
        {
            return;
        }

        float crowdZ = own.Transform.Position.Z;
        if (own != _own)
        {
            _own = own;
            _ownLabel = own.GetComponent<FocusLabel>();
        }

        var ownLabel = _ownLabel;
        int points = CollectPoints(labels, ownLabel, crowdZ);
        float step = FADE_SPEED * Time.DeltaTime;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label != ownLabel && label.Canvas is { } canvas)
            {
                float z = canvas.WorldPivot.Z;
                bool nearSign = !label.IsDecisionPoint && z - crowdZ < SIGN_NEAR;
                FadeTo(label, nearSign ? 0f : AlphaForRank(RankOf(z, crowdZ, points)), step);
            }
        }

        if (ownLabel is not null)
        {
            OwnCounterCovering = CoversAny(ownLabel, labels, crowdZ);
            FadeTo(ownLabel, OwnCounterCovering ? COVERING_ALPHA : 1f, step);
        }
    }

    private static void FadeTo(FocusLabel label, float target, float step)
    {
        var fade = label.Fade;
        if (fade is null)
        {
            return;
        }

        // A label's first placement is at once, so a new level never opens with every label flashing.
        fade.Alpha = label.Placed ? MoveTowards(fade.Alpha, target, step) : target;
        label.Placed = true;
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    /// <summary>The decision points not yet passed, as the track positions where each begins, nearest first.</summary>
    private int CollectPoints(IReadOnlyList<FocusLabel> labels, FocusLabel? ownLabel, float crowdZ)
    {
        if (_sorted.Length < labels.Count)
        {
            _sorted = new float[labels.Count * 2];
            _points = new float[labels.Count * 2];
        }

        int count = 0;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label == ownLabel || !label.IsDecisionPoint || label.Canvas is not { } canvas)
            {
                continue;
            }

            float z = canvas.WorldPivot.Z;
            if (z >= crowdZ - PASSED)
            {
                _sorted[count++] = z;
            }
        }

        Array.Sort(_sorted, 0, count);
        int points = 0;
        for (int i = 0; i < count; i++)
        {
            if (points == 0 || _sorted[i] - _points[points - 1] > SAME_POINT)
            {
                _points[points++] = _sorted[i];
            }
        }

        return points;
    }

    /// <summary>How many decision points lie before the one at <paramref name="z"/>; -1 once passed.</summary>
    private int RankOf(float z, float crowdZ, int points)
    {
        if (z < crowdZ - PASSED)
        {
            return -1;
        }


        int rank = 0;
        while (rank + 1 < points && _points[rank + 1] <= z + 0.001f)
        {
            rank++;
        }

        return rank;
    }

    /// <summary>Whether the crowd's counter, as drawn, overlaps a label ahead that is being shown.</summary>
    private static bool CoversAny(FocusLabel ownLabel, IReadOnlyList<FocusLabel> labels, float crowdZ)
    {
        var camera = Foundation.Helper.Camera;
        if (camera is null || ownLabel.Canvas is not { } ownCanvas || !TryScreenRect(camera, ownCanvas, out var own))
        {
            return false;
        }

        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label == ownLabel || label.Canvas is not { } canvas || label.DrawnAlpha < 0.05f || canvas.WorldPivot.Z < crowdZ + 0.5f)
            {
                continue;
            }

            if (TryScreenRect(camera, canvas, out var other) && own.Overlaps(other, MARGIN))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where a world canvas is drawn, in pixels: its panel flat to the screen around its projected pivot.</summary>
    private static bool TryScreenRect(Camera camera, Canvas canvas, out ScreenBox box)
    {
        var p = camera.WorldToScreenPoint(canvas.WorldPivot);
        if (p.Z < camera.Near)
        {
            box = default;
            return false;
        }

        float pixelsPerMetre = 0.5f * Screen.Height / (MathF.Tan(camera.FieldOfView * MathUtil.DEG_TO_RAD * 0.5f) * p.Z);
        var half = canvas.WorldSize * (0.5f * pixelsPerMetre);
        box = new ScreenBox(new Vector2(p.X, p.Y), half);
        return true;
    }

    private readonly record struct ScreenBox(Vector2 Centre, Vector2 Half)
    {
        public bool Overlaps(ScreenBox other, float margin) =>
            MathF.Abs(Centre.X - other.Centre.X) < Half.X + other.Half.X + margin
            && MathF.Abs(Centre.Y - other.Centre.Y) < Half.Y + other.Half.Y + margin;
    }
}
