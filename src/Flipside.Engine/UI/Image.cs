using System.Numerics;

namespace Flipside.Engine;

public enum FillMethod
{
    /// <summary>Fills from the left edge (origin 0) or from the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (origin 0) or from the top edge (origin 1).</summary>
    Vertical,

    /// <summary>Fills a full turn around the centre, starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>
/// A picture: a named sprite (see <see cref="Sprites"/>; none means a plain rectangle) tinted by its colour,
/// optionally only partly filled. Catches touches by default.
/// </summary>
public sealed class Image : Graphic
{
    private string? _sprite;
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Image()
        : base(raycastTarget: true)
    {
    }

    /// <summary>The picture's name; null or empty draws a plain rectangle. Unknown names are warned about once.</summary>
    public string? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            if (!string.IsNullOrEmpty(value) && !IsDestroyed)
            {
                var sprites = SceneObject.Engine.UI.Sprites;
                if (!sprites.Contains(value))
                {
                    sprites.Warn(value);
                }
            }
        }
    }

    /// <summary>How much of the picture shows, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts, 0 to 3; see <see cref="T:Flipside.Engine.FillMethod"/>. Linear fills read 2 and 3 as 0 and 1.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (value is < 0 or > 3)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "fill origin must be 0 to 3");
            }

            _fillOrigin = value;
        }
    }

    /// <summary>Radial fills turn clockwise (true, the default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the picture at its own aspect ratio, as large as fits in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The natural size of the picture in canvas units.</summary>
    public Vector2 NaturalSize => SceneObject.Engine.UI.Sprites.GetSize(_sprite);

    /// <summary>Gives the element the natural size of its picture.</summary>
    public void SetNativeSize() => RectTransform.SetSize(NaturalSize);

    /// <summary>The part of the rectangle (local space) the picture occupies, before filling.</summary>
    public UIRect GetDrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }

        var natural = NaturalSize;
        float aspect = natural.X / natural.Y;
        float w = r.Width, h = r.Height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }

        var pivot = RectTransform.Pivot;
        return new UIRect(r.X + ((r.Width - w) * pivot.X), r.Y + ((r.Height - h) * pivot.Y), w, h);
    }

    /// <summary>For horizontal and vertical fills: the visible part of <see cref="GetDrawRect"/> (local space).</summary>
    public UIRect GetFilledRect()
    {
        var r = GetDrawRect();
        float f = _fillAmount;
        bool fromStart = (_fillOrigin & 1) == 0;
        return FillMethod switch
        {
            FillMethod.Horizontal when fromStart => new UIRect(r.X, r.Y, r.Width * f, r.Height),
            FillMethod.Horizontal => new UIRect(r.XMax - (r.Width * f), r.Y, r.Width * f, r.Height),
            FillMethod.Vertical when fromStart => new UIRect(r.X, r.Y, r.Width, r.Height * f),
            FillMethod.Vertical => new UIRect(r.X, r.YMax - (r.Height * f), r.Width, r.Height * f),
            _ => r,
        };
    }

    /// <summary>
    /// For radial fills: the visible sector around the centre of <see cref="GetDrawRect"/>. Angles in degrees,
    /// counter-clockwise from +x; the sweep is negative for a clockwise fill.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = _fillOrigin switch
        {
            0 => 270f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        sweepDegrees = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
    }
}
