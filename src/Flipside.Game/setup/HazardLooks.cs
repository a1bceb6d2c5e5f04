using System.Numerics;
using Flipside.Engine;
using Flipside.Game.UI;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

/// <summary>
/// How hazards read at a glance: dead zones and blocks in warning orange with yellow stripes at an angle, and
/// lock zones with a padlock and "NO FLIGHTS" over both surfaces. Built standing on the floor; a hazard placed
/// on the top is turned upside down with its looks.
/// </summary>
internal static class HazardLooks
{
    public const string NO_FLIGHTS_KEY = "track.no_flights";

    /// <summary>How high the lock zone's sign stands over each surface: low, under the gate labels beyond it.</summary>
    public const float SIGN_HEIGHT = 1.2f;

    /// <summary>The hazard colours of the palette in use (orange with yellow stripes by default).</summary>
    public static Color Warning => Accessibility.Palettes.Current.Hazard;

    public static Color Stripe => Accessibility.Palettes.Current.HazardStripe;
    public static readonly Color LockColor = new(0.6f, 0.4f, 0.95f, 1f);

    private const float STRIPE_WIDTH = 0.3f;
    private const float STRIPE_STEP = 0.9f;

    private static readonly Quaternion s_acrossFloor = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
    private static readonly Quaternion s_acrossFace = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);

    /// <summary>A flat warning patch on the surface, <paramref name="size"/> across, with stripes at an angle on it.</summary>
    public static void StripedPatch(Transform parent, Vector3 size)
    {
        var warning = new Material("Hazard", Warning);
        var stripe = new Material("Hazard stripe", Stripe);
        TrackLabels.Box(parent, "Look", new Vector3(0f, size.Y * 0.5f, 0f), size, warning);
        Stripes(parent, size, stripe);
    }

    /// <summary>Stripes at 45 degrees on top of a flat patch <paramref name="size"/> across, each from its front edge to its back edge.</summary>
    public static void Stripes(Transform parent, Vector3 size, Material stripe)
    {
        float length = size.Z * MathF.Sqrt(2f);
        float reach = (size.X - size.Z) * 0.5f;
        for (float x = -reach; x <= reach + 0.001f; x += STRIPE_STEP)
        {
            var box = TrackLabels.Box(parent, "Stripe", new Vector3(x, size.Y + 0.01f, 0f), new Vector3(STRIPE_WIDTH, 0.02f, length), stripe);
            box.Transform.LocalRotation = s_acrossFloor;
        }
    }

    /// <summary>
    /// Stripes at an angle over the face of a box that looks at the oncoming crowd: <paramref name="width"/> by
    /// <paramref name="height"/>, centred at <paramref name="centre"/> (the face's middle).
    /// </summary>
    public static void StripedFace(Transform parent, Vector3 centre, float width, float height)
    {
        var stripe = new Material("Hazard stripe", Stripe);
        float length = height * MathF.Sqrt(2f);
        float reach = (width - height) * 0.5f;
        for (float x = -reach; x <= reach + 0.001f; x += STRIPE_STEP)
        {
            var box = TrackLabels.Box(parent, "Stripe", centre + new Vector3(x, 0f, 0f), new Vector3(STRIPE_WIDTH, length, 0.02f), stripe);
            box.Transform.LocalRotation = s_acrossFace;
        }
    }

    /// <summary>The lock zone's signs: a padlock over "NO FLIGHTS" above the floor and below the upper platform.</summary>
    public static void LockSigns(Transform parent, float topSurfaceY)
    {
        LockSign(parent, "FloorSign", SIGN_HEIGHT);
        LockSign(parent, "TopSign", topSurfaceY - SIGN_HEIGHT);
    }

    private static void LockSign(Transform parent, string name, float height)
    {
        var obj = new SceneObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(380f, 210f);
        canvas.RectTransform.AnchoredPosition = new Vector2(0f, height);
        var focus = obj.AddComponent<UI.FocusLabel>();
        focus._fade = obj.AddComponent<CanvasGroup>();
        focus._isDecisionPoint = false;

        var back = new SceneObject("Plate", obj.Transform).AddComponent<Image>();
        back.RectTransform.StretchToParent();
        back.Sprite = Sprites.Rounded;
        back.Color = new Color(0.22f, 0.12f, 0.42f, 0.9f);
        back.RaycastTarget = false;

        var icon = new SceneObject("Lock", obj.Transform).AddComponent<Image>();
        var iconRect = icon.RectTransform;
        iconRect.AnchorMin = new Vector2(0.5f, 1f);
        iconRect.AnchorMax = new Vector2(0.5f, 1f);
        iconRect.Pivot = new Vector2(0.5f, 1f);
        iconRect.AnchoredPosition = new Vector2(0f, -12f);
        iconRect.SizeDelta = new Vector2(100f, 100f);
        icon.Sprite = Sprites.Lock;
        icon.Color = Color.White;
        icon.RaycastTarget = false;

        var text = new SceneObject("Text", obj.Transform).AddComponent<Text>();
        var textRect = text.RectTransform;
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = new Vector2(1f, 0f);
        textRect.Pivot = new Vector2(0.5f, 0f);
        textRect.AnchoredPosition = new Vector2(0f, 10f);
        textRect.SizeDelta = new Vector2(0f, 86f);
        text.Value = Texts.GameText.Get(NO_FLIGHTS_KEY);
        text.SceneObject.AddComponent<TableText>()._key = NO_FLIGHTS_KEY;
        text.FontSize = 60f;
        text.Color = Color.White;
        text.OutlineColor = new Color(0.05f, 0.05f, 0.1f, 1f);
        text.OutlineWidth = 4f;
        text.RaycastTarget = false;
    }
}
