/*
 * Checks the economy data that ships with the game, not tables made up for a test. The class's
 * engine reads the content folder beside the test binaries; one test attaches the economy panel
 * and reads its cards, another walks the multiplier ranges. The last test builds a second engine
 * over a temporary folder to see how a missing and a broken table are reported.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Setup;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

/// <summary>The economy's shipped data files, loaded from the content folder next to the tests.</summary>
public sealed class EconomyContentTests : IDisposable
{
    private readonly Engine.Engine _engine = new(EngineOptions.ForTests(contentRoot: Path.Combine(AppContext.BaseDirectory, "content")));

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_shipped_tables_load_and_describe_every_booster_the_panel_shows()
    {
        var canvas = new SceneObject("Canvas");
        // The economy UI is attached under a canvas and given two frames to start before the log,
        // the tables and the cards are read.
        canvas.AddComponent<Canvas>();
        var economy = EconomyTemplates.AttachTo(canvas.Transform);
        _engine.Run(2);
        Assert.Empty(_engine.Capture.OfLevel(LogLevel.Error));
        // Walks the enum itself, so a new booster type without a shipped table entry or a button
        // fails here, with the type's name in the message for the table check.
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            Assert.True(BoosterProvider.IsDescribed(type), type.ToString());
            Assert.True(economy.BoostersUI!.BoosterButtons.ContainsKey(type));
        }

        Assert.Equal(100, BoosterProvider.GetCost(UpgradeType.Power));
        Assert.Equal(1f, BoosterProvider.GetBoosterValue(UpgradeType.Upgrade3));
        Assert.Equal(50, _engine.Assets.Load<ResourceIncomeData>(ResourceIncomeData.ASSET_NAME).LevelReward(1));

        // Each card says what its next level gives, in amounts a player feels.
        var cards = economy.BoostersUI!.BoosterButtons;
        Assert.Equal("+5 members", cards[UpgradeType.Power].GainText!.Value);
        Assert.Equal("flights 0.05 s sooner", cards[UpgradeType.Wings].GainText!.Value);
        Assert.Equal("+20% coins", cards[UpgradeType.Upgrade3].GainText!.Value);
    }

    [Fact]
    public void The_shipped_multiplier_ranges_cover_the_whole_sweep_without_gaps()
    {
        var settings = _engine.Assets.Load<MultiplierBonusSettings>(MultiplierBonusSettings.ASSET_NAME);
        var ranges = settings.Ranges;
        Assert.NotEmpty(ranges);
        // The first range must begin where the pointer's sweep begins and the last must end where
        // it ends, so no pointer position at either end lacks a multiplier.
        Assert.Equal(settings._moveRangePointer.X, ranges[0].MinMaxOffset.X);
        Assert.Equal(settings._moveRangePointer.Y, ranges[^1].MinMaxOffset.Y);
        // Compares each range with the one before it, hence the start at 1. Neighbouring borders
        // are compared exactly, so the data must use the same number on both sides.
        for (int i = 1; i < ranges.Count; i++)
        {
            Assert.Equal(ranges[i - 1].MinMaxOffset.Y, ranges[i].MinMaxOffset.X);
            Assert.True(ranges[i].MultiplyScoreValue >= 1f);
        }
    }

    [Fact]
    public void A_broken_table_stops_the_registration_naming_the_file_and_the_entry()
    {
        var folder = Path.Combine(Path.GetTempPath(), "flipside-economy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        // "Speed" is not a booster type, which makes the first entry unreadable.
        // MoneyResource.json is left out on purpose for the first attempt.
        File.WriteAllText(Path.Combine(folder, "data", BoostersData.ASSET_NAME + ".json"), "{ \"_boostersData\": [ { \"_boosterType\": \"Speed\" } ] }");
        try
        {
            using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: folder));
            // Registration stops at the missing MoneyResource table, before it gets to the broken
            // one. Once that file is copied in, the second attempt reaches the boosters table and
            // names the file, the entry index and the field.
            var e = Assert.Throws<ContentException>(() => EconomyTemplates.Register(engine));
            Assert.StartsWith("MoneyResource", e.Message, StringComparison.Ordinal);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "data", "MoneyResource.json"), Path.Combine(folder, "data", "MoneyResource.json"));
            e = Assert.Throws<ContentException>(() => EconomyTemplates.Register(engine));
            Assert.StartsWith("BoostersData.json: BoostersData._boostersData[0] (Speed): BoosterDataDictionary._boosterType", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The second engine is disposed at the end of the try block, before its folder is
            // deleted. The class's own engine is then made current again for what follows,
            // including Dispose.
            Directory.Delete(folder, recursive: true);
            _engine.MakeCurrent();
        }
    }
}
