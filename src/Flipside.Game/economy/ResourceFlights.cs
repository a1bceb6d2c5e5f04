using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Economy;

/// <summary>
/// The flights of one <see cref="ResourceView"/>: every gain turned into icons that pop up where the gain
/// happened and fly to the counter, and the count-up that goes with them. Each icon brings in its share in step
/// with how far it has flown, the rest on landing, so the counter moves as soon as the coins do and reaches the
/// exact amount with the last one. Idle icons are kept for the next gain. Positions are in units of the interface
/// canvas.
/// </summary>
internal sealed class ResourceFlights
{
    private const float ICON_APPEAR = 0.2f;
    private const float ICON_FLIGHT = 0.6f;
    private const float ICON_VANISH = 0.2f;
    private const float MIN_DELAY = 0.1f;
    private const float MAX_DELAY = 0.25f;

    private readonly ResourceView _view;
    private readonly Stack<Image> _flyResources = new();
    private readonly List<Flight> _flights = new(32);

    public ResourceFlights(ResourceView view)
    {
        _view = view;
    }

    /// <summary>Icons in flight right now, over every gain.</summary>
    public int FlyingCount { get; private set; }

    /// <summary>Idle icons waiting for the next gain.</summary>
    public int IdleIconCount => _flyResources.Count;

    /// <summary>The icon count and the shares of one gain: every icon but the last carries the share.</summary>
    public static void SplitGain(int value, int minAddedValueAtOneTime, int maxSpawnCount, out int count, out int share, out int lastShare)
    {
        count = (int)MathF.Ceiling(value / (float)Math.Max(1, minAddedValueAtOneTime));
        count = Math.Min(count, Math.Max(1, maxSpawnCount));
        if (count <= 0)
        {
            share = 0;
            lastShare = 0;
            count = 0;
            return;
        }

        share = (int)MathF.Floor(value / (float)count);
        lastShare = value - (share * (count - 1));
    }

    public void SpawnIcon()
    {
        if (_view._resourceViewPrefab is null)
        {
            return;
        }

        var created = EngineObject.Instantiate(_view._resourceViewPrefab, _view._resourceParent);
        var image = created.GetComponent<Image>();
        if (image is null)
        {
            Log.Error($"The flying icon template '{_view._resourceViewPrefab.Name}' has no Image");
            EngineObject.Destroy(created);
            return;
        }

        created.SetActive(false);
        created.Transform.LocalPosition = Vector3.Zero;
        _flyResources.Push(image);
    }

    public Image? TakeIcon(ResourceData data)
    {
        if (_flyResources.Count == 0)
        {
            SpawnIcon();
        }

        if (!_flyResources.TryPop(out var image))
        {
            return null;
        }

        if (data.ResourceIcon is { } icon)
        {
            image.Sprite = icon;
        }

        return image;
    }

    /// <summary>Sends a gain of <paramref name="value"/> to <paramref name="element"/>'s counter as flying icons.</summary>
    public void Launch(ResourceViewElement element, int value, Vector3 screenPosition)
    {
        SplitGain(value, _view._minAddedValueAtOneTime, _view._maxSpawnCount, out int count, out int share, out int lastShare);
        var target = new Vector2(element.ResourceIconPosition.X, element.ResourceIconPosition.Y);
        for (int i = 0; i < count; i++)
        {
            var icon = TakeIcon(element.ResourceData!);
            if (icon is null)
            {
                // No icon can be made: the rest of the gain arrives at once so the number still adds up.
                element.AddResource(RemainingShares(i, count, share, lastShare));
                break;
            }

            var u = Rand.InsideUnitCircle * _view._randomRadius;
            var start = ResourceHandler.IsNoPosition(screenPosition)
                ? ParentCentre() + u
                : ScreenToCanvas(screenPosition) + u;
            icon.Transform.LocalScale = Vector3.Zero;
            icon.SceneObject.SetActive(true);
            PlaceAtCanvasPoint(icon.RectTransform, start);
            float delay = i == 0 ? 0f : Rand.Range(MIN_DELAY, MAX_DELAY);
            int carried = i == count - 1 ? lastShare : share;
            _flights.Add(new Flight(icon, element, AnchoredFor(start), AnchoredFor(target), -delay, carried));
            FlyingCount++;
        }
    }

    private static int RemainingShares(int from, int count, int share, int lastShare) =>
        (share * Math.Max(0, count - 1 - from)) + lastShare;

    /// <summary>
    /// How much of an icon's share the counter shows once the icon is moving, by how far along its way to the
    /// counter it is (0 to 1; its wind-up away from the counter counts as 0): at least 1, so the number moves
    /// on the first frame the icon does, and never more than the share.
    /// </summary>
    private static int ShownShare(int carried, float travelled)
    {
        if (carried <= 0)
        {
            return 0;
        }

        if (travelled >= 1f)
        {
            return carried;
        }

        return Math.Clamp((int)MathF.Ceiling(carried * MathF.Max(0f, travelled)), 1, carried);
    }

    // A reload shows the stored amount, which already holds the gains still in the air: their icons fly on
    // but bring nothing more, or the counter would end above the store.
    public void SettleTo(ResourceViewElement element)
    {
        for (int i = 0; i < _flights.Count; i++)
        {
            var f = _flights[i];
            if (f.Element == element)
            {
                f.Shown = f.Carried;
                _flights[i] = f;
            }
        }
    }

    /// <summary>Moves every icon on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        for (int i = _flights.Count - 1; i >= 0; i--)
        {
            var f = _flights[i];
            f.Time += dt;
            if (Step(ref f))
            {
                _flights[i] = f;
                continue;
            }

            _flights.RemoveAt(i);
        }
    }

    /// <summary>Moves one icon along; false once it has vanished and gone back to the idle icons.</summary>
    private bool Step(ref Flight f)
    {
        if (!f.Icon.Exists())
        {
            if (!f.Arrived)
            {
                FlyingCount--;
                if (f.Element.Exists())
                {
                    f.Element.AddResource(f.Carried - f.Shown);
                }
            }

            return false;
        }

        float t = MathF.Max(0f, f.Time);
        var transform = f.Icon.Transform;
        if (!f.Arrived)
        {
            float scale = Easing.Evaluate(Ease.OutCirc, MathF.Min(1f, t / ICON_APPEAR));
            transform.LocalScale = new Vector3(scale, scale, scale);
            float travelled = Easing.Evaluate(Ease.InBack, MathF.Min(1f, t / ICON_FLIGHT));
            f.Icon.RectTransform.AnchoredPosition = Vector2.Lerp(f.From, f.To, travelled);
            if (t < ICON_FLIGHT)
            {
                // The number follows the coins: it moves as soon as one does and climbs as they close in.
                int shown = t > 0f ? ShownShare(f.Carried, travelled) : 0;
                if (shown > f.Shown && f.Element.Exists())
                {
                    f.Element.CountUp(shown - f.Shown);
                    f.Shown = shown;
                }

                return true;
            }

            // The landing brings what the flight has not shown yet, and the icon's pulse.
            f.Arrived = true;
            FlyingCount--;
            if (f.Element.Exists())
            {
                f.Element.AddResource(f.Carried - f.Shown);
                f.Shown = f.Carried;
            }
        }

        float gone = (t - ICON_FLIGHT) / ICON_VANISH;
        if (gone < 1f)
        {
            float scale = 1f - Easing.Evaluate(Ease.InCirc, gone);
            transform.LocalScale = new Vector3(scale, scale, scale);
            return true;
        }

        f.Icon.SceneObject.SetActive(false);
        if (_view._resourceParent is not null && transform.Parent != _view._resourceParent)
        {
            transform.SetParent(_view._resourceParent, worldPositionStays: true);
        }

        _flyResources.Push(f.Icon);
        return false;
    }

    private Vector2 ScreenToCanvas(Vector3 screenPosition)
    {
        var canvas = (_view._resourceParent?.SceneObject.GetComponent<RectTransform>())?.Canvas;
        var p = new Vector2(screenPosition.X, screenPosition.Y);
        return canvas is null ? p : canvas.ScreenToCanvas(p);
    }

    private Vector2 ParentCentre()
    {
        var rect = _view._resourceParent?.SceneObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return Vector2.Zero;
        }

        Engine.Engine.Current.UI.Refresh();
        return rect.CanvasPivot;
    }

    // Flying icons are anchored at their parent's bottom-left corner, so a canvas point becomes an anchored
    // position by taking away where that corner lies on the canvas.
    private Vector2 AnchoredFor(Vector2 canvasPoint)
    {
        var rect = _view._resourceParent?.SceneObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return canvasPoint;
        }

        Engine.Engine.Current.UI.Refresh();
        var corner = rect.CanvasRect;
        return canvasPoint - new Vector2(corner.XMin, corner.YMin);
    }

    private void PlaceAtCanvasPoint(RectTransform rect, Vector2 canvasPoint)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = AnchoredFor(canvasPoint);
    }

    /// <summary>One icon on its way: from where the gain happened to the counter, then vanishing there.</summary>
    private struct Flight(Image icon, ResourceViewElement element, Vector2 from, Vector2 to, float time, int carried)
    {
        public readonly Image Icon = icon;
        public readonly ResourceViewElement Element = element;
        public readonly Vector2 From = from;
        public readonly Vector2 To = to;
        public float Time = time;
        public readonly int Carried = carried;

        /// <summary>How much of the share the counter shows already.</summary>
        public int Shown;
        public bool Arrived;
    }
}
