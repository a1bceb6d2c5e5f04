namespace Flipside.Game.Crowd;

/// <summary>
/// The upper platform as the crowd's flights see it: where the whole crowd may fly up, and where a crowd on top
/// must start down. Positions are along the track, in metres.
/// </summary>
public interface IUpperPlatform
{
    /// <summary>Whether a crowd reaching from <paramref name="rear"/> to <paramref name="front"/> may fly up now.</summary>
    bool AllowsFlightUp(float rear, float front, float flightLength);

    /// <summary>Whether a crowd on top, centred at <paramref name="centre"/> with its front at <paramref name="front"/>, must start down now.</summary>
    bool MustComeDown(float centre, float front, float flightLength);
}
