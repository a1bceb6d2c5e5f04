/*
 * Turns transforms towards a point, measures distances and finds the nearest of several
 * components. The turning and nearest-element overloads that take a Transform read its position
 * and pass it on to a Vector3 version. Both soft turns go through SoftTowards, which moves only
 * part of the way per call, so they must be called each frame to come round to the target. The
 * nearest-element methods end in the private GetClosestObject, which compares squared distances.
 * Nothing is remembered between calls.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

public static partial class WowExtensions
{
    /// <summary>
    /// Multiplied by the frame time to give the share of the remaining turn made in one call: 5 at
    /// a 0.02 s frame gives 0.1.
    /// </summary>
    private const float DEFAULT_ROTATION_SPEED = 5f;

    /// <summary>Turns a little towards the target each frame, about the vertical axis only.</summary>
    public static void HorizontalSoftLookAt(this Transform transform, Transform target, float rotationSpeed = DEFAULT_ROTATION_SPEED) =>
        HorizontalSoftLookAt(transform, target.Position, rotationSpeed);

    public static void HorizontalSoftLookAt(this Transform transform, Vector3 target, float rotationSpeed = DEFAULT_ROTATION_SPEED)
    {
        var pos = transform.Position;
        // Zeroing Y keeps the direction level, so a target higher or lower does not tilt the
        // transform.
        var direction = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        transform.Rotation = SoftTowards(transform.Rotation, direction, rotationSpeed);
    }

    /// <summary>Turns a little towards the target each frame in 3D, keeping no roll.</summary>
    public static void SoftLookAt(this Transform transform, Transform target, float rotationSpeed = DEFAULT_ROTATION_SPEED) =>
        SoftLookAt(transform, target.Position, rotationSpeed);

    public static void SoftLookAt(this Transform transform, Vector3 target, float rotationSpeed = DEFAULT_ROTATION_SPEED)
    {
        transform.Rotation = SoftTowards(transform.Rotation, target - transform.Position, rotationSpeed);
        // Blending two rotations can bring in roll, so the Z angle is cleared after the turn; it
        // is the local angle, measured against the parent.
        var euler = transform.LocalEulerAngles;
        transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, 0f);
    }

    /// <summary>Faces the target at once, about the vertical axis only.</summary>
    public static void HorizontalLookAt(this Transform transform, Transform target) => HorizontalLookAt(transform, target.Position);

    public static void HorizontalLookAt(this Transform transform, Vector3 target)
    {
        var pos = transform.Position;
        transform.Rotation = MathUtil.LookRotation(new Vector3(target.X - pos.X, 0f, target.Z - pos.Z));
    }

    public static float DistanceTo(this Transform transform, Transform target) => Vector3.Distance(transform.Position, target.Position);

    public static float DistanceTo(this Transform transform, Vector3 target) => Vector3.Distance(transform.Position, target);

    /// <summary>
    /// Skips the square root, so compare the result with a squared limit: 3 units apart gives 9.
    /// </summary>
    public static float SqrDistanceTo(this Component component, Transform target) => Vector3.DistanceSquared(component.Transform.Position, target.Position);

    public static float SqrDistanceTo(this Component component, Vector3 target) => Vector3.DistanceSquared(component.Transform.Position, target);

    public static float SqrDistanceTo(this Vector3 position, Vector3 target) => Vector3.DistanceSquared(position, target);

    /// <summary>Sets the local position and rotation to the origin's, in one step.</summary>
    public static void CopyLocalFrom(this Transform target, Transform origin) =>
        target.SetLocalPositionAndRotation(origin.LocalPosition, origin.LocalRotation);

    /// <summary>The transform of the element nearest the target; on equal distances the later element wins.</summary>
    public static Transform? GetClosestPoint<T>(this IEnumerable<T> items, Transform target) where T : Component =>
        GetClosestObject(items, target.Position)?.Transform;

    public static Transform? GetClosestPoint<T>(this IEnumerable<T> items, Vector3 target) where T : Component =>
        GetClosestObject(items, target)?.Transform;

    /// <summary>The element nearest the target; on equal distances the later element wins.</summary>
    public static T? GetClosestObject<T>(this IEnumerable<T> items, Transform target) where T : Component =>
        GetClosestObject(items, target.Position);

    private static T? GetClosestObject<T>(IEnumerable<T> items, Vector3 target) where T : Component
    {
        // The copy walks the sequence once, so a lazy one is not evaluated again for the count and
        // the indexing.
        var list = new List<T>(items);
        if (list.Count == 0)
        {
            return null;
        }

        var best = list[0];
        float bestDistance = best.SqrDistanceTo(target);
        for (int i = 1; i < list.Count; i++)
        {
            float distance = list[i].SqrDistanceTo(target);
            // Negated so that a tie replaces the best; a NaN distance also replaces it, and is
            // replaced by the next element in turn.
            if (!(bestDistance < distance))
            {
                best = list[i];
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Starts from the current rotation on each call, so steps shrink near the target: at a share
    /// of 0.1, roughly 0.9 of the turn is left after one call and 0.81 after two.
    /// </summary>
    private static Quaternion SoftTowards(Quaternion current, Vector3 direction, float rotationSpeed)
    {
        var look = MathUtil.LookRotation(direction);
        // Held to 1 so a long frame cannot overshoot: 0.25 s at speed 5 would give 1.25.
        float t = MathUtil.Clamp01(Time.DeltaTime * rotationSpeed);
        return Quaternion.Normalize(Quaternion.Lerp(current, look, t));
    }
}
