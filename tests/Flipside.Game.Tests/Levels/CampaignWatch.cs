using System.Globalization;
using System.Text.RegularExpressions;
using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Levels;

/// <summary>
/// The bot's campaign watched frame by frame, as a child process of this assembly (<c>dotnet
/// Flipside.Game.Tests.dll --watch-campaign CONTENT</c>): the test process keeps one current engine, and the
/// watch's twenty levels would hold it for the length of a campaign. One line per level on standard output.
/// </summary>
public static partial class CampaignWatch
{
    public const string COMMAND = "--watch-campaign";

    private const string NO_OPEN_SKY = "-";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != COMMAND)
        {
            Console.Error.WriteLine($"usage: Flipside.Game.Tests {COMMAND} CONTENT_DIR");
            return 2;
        }

        foreach (var line in WatchEveryLevel(args[1]))
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level={line.Level} won={(line.Won ? "yes" : "no")} frames_on_top={line.FramesOnTop} open_sky={line.OpenSky ?? NO_OPEN_SKY}"));
        }

        return 0;
    }

    public static IReadOnlyList<CampaignWatchLine> Parse(string output) =>
        LinePattern().Matches(output).Select(m => new CampaignWatchLine(
            int.Parse(m.Groups["level"].Value, CultureInfo.InvariantCulture),
            m.Groups["won"].Value == "yes",
            m.Groups["sky"].Value == NO_OPEN_SKY ? null : m.Groups["sky"].Value,
            int.Parse(m.Groups["top"].Value, CultureInfo.InvariantCulture))).ToList();

    [GeneratedRegex(@"^level=(?<level>\d+) won=(?<won>yes|no) frames_on_top=(?<top>\d+) open_sky=(?<sky>[^\r\n]+)", RegexOptions.Multiline)]
    private static partial Regex LinePattern();

    private static List<CampaignWatchLine> WatchEveryLevel(string root)
    {
        var watched = new List<CampaignWatchLine>();

        // One store for the whole campaign, as in the bot's own runs, so late levels are played with the upgrades bought.
        var store = new MemoryPrefStore();
        for (int n = 1, count = AutoplaySession.CountLevels(root); n <= count; n++)
        {
            string? openSky = null;
            int framesOnTop = 0;
            void WatchTop(Level level)
            {
                openSky ??= MemberInOpenSky(level, ref framesOnTop);
            }

            var played = AutoplaySession.Play(root, n, seed: 12345, AutoplayStyle.Planned, store, WatchTop);
            watched.Add(new CampaignWatchLine(n, played.Won, openSky, framesOnTop));
        }

        return watched;
    }

    // A member more than halfway up runs (or hangs) on top: it must be under a span, never in the open sky.
    private static string? MemberInOpenSky(Level level, ref int framesOnTop)
    {
        var player = level._player;
        var platform = player?.UpperPlatform as UpperPlatform;
        if (player is null || platform is null)
        {
            return "the level has no crowd or no platform spans";
        }

        bool onTop = false;
        var units = player.Units;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.Agent is not { } agent || agent.BaseOffset <= SurfaceBands.TOP_SURFACE_Y * 0.5f)
            {
                continue;
            }

            onTop = true;
            float z = unit.SelfTransform.Position.Z;
            if (!platform.Covers(z))
            {
                return $"a member is on top at z {z:0.0} at {Time.Elapsed:0.00} s, where no span is overhead";
            }
        }

        framesOnTop += onTop ? 1 : 0;
        return null;
    }
}
