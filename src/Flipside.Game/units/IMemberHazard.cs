namespace Flipside.Game.Units;

/// <summary>A part of the track that kills the members who touch it, and names itself as the cause of their loss.</summary>
public interface IMemberHazard
{
    /// <summary>What the losing window calls this part when it takes the crowd's last member.</summary>
    LossKind Cause { get; }

    /// <summary>Whether a member of <paramref name="crowd"/> that touches this part now dies.</summary>
    bool Takes(IMemberCrowd? crowd);
}
