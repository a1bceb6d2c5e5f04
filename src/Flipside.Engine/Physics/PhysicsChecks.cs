/*
 * Throws before the caller stores anything, so a rejected assignment keeps the old value; the
 * scalar checks return their argument for use inside an assignment.
 */
using System.Numerics;

namespace Flipside.Engine;

/// <summary>Argument checks shared by bodies and colliders: a non-finite value would poison the whole simulation.</summary>
internal static class PhysicsChecks
{
    public static float NonNegative(float value, string name)
    {
        // NaN < 0f is false, so the sign test alone would let NaN through.
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number, zero or more");
        }

        return value;
    }

    public static float Positive(float value, string name)
    {
        // Zero fails too: AddForce divides by a mass checked here.
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number above zero");
        }

        return value;
    }

    public static void Finite(Vector3 value, string name)
    {
        if (!IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite");
        }
    }

    /// <summary>
    /// Reports instead of throwing, so RefreshShape can leave out one broken collider and carry on.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
