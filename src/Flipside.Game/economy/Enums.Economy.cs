namespace Flipside.Game;

public static partial class Enums
{
    /// <summary>The currencies of the store; only money is earned and spent, the others are spare.</summary>
    public enum ResourceType
    {
        Money = 0,
        Resource2 = 1,
        Resource3 = 2,
    }

    /// <summary>The permanent upgrades bought with money.</summary>
    public enum UpgradeType
    {
        Power = 0,
        Wings = 1,
        Upgrade3 = 2,
    }
}
