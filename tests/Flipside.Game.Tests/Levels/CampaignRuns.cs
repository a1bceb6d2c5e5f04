using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Flipside.Game.Tests.Levels;

/// <summary>One level's line of the bot's output.</summary>
public sealed record CampaignLine(int Level, bool Won, float Margin, float Seconds, int Upgrades);

/// <summary>One level of the screen-reading player's campaign: the outcome of its last try and how many it took.</summary>
public sealed record PlayerLine(int Level, bool Won, int Tries);

/// <summary>One lost try of the screen-reading player: what took the crowd, and whether a refused swipe or a hazard not readable in time did.</summary>
public sealed record PlayerLoss(int Level, int Try, string Cause, bool Refused, bool Unreadable);

/// <summary>What a frame-by-frame watch of the bot's run of one level saw.</summary>
/// <param name="OpenSky">The first member seen on top where no span is overhead, or null.</param>
public sealed record CampaignWatchLine(int Level, bool Won, string? OpenSky, int FramesOnTop);

/// <summary>
/// Plays the whole shipped campaign with the bot, idle, as a careless player with seeds 1 to 5, and as the
/// screen-reading player with seeds 1 to 3, each a child process of the bot's tool, and once more with the bot,
/// watching every frame, in a child process of this assembly (<see cref="CampaignWatch"/>); all side by side. The
/// runs are made once for all tests that read them.
/// </summary>
public sealed partial class CampaignRuns
{
    public const int CARELESS_SEEDS = 5;

    public const int PLAYER_SEEDS = 3;

    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);

    public CampaignRuns()
    {
        var watch = StartWatch();
        var bot = Start("--all");
        var idle = Start("--all", "--idle");
        var careless = Enumerable.Range(1, CARELESS_SEEDS).Select(s => Start("--all", "--random", s.ToString(CultureInfo.InvariantCulture))).ToList();
        var player = Enumerable.Range(1, PLAYER_SEEDS).Select(s => Start("--all", "--player", "--seed", s.ToString(CultureInfo.InvariantCulture))).ToList();
        Watched = CampaignWatch.Parse(Finish(watch));
        Bot = Parse(Finish(bot));
        Idle = Parse(Finish(idle));
        Careless = careless.Select(c => Parse(Finish(c))).ToList();
        var played = player.Select(Finish).ToList();
        Player = played.Select(ParsePlayer).ToList();
        PlayerLosses = played.Select(ParsePlayerLosses).ToList();
    }

    public IReadOnlyList<CampaignLine> Bot { get; }

    public IReadOnlyList<CampaignLine> Idle { get; }

    public IReadOnlyList<CampaignWatchLine> Watched { get; }

    /// <summary>One campaign per seed, seed 1 first.</summary>
    public IReadOnlyList<IReadOnlyList<CampaignLine>> Careless { get; }

    /// <summary>The screen-reading player's campaign per seed, seed 1 first.</summary>
    public IReadOnlyList<IReadOnlyList<PlayerLine>> Player { get; }

    /// <summary>The screen-reading player's lost tries per seed, seed 1 first.</summary>
    public IReadOnlyList<IReadOnlyList<PlayerLoss>> PlayerLosses { get; }

    public static IReadOnlyList<PlayerLine> ParsePlayer(string output) =>
        PlayerPattern().Matches(output).Select(m => new PlayerLine(
            int.Parse(m.Groups["level"].Value, CultureInfo.InvariantCulture),
            m.Groups["result"].Value == "won",
            int.Parse(m.Groups["tries"].Value, CultureInfo.InvariantCulture))).ToList();

    public static IReadOnlyList<PlayerLoss> ParsePlayerLosses(string output) =>
        PlayerLossPattern().Matches(output).Select(m => new PlayerLoss(
            int.Parse(m.Groups["level"].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups["try"].Value, CultureInfo.InvariantCulture),
            m.Groups["cause"].Value,
            m.Groups["refused"].Value == "yes",
            m.Groups["unreadable"].Value == "yes")).ToList();

    public static IReadOnlyList<CampaignLine> Parse(string output)
    {
        var lines = new List<CampaignLine>();
        foreach (Match m in LinePattern().Matches(output))
        {
            int upgrades = int.Parse(m.Groups["p"].Value, CultureInfo.InvariantCulture)
                + int.Parse(m.Groups["w"].Value, CultureInfo.InvariantCulture)
                + int.Parse(m.Groups["i"].Value, CultureInfo.InvariantCulture);
            lines.Add(new CampaignLine(
                int.Parse(m.Groups["level"].Value, CultureInfo.InvariantCulture),
                m.Groups["result"].Value == "won",
                float.Parse(m.Groups["margin"].Value, CultureInfo.InvariantCulture),
                float.Parse(m.Groups["seconds"].Value, CultureInfo.InvariantCulture),
                upgrades));
        }

        return lines;
    }

    [GeneratedRegex(@"^level=(?<level>\d+) result=(?<result>won|lost) power_at_finish=\S+ seconds=(?<seconds>[\d.]+) money=\d+ margin=(?<margin>[\d.]+) upgrades=power:(?<p>\d+),wings:(?<w>\d+),income:(?<i>\d+)", RegexOptions.Multiline)]
    private static partial Regex LinePattern();

    [GeneratedRegex(@"^level=(?<level>\d+) result=(?<result>won|lost) .* tries=(?<tries>\d+)", RegexOptions.Multiline)]
    private static partial Regex PlayerPattern();

    [GeneratedRegex(@"^level=(?<level>\d+) try=(?<try>\d+) result=lost cause=(?<cause>\S+) refused=(?<refused>yes|no) unreadable=(?<unreadable>yes|no|-)", RegexOptions.Multiline)]
    private static partial Regex PlayerLossPattern();

    private static (Process Process, Task<string> Output, Task<string> Errors) Start(params string[] args) =>
        Run("Flipside.Autoplay.dll", [.. args, "--content", LevelFileTests.ContentRoot]);

    private static (Process Process, Task<string> Output, Task<string> Errors) StartWatch() =>
        Run(Path.GetFileName(typeof(CampaignWatch).Assembly.Location), [CampaignWatch.COMMAND, LevelFileTests.ContentRoot]);

    private static (Process Process, Task<string> Output, Task<string> Errors) Run(string assembly, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("the bot did not start");
        return (process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    private static string Finish((Process Process, Task<string> Output, Task<string> Errors) run)
    {
        using var process = run.Process;
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the bot's campaign run did not end in time");
        }

        Assert.True(process.ExitCode == 0, $"the bot ended with {process.ExitCode}: {run.Errors.Result}");
        return run.Output.Result;
    }
}
