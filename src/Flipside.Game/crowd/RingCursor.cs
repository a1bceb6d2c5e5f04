namespace Flipside.Game.Crowd;

/// <summary>Where the last generated formation point sits: its ring (0 = the centre) and its index within that ring.</summary>
public readonly record struct RingCursor(int Ring, int Index);
