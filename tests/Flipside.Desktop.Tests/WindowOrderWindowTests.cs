namespace Flipside.Desktop.Tests;

/// <summary>
/// Which window a player sees, in a real 540 x 960 window: the whole ready screen and nothing else from the
/// first frame on, and the pause panel whole over the upgrade cards. One host run per test; rows counted from
/// the top.
/// </summary>
public sealed class WindowOrderWindowTests
{
    // The losing window's restart button and the victory window's claim button, as the painter draws them.
    private static bool RestartRed((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 60 and < 120 && p.B is > 50 and < 100;

    private static bool ClaimOrange((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G is > 125 and < 185 && p.B is >= 32 and < 90;

    // An upgrade card that can be bought, or the dim every result window lays over the world.
    private static bool CardGreen((byte R, byte G, byte B, byte A) p) => p.G > 150 && p.R < 90 && p.B < 120;

    private static bool CounterPill((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - 26) <= 3 && Math.Abs(p.G - 31) <= 3 && Math.Abs(p.B - 46) <= 3;

    private static bool MemberBlue((byte R, byte G, byte B, byte A) p) => p.B > 140 && p.R < 90 && p.B > p.G + 40;

    private static bool White((byte R, byte G, byte B, byte A) p) => p.R > 240 && p.G > 240 && p.B > 240;

    // The gear's and the restart arrow's navy on their white buttons.
    private static bool IconNavy((byte R, byte G, byte B, byte A) p) => p.R < 60 && p.G < 70 && p.B is > 75 and < 110;

    private static bool CardGrey((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - 115) <= 8 && Math.Abs(p.G - 123) <= 8 && Math.Abs(p.B - 140) <= 8;

    private static bool CoinGold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 110 and < 190 && p.B < 40;

    // The parts of the ready screen, each with the band it is drawn in and how much of the band it fills.
    private static readonly (string Part, int X0, int Y0, int X1, int Y1, Func<(byte R, byte G, byte B, byte A), bool> Test, double Least)[] s_readyScreen =
    [
        ("the level label", 190, 35, 350, 68, White, 0.15),
        ("the gear", 22, 24, 102, 104, IconNavy, 0.1),
        ("the restart button", 435, 28, 515, 108, White, 0.4),
        ("the money counter's coin", 195, 140, 235, 178, CoinGold, 0.3),
        ("the power card", 30, 220, 170, 260, CardGrey, 0.3),
        ("the wings card", 200, 220, 340, 260, CardGrey, 0.3),
        ("the income card", 370, 220, 510, 260, CardGrey, 0.3),
        ("the power card's price", 48, 352, 78, 377, CoinGold, 0.3),
        ("the wings card's price", 218, 352, 248, 377, CoinGold, 0.3),
        ("the income card's price", 388, 352, 418, 377, CoinGold, 0.3),
        ("the crowd", 150, 650, 390, 800, MemberBlue, 0.05),
        ("the tap-to-play prompt", 145, 788, 395, 818, White, 0.15),
    ];

    private static bool PausePanel((byte R, byte G, byte B, byte A) p) => p.R < 50 && p.G < 55 && p.B is > 50 and < 85;

    private static double Share(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var (hits, total) = image.Count(x0, y0, x1, y1, test);
        return (double)hits / total;
    }

    private static PngImage Run(TempFolder temp, params string[] args)
    {
        var shot = temp.File("shot.png");
        var result = HostProcess.Run([.. args, "--screenshot", shot, "--data-dir", temp.File("data")]);
        Assert.True(result.ExitCode == 0, result.Stderr);
        return PngImage.Load(shot);
    }

    [DisplayFact]
    public void The_first_frames_show_no_result_window_no_card_with_an_unknown_price_and_no_counter_without_its_crowd()
    {
        using var temp = new TempFolder();
        var shots = HostProcess.Screenshots(temp, [1, 2, 3], "--data-dir", temp.File("data"));
        for (int i = 0; i < shots.Length; i++)
        {
            var shot = shots[i];
            int frame = i + 1;

            // The whole ready screen is there from the first frame drawn: no part of it comes in later than the rest.
            var missing = s_readyScreen.Where(p => Share(shot, p.X0, p.Y0, p.X1, p.Y1, p.Test) < p.Least).Select(p => p.Part).ToList();
            Assert.True(missing.Count == 0, $"frame {frame}: the ready screen lacks {string.Join(", ", missing)}");

            // The windows' buttons and the cards sit in these bands when drawn; none may be there this early.
            Assert.True(Share(shot, 130, 565, 410, 655, RestartRed) < 0.01, $"frame {frame}: the losing window's restart button flashed");
            Assert.True(Share(shot, 120, 550, 420, 640, ClaimOrange) < 0.01, $"frame {frame}: the victory window's claim button flashed");
            Assert.True(Share(shot, 20, 215, 520, 385, CardGreen) < 0.01, $"frame {frame}: an upgrade card flashed before its price was set");

            // The crowd's counter beside the crowd shows only once the crowd is there to count.
            var (pill, _) = shot.Count(360, 520, 470, 620, CounterPill);
            var (members, _) = shot.Count(150, 650, 390, 800, MemberBlue);
            Assert.True(pill < 300 || members > 200, $"frame {frame}: a counter showed without its crowd ({pill} px of pill, {members} px of members)");
        }
    }

    [DisplayFact]
    public void Escape_on_the_ready_screen_lays_the_pause_panel_over_the_upgrade_cards()
    {
        using var temp = new TempFolder();
        var script = temp.File("pause.txt");
        File.WriteAllText(script, "40f key escape\n70f quit\n");
        var paused = Run(temp, "--input", script);

        // The panel's upper part covers the cards' lower half: the panel's navy there, not a card.
        double panel = Share(paused, 110, 330, 430, 380, PausePanel);
        Assert.True(panel > 0.6, $"the pause panel should lie over the cards (panel share {panel:0.000})");
    }
}
