using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Foundation;
using Flipside.Game.Tests.UI;
using Flipside.Game.UI;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.GameFlow;

/// <summary>The real game scene over a store file that stops being writable: the win plays out in full.</summary>
public sealed class SaveFailureTests : GameSceneTest
{
    private static readonly string s_dir = Path.Combine(Path.GetTempPath(), "flipside-save-" + Guid.NewGuid().ToString("N"));
    private static readonly CaptureLogSink s_storeLog = new();

    public SaveFailureTests()
        : base(new EngineOptions { FixedFrameTime = 1f / 60f, Prefs = new FilePrefStore(Path.Combine(s_dir, "prefs.json"), new Logger(s_storeLog)) })
    {
    }

    private static string StorePath => Path.Combine(s_dir, "prefs.json");

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(s_dir, recursive: true);
    }

    [Fact]
    public void A_win_on_an_unwritable_store_shows_the_victory_pays_the_reward_and_says_so_on_screen()
    {
        StartGame();
        var warning = EngineObject.FindFirst<SaveWarning>()!;
        Assert.False(warning.Shown);

        // A folder where the file goes refuses every rename onto it, as a read-only folder or a full disk would.
        Directory.CreateDirectory(StorePath);
        Tap(new Vector2(540f, 300f));
        Win();

        Assert.True(IsVisible(VictoryWindow));
        Assert.Equal(2, Statistics.PlayerLevel);
        VictoryWindow.ContinueButton!.ClickButton();
        RunFor(1f);
        Assert.Equal(50, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.True(warning.Shown);
        Assert.Single(s_storeLog.OfLevel(LogLevel.Warning), e => e.Message.StartsWith(FilePrefStore.SAVE_FAILED, StringComparison.Ordinal));

        // Room again: the next save goes through and the line goes away.
        Directory.Delete(StorePath);
        Prefs.Flush();
        Frames(1);
        Assert.False(warning.Shown);
        Assert.Contains("\"IntDataValue Money\": 50", File.ReadAllText(StorePath), StringComparison.Ordinal);
    }
}
