namespace Flipside.Game.Units;

/// <summary>What last took members from the player's crowd, for the losing window to name.</summary>
public enum LossKind
{
    None,
    Enemies,
    DeadZone,
    Bar,
    Block,
    Gate,
    DividedToOne,
    Boss,
}

/// <summary>
/// The cause of the crowd's losses so far: the last thing that took members, with its figure (the enemy crowd's
/// size, the gate's value, the boss's power when the fight began). A crowd divided down to one member keeps that
/// as its cause: whatever takes the last member after it, the divide is what doomed the crowd.
/// </summary>
public readonly record struct LossCause(LossKind Kind, int Figure = 0)
{
    /// <summary>The strings-table key of the cause's text; its figure fills the text's {0}.</summary>
    public string? TextKey => Kind switch
    {
        LossKind.Enemies => "losing.enemies",
        LossKind.DeadZone => "losing.dead_zone",
        LossKind.Bar => "losing.bar",
        LossKind.Block => "losing.block",
        LossKind.Gate => "losing.gate",
        LossKind.DividedToOne => "losing.divided",
        LossKind.Boss => "losing.boss",
        _ => null,
    };
}
