namespace Flipside.Game.Crowd;

/// <summary>Heights of the two running surfaces as the crowds use them.</summary>
public static class SurfaceBands
{
    /// <summary>The upper platform's underside, where upside-down members' feet are.</summary>
    public const float TOP_SURFACE_Y = 12f;

    /// <summary>How far a crowd's counter floats from the surface it runs on.</summary>
    public const float COUNTER_HEIGHT = 4f;
}
