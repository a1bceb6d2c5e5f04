namespace Flipside.Game.Sound;

/// <summary>The ids of the game's effects and music tracks, as the recipe files name them.</summary>
public static class Sounds
{
    public const string GATE_UP = "gate_up";
    public const string GATE_DOWN = "gate_down";
    public const string MEMBER_POP = "member_pop";
    public const string CLASH = "clash";
    public const string COIN_PICKUP = "coin_pickup";
    public const string COIN_ARRIVE = "coin_arrive";
    public const string FLIGHT = "flight";
    public const string NO_PLATFORM = "no_platform";
    public const string BOSS_HIT = "boss_hit";
    public const string TOWER_BURST = "tower_burst";
    public const string BOSS_DEATH = "boss_death";
    public const string WIN = "win";
    public const string LOSS = "loss";
    public const string CLICK = "click";
    public const string UPGRADE = "upgrade";

    /// <summary>A short flourish as the run starts.</summary>
    public const string STINGER_START = "stinger_start";

    /// <summary>A dark chord as the boss comes into view.</summary>
    public const string STINGER_BOSS = "stinger_boss";

    /// <summary>The run's light, bright music, arranged in sections over two minutes and more, with a variant per theme.</summary>
    public const string RUN_MUSIC = "run";

    /// <summary>The faster, darker loop of the boss fight.</summary>
    public const string BOSS_MUSIC = "boss";

    /// <summary>The calmer loop of the ready screen and the result windows.</summary>
    public const string SCREENS_MUSIC = "screens";

    public static readonly string[] Effects =
    [
        GATE_UP, GATE_DOWN, MEMBER_POP, CLASH, COIN_PICKUP, COIN_ARRIVE, FLIGHT, NO_PLATFORM, BOSS_HIT, TOWER_BURST,
        BOSS_DEATH, WIN, LOSS, CLICK, UPGRADE, STINGER_START, STINGER_BOSS,
    ];

    public static readonly string[] Tracks = [RUN_MUSIC, SCREENS_MUSIC, BOSS_MUSIC];
}
