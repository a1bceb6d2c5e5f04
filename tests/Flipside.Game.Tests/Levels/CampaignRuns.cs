using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Flipside.Game.Tests.Levels;

/// <summary>One level's line of the bot's output.</summary>
public sealed record CampaignLine(int Level, bool Won, float Margin, float Seconds, int Upgrades);

/// <summary>
/// Plays the whole shipped campaign with the bot, idle, and as a careless player with seeds 1 to 5, each a
/// child process of the bot's tool, all side by side; the runs are made once for all tests that read them.
/// </summary>
public sealed partial class CampaignRuns
{
    public const int CARELESS_SEEDS = 5;

    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);

    public CampaignRuns()
    {
        var bot = Start("--all");
        var idle = Start("--all", "--idle");
        var careless = Enumerable.Range(1, CARELESS_SEEDS).Select(s => Start("--all", "--random", s.ToString(CultureInfo.InvariantCulture))).ToList();
        Bot = Finish(bot);
        Idle = Finish(idle);
        Careless = careless.Select(Finish).ToList();
    }

    public IReadOnlyList<CampaignLine> Bot { get; }

    public IReadOnlyList<CampaignLine> Idle { get; }

    /// <summary>One campaign per seed, seed 1 first.</summary>
    public IReadOnlyList<IReadOnlyList<CampaignLine>> Careless { get; }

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

    private static (Process Process, Task<string> Output, Task<string> Errors) Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Flipside.Autoplay.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.ArgumentList.Add("--content");
        info.ArgumentList.Add(LevelFileTests.ContentRoot);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the bot did not start");
        return (process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    private static IReadOnlyList<CampaignLine> Finish((Process Process, Task<string> Output, Task<string> Errors) run)
    {
        using var process = run.Process;
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the bot's campaign run did not end in time");
        }

        Assert.True(process.ExitCode == 0, $"the bot ended with {process.ExitCode}: {run.Errors.Result}");
        return Parse(run.Output.Result);
    }
}
