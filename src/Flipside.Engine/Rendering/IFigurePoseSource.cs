namespace Flipside.Engine;

/// <summary>
/// Something that says which procedural clip a figure shows and how far into it (the animator). A figure
/// renderer finds one on its own object or a parent when it is created.
/// </summary>
public interface IFigurePoseSource
{
    /// <summary>The clip's number as the animation module numbers its clip kinds.</summary>
    int PoseClip { get; }

    /// <summary>Seconds into the clip.</summary>
    float PoseTime { get; }
}
