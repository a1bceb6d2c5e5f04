using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelFiles;
using Flipside.Game.Track;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

/// <summary>
/// Marks that let a hazard be read at its true distance: a swinging bar's sweep drawn as a band on its own
/// surface, and every hazard's footprint on the other surface (on the floor under a hazard hung from the
/// platform, on the platform over one on the floor), so a crowd sees where along the track the danger on the
/// far surface is: a hazard at the far edge of the view is hard to place by itself.
/// </summary>
internal static class HazardMarks
{
    public const string SWEEP_MARK = "SweepMark";
    public const string GROUND_MARK = "GroundMark";
    public const string CEILING_MARK = "CeilingMark";

    /// <summary>How tall a member stands: the bar is deadly while its lowest point is below this.</summary>
    public const float MEMBER_HEIGHT = 1.6f;

    public static readonly Color SweepBase = new(0.72f, 0.14f, 0.1f, 1f);

    /// <summary>How deep along the track a bar's sweep is marked: more than the bar itself, so the band reads from afar.</summary>
    public const float SWEEP_DEPTH = 3f;

    private const float MARK_LIFT = 0.015f;
    private const float EDGE_DEPTH = 0.25f;
    private const float SHADOW_DARKEN = 0.68f;

    /// <summary>
    /// Adds the marks a placement needs; <paramref name="position"/> and <paramref name="rotation"/> are its pose
    /// under <paramref name="parent"/>, set before the placed object wakes.
    /// </summary>
    public static void Add(Transform parent, LevelFile file, LevelPlacement placement, SceneObject obj, Vector3 position, Quaternion rotation)
    {
        bool top = placement.Surface == LevelSurface.Top;
        float half = file.Width * 0.5f;
        switch (placement.Prefab)
        {
            case TrackTemplates.SWING_BAR:
                var swing = obj.GetComponent<Obstacle>();
                if (swing is null)
                {
                    return;
                }

                // The band in the bar's own frame, kept on the track: on top the frame is turned over, so its x runs the other way.
                SweepBand(swing.SweepAngle, out float near, out float far);
                float side = Vector3.Transform(Vector3.UnitX, rotation).X >= 0f ? 1f : -1f;
                float a = Math.Clamp(position.X + (side * near), -half, half);
                float b = Math.Clamp(position.X + (side * far), -half, half);
                float from = MathF.Min(a, b);
                float to = MathF.Max(a, b);
                float width = to - from;
                if (width <= 0.05f)
                {
                    return;
                }

                float localCentre = side * (((from + to) * 0.5f) - position.X);
                var band = new SceneObject(SWEEP_MARK, obj.Transform);
                band.Transform.LocalPosition = new Vector3(localCentre, MARK_LIFT, 0f);
                SweepLook(band.Transform, new Vector3(width, 0.02f, SWEEP_DEPTH));
                Shadow(parent, file, top, (from + to) * 0.5f, position.Z, width, SWEEP_DEPTH);
                return;
            case TrackTemplates.BLOCK:
                Shadow(parent, file, top, 0f, position.Z, file.Width, TrackTemplates.BLOCK_DEPTH);
                return;
            case CrowdTemplates.DEAD_ZONE:
                Shadow(parent, file, top, 0f, position.Z, file.Width, CrowdTemplates.DEAD_ZONE_DEPTH);
                return;
        }
    }

    /// <summary>
    /// Where across its surface a bar swinging out to <paramref name="angle"/> degrees can reach a member, in the
    /// bar's own frame (0 under its pivot): from the back of its head at rest to its farthest low reach.
    /// </summary>
    public static void SweepBand(float angle, out float near, out float far)
    {
        // Past this angle the bar's lowest point swings above a member's head.
        float lowest = MathF.Acos(Math.Clamp((TrackTemplates.BAR_PIVOT_HEIGHT - MEMBER_HEIGHT) / TrackTemplates.BAR_LENGTH, -1f, 1f));
        float reach = MathF.Min(MathF.Abs(angle) * MathF.PI / 180f, lowest);
        float sign = angle >= 0f ? 1f : -1f;
        near = -sign * TrackTemplates.BAR_HALF_WIDTH;
        far = sign * ((TrackTemplates.BAR_LENGTH * MathF.Sin(reach)) + TrackTemplates.BAR_HALF_WIDTH);
    }

    // A dark band with yellow stripes at an angle: the bar's colours, but not a dead zone's orange.
    private static void SweepLook(Transform parent, Vector3 size)
    {
        var stripe = new Material("Sweep stripe", HazardLooks.Stripe);
        TrackLabels.Box(parent, "Look", new Vector3(0f, size.Y * 0.5f, 0f), size, new Material("Sweep", SweepBase));
        HazardLooks.Stripes(parent, size, stripe);
    }

    // The hazard's footprint on the other surface: on the floor under a hazard on top, on the platform over a
    // hazard on the floor (where a span is over it), that surface darkened and edged front and back in warning orange.
    private static void Shadow(Transform parent, LevelFile file, bool top, float x, float z, float width, float depth)
    {
        if (!top && !UnderSpan(file, z))
        {
            return;
        }

        var surface = top ? file.Theme.Floor : file.Theme.Platform;
        var shade = new Material("Hazard shadow", new Color(surface.R * SHADOW_DARKEN, surface.G * SHADOW_DARKEN, surface.B * SHADOW_DARKEN, 1f));
        var edge = new Material("Hazard shadow edge", HazardLooks.Warning);
        var mark = new SceneObject(top ? GROUND_MARK : CEILING_MARK, parent);
        mark.Transform.LocalPosition = new Vector3(x, top ? MARK_LIFT : SurfaceBands.TOP_SURFACE_Y - MARK_LIFT, z);
        if (!top)
        {
            // Turned over with the platform's underside, like everything hung from it.
            mark.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 180f);
        }

        TrackLabels.Box(mark.Transform, "Shade", Vector3.Zero, new Vector3(width, 0.01f, depth), shade);
        TrackLabels.Box(mark.Transform, "Front", new Vector3(0f, 0.004f, -(depth - EDGE_DEPTH) * 0.5f), new Vector3(width, 0.012f, EDGE_DEPTH), edge);
        TrackLabels.Box(mark.Transform, "Back", new Vector3(0f, 0.004f, (depth - EDGE_DEPTH) * 0.5f), new Vector3(width, 0.012f, EDGE_DEPTH), edge);

        // The edges follow the hazard colours of a palette chosen while the level stands, like the hazard's own.
        mark.AddComponent<HazardPaint>();
    }

    private static bool UnderSpan(LevelFile file, float z)
    {
        var spans = file.UpperPlatform;
        for (int i = 0; i < spans.Count; i++)
        {
            if (spans[i].From <= z && z <= spans[i].To)
            {
                return true;
            }
        }

        return false;
    }
}
