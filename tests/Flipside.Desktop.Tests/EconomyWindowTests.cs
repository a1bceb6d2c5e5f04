using System.Globalization;
using System.Text.Json;

namespace Flipside.Desktop.Tests;

/// <summary>
/// A first level in a real 540 x 960 window, started by a tap and left to run on its own: the victory window
/// with the reward and the multiplier needle, then a claim whose coins fly up to the money counter and still
/// arrive there after the player moves straight on to the next level. The first level of the shipped content
/// is swapped for the shortest track there can be, empty and with a short win delay, so the victory window
/// comes within seconds; the reward, the window and the counter are those of the game. The run is
/// reproducible (fixed frame time and seed); the victory window waits for the player, so a late frame finds it.
/// Boxes are in window pixels, rows counted from the top.
/// </summary>
public sealed class EconomyWindowTests
{
    // The needle sweeps its range and back every two seconds, and this frame, 184 after the victory window opens,
    // finds it over the middle range.
    private const int VICTORY_FRAME = TestContent.EMPTY_LEVEL_VICTORY_FRAME + 184;
    private const string TAP = "60f tap 540 1600\n";

    private static bool ClaimOrange((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G is > 125 and < 185 && p.B is >= 32 and < 90;

    private static bool RangeGreen((byte R, byte G, byte B, byte A) p) => p.G > 170 && p.R < 130 && p.B < 140;

    // The painter's gold coin has no blue at all, unlike the claim button's orange.
    private static bool Coin((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is >= 105 and <= 175 && p.B < 30;

    private static bool White((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 230 && p.B > 230;

    private static double Share(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var (hits, total) = image.Count(x0, y0, x1, y1, test);
        return (double)hits / total;
    }

    private static int StoredMoney(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        return doc.RootElement.GetProperty("ints").TryGetProperty("IntDataValue Money", out var money) ? money.GetInt32() : 0;
    }

    [DisplayFact]
    public void A_win_offers_the_multiplied_reward_and_a_claim_flies_the_coins_to_the_counter_and_saves_them()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var input = temp.File("claim.txt");
        // Space claims; the next space moves on at once, while the coins are still in the air.
        File.WriteAllText(input, string.Create(CultureInfo.InvariantCulture, $"{TAP}{VICTORY_FRAME}f key space\n{VICTORY_FRAME + 16}f key space\n"));
        var shots = HostProcess.Screenshots(temp, [VICTORY_FRAME, VICTORY_FRAME + 14, VICTORY_FRAME + 100], "--input", input, "--data-dir", data, "--content", TestContent.WithLevel(temp, 1, TestContent.EMPTY_LEVEL));

        var offer = shots[0];
        double claim = Share(offer, 175, 570, 365, 620, ClaimOrange);
        double bar = Share(offer, 240, 479, 300, 487, RangeGreen);
        double coinsBefore = Share(offer, 150, 560, 390, 830, Coin);
        Assert.True(claim > 0.6, $"the claim button should wait for a tap (orange share {claim:0.000})");
        Assert.True(bar > 0.6, $"the multiplier bar should show its middle range (green share {bar:0.000})");
        Assert.True(coinsBefore < 0.002, $"no coin should fly before the claim (coin share {coinsBefore:0.000})");

        var claimed = shots[1];
        double flying = Share(claimed, 150, 560, 390, 830, Coin);
        double greyed = Share(claimed, 175, 570, 365, 620, ClaimOrange);
        Assert.True(flying > 0.005, $"the reward's coins should be on their way (coin share {flying:0.000})");
        Assert.True(greyed < 0.05, $"the claim button should be spent (orange share {greyed:0.000})");

        // On the next ready screen the coins have landed and the counter shows the reward: "250" has far more
        // white in the counter's number box than the "0" it showed before the claim.
        int before = offer.Count(250, 135, 345, 182, White).Hits;
        int after = shots[2].Count(250, 135, 345, 182, White).Hits;
        Assert.True(after > before * 2, $"the counter should have counted up on the next screen (white {before} -> {after} px)");

        // The first level's reward of 50 times the middle range's 5, and nothing before it: a payment at the win
        // as well as at the claim would leave more.
        Assert.Equal(250, StoredMoney(data));
    }
}
