namespace Flipside.Desktop.Tests;

/// <summary>
/// The run's feedback in a real window, all from one scripted run of a small level: the first try runs on the
/// floor through a "+20" gate into a dead zone and dies; the restart flies over the zone and beats a small
/// tower, whose death starts the fireworks, the confetti and the coins.
/// </summary>
public sealed class FeedbackWindowTests
{
    private const string LEVEL = """
        {
          "name": "Feedback",
          "track": {"length": 110, "width": 8, "upperPlatform": [{"from": 15, "to": 80}]},
          "boss": {"kind": "Tower", "power": 10},
          "startMembers": 20,
          "placements": [
            {"prefab": "Gate", "surface": "floor", "z": 18, "fields": {"Gates": {"_gatesType": "Add", "_value": 20}}},
            {"prefab": "DeadZone", "surface": "floor", "z": 40}
          ]
        }
        """;

    private const string SCRIPT = """
        60f tap 540 1500
        540f key enter
        620f tap 540 1500
        760f swipe up
        960f swipe down
        """;

    private static bool GateGreen((byte R, byte G, byte B, byte A) p) => p.G > 150 && p.G > p.R + 50 && p.G > p.B + 20;

    private static bool CrowdBlue((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.R < 100 && p.G < 140;

    // The fireworks' and confetti's saturated gold, pink and cyan, which nothing else in the view has.
    private static bool Firework((byte R, byte G, byte B, byte A) p) =>
        (p.R > 220 && p.G > 160 && p.B < 90) || (p.R > 220 && p.G < 140 && p.B > 110) || (p.R < 110 && p.G > 150 && p.B > 220);

    [DisplayFact]
    public void A_gate_bursts_a_dead_zone_pops_the_crowd_and_the_boss_death_is_celebrated_in_front_of_the_view()
    {
        using var temp = new TempFolder();
        var script = temp.File("run.txt");
        File.WriteAllText(script, SCRIPT);
        var shots = HostProcess.Screenshots(temp, [180, 330, 1510], "--content", TestContent.WithOnlyLevel(temp, "feedback.json", LEVEL), "--input", script, "--data-dir", temp.File("data"));
        var (gate, zone, party) = (shots[0], shots[1], shots[2]);

        var (green, greenTotal) = gate.Count(0, 150, 540, 700, GateGreen);
        Assert.True(green > greenTotal / 200, $"pieces of the green gate should fly about ({green} of {greenTotal})");

        var (blue, blueTotal) = zone.Count(60, 450, 480, 900, CrowdBlue);
        Assert.True(blue > 50 && blue < blueTotal / 4, $"the crowd should be popping in blue bursts in the zone ({blue})");

        var (bright, brightTotal) = party.Count(0, 100, 540, 700, Firework);
        Assert.True(bright > brightTotal / 300, $"fireworks and confetti should be bright in the view ({bright} of {brightTotal})");
    }
}
