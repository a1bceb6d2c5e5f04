using System.Diagnostics;
using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Endless;
using Flipside.Game.Setup;

namespace Flipside.Autoplay;

/// <summary>
/// Makes, proves and plays made levels (endless ones from a seed, or one day's daily level), one line each, and
/// plays single level files. The endless run carries one store from level to level, starting with the upgrades
/// a player holds at the campaign's end; each level is proven with the upgrades held before its ready screen.
/// </summary>
internal static class MadeLevelRuns
{
    public static int Endless(AutoplayOptions options, Logger log, TextWriter output)
    {
        var store = new MemoryPrefStore();
        var (power, wings, income) = EndlessTiers.Arrival(EndlessTiers.CAMPAIGN);
        new AutoplayUpgrades(power, wings, income).WriteTo(store);
        var exported = new List<string>();
        int won = 0;
        int count = options.Endless!.Value;
        for (int index = 1; index <= count; index++)
        {
            var request = new ProofRequest(options.Seed, index, EndlessTiers.OfEndless(index), AutoplayUpgrades.ReadFrom(store), EndlessTiers.CAMPAIGN + index);
            won += ProveAndPlay(options, request, "E" + index.ToString(CultureInfo.InvariantCulture), store, log, output, exported) ? 1 : 0;
        }

        Export(options, exported);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"won={won} of {count}"));
        return 0;
    }

    public static int Daily(AutoplayOptions options, Logger log, TextWriter output)
    {
        var day = options.Daily!.Value;
        var (power, wings, income) = EndlessTiers.Arrival(EndlessTiers.DAILY);
        var arrival = new AutoplayUpgrades(power, wings, income);
        var store = new MemoryPrefStore();
        arrival.WriteTo(store);
        var text = EndlessSeeds.DayText(day);
        var request = new ProofRequest(EndlessSeeds.Daily(day), EndlessSeeds.DayIndex(day), EndlessTiers.DAILY, arrival, EndlessTiers.DAILY, "Daily " + text);
        var exported = new List<string>();
        ProveAndPlay(options, request, "D" + text, store, log, output, exported);
        Export(options, exported);
        return 0;
    }

    /// <summary>Plays one level file with the bot, from an empty store, and prints the usual line.</summary>
    public static int File(AutoplayOptions options, Logger log, TextWriter output)
    {
        var path = options.File!;
        var r = AutoplaySession.PlayText(options.ContentRoot, Path.GetFileName(path), System.IO.File.ReadAllText(path), 1, options.Seed, options.Style, new MemoryPrefStore(), buy: true, log);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level={Path.GetFileName(path)} result={(r.Won ? "won" : "lost")} power_at_finish={r.PowerAtFinish:0} seconds={r.Seconds:0.0} money={r.Money} margin={r.Margin:0.00} upgrades={r.Upgrades}"));
        return 0;
    }

    private static bool ProveAndPlay(AutoplayOptions options, ProofRequest request, string label, MemoryPrefStore store, Logger log, TextWriter output, List<string> exported)
    {
        var clock = Stopwatch.StartNew();
        var proof = LevelProof.Prove(options.ContentRoot, request, clock: () => clock.Elapsed.TotalSeconds, log: log);
        if (proof.Level is not { } level)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level={label} result=unproven tries={proof.Tries} proof_seconds={proof.ProofSeconds:0.0}"));
            return false;
        }

        var run = AutoplaySession.PlayText(options.ContentRoot, level.Name + ".json", level.Json, request.LevelNumber, options.Seed, AutoplayStyle.Planned, store, buy: true, log);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level={label} result={(run.Won ? "won" : "lost")} margin={run.Margin:0.00} tries={proof.Tries} idle={(proof.IdleLost ? "lost" : "won")} careless_lost={proof.CarelessLost}/3 player_tries={proof.PlayerTries} seconds={run.Seconds:0.0} theme={level.Theme.Name} boss={level.Boss} boss_power={level.BossPower} proven={(proof.Proven ? "yes" : "no")} proof_seconds={proof.ProofSeconds:0.0}"));
        if (options.Export is { } folder)
        {
            var levels = Path.Combine(folder, LevelTemplates.LEVELS_FOLDER);
            Directory.CreateDirectory(levels);
            var name = level.Name.ToLowerInvariant().Replace(' ', '-') + ".json";
            // Stamped with the versions that made it: the same seed makes the same level only on the same ones.
            var stamp = string.Create(CultureInfo.InvariantCulture, $"// {Flipside.Game.GameInfo.TITLE} {Flipside.Game.GameInfo.Version}, generator {EndlessGenerator.VERSION}: {label}\n");
            System.IO.File.WriteAllText(Path.Combine(levels, name), stamp + level.Json);
            exported.Add(name);
        }

        return run.Won;
    }

    /// <summary>Makes the export folder a content folder: the game's data files beside a level list of the made levels.</summary>
    private static void Export(AutoplayOptions options, List<string> names)
    {
        if (options.Export is not { } folder || names.Count == 0)
        {
            return;
        }

        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        foreach (var source in Directory.GetFiles(Path.Combine(options.ContentRoot, "data")))
        {
            System.IO.File.Copy(source, Path.Combine(data, Path.GetFileName(source)), overwrite: true);
        }

        var list = "{ \"_files\": [" + string.Join(", ", names.Select(n => "\"" + n + "\"")) + "] }\n";
        System.IO.File.WriteAllText(Path.Combine(data, LevelTemplates.LIST + ".json"), list);
    }
}
