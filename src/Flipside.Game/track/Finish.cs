using Flipside.Engine;

namespace Flipside.Game.Track;

/// <summary>The finish of the track, as the level sees it. The finish's own behaviour fills this type in.</summary>
public class Finish : Behaviour
{
    /// <summary>Reaching the finish starts a boss fight; written by the level on its first frame.</summary>
    public bool IsBoss { get; set; }
}
