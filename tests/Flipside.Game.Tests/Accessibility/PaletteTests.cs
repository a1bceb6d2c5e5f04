/*
 * Checks that the colour palettes keep good and bad things apart and reach everything already on
 * the track. One test compares the mark colours as shades of grey and looks at which marks each
 * gate type shows; the other switches palette on a standing scene, then checks the gate, the
 * block, both crowds and the stored choice. The scene is built and stepped first, so the switch
 * has to recolour existing objects.
 */
using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.Crowd;
using Flipside.Game.Setup;
using Flipside.Game.Tests.Track;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Accessibility;

public sealed class PaletteTests : TrackTest
{
    /// <summary>
    /// TrueForAll is true for an empty list, so the count is checked too: a gate with no marks must
    /// not pass as showing them. Hidden needs no such check, since no marks means none visible.
    /// </summary>
    private static bool Shown(List<Renderer> marks) => marks.Count > 0 && marks.TrueForAll(m => m.SceneObject.ActiveSelf);

    private static bool Hidden(List<Renderer> marks) => marks.TrueForAll(m => !m.SceneObject.ActiveSelf);

    /// <summary>
    /// Relative luminance by the usual red, green and blue weights, which add up to 1: white gives
    /// 1, black 0 and pure green about 0.72. Two colours of different hue can therefore still come
    /// out the same.
    /// </summary>
    private static float Grey(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    [Fact]
    public void Good_and_bad_gates_differ_by_their_marks_and_in_grey_in_every_palette()
    {
        foreach (var palette in Palettes.All)
        {
            // Light marks on good gates, dark marks on bad ones: apart in grey whatever the hues.
            Assert.True(Grey(palette.GoodMark) - Grey(palette.BadMark) > 0.4f || Grey(palette.BadMark) - Grey(palette.GoodMark) > 0.4f, palette.Id.ToString());
            // The two crowds only have to differ in colour here; the horns checked in the next
            // test tell them apart by shape.
            Assert.NotEqual(palette.PlayerCrowd, palette.EnemyCrowd);
        }

        var add = Gate(GatesType.Add, 5, new Vector3(0f, 0f, 30f)).GetComponent<GateLook>()!;
        var multiply = Gate(GatesType.Multiply, 2, new Vector3(0f, 0f, 40f)).GetComponent<GateLook>()!;
        var subtract = Gate(GatesType.Subtract, 5, new Vector3(0f, 0f, 50f)).GetComponent<GateLook>()!;
        var divide = Gate(GatesType.Divide, 2, new Vector3(0f, 0f, 60f)).GetComponent<GateLook>()!;
        Frames(1);
        foreach (var good in new[] { add, multiply })
        {
            Assert.True(Shown(good._goodMarks) && Hidden(good._badMarks));
        }

        foreach (var bad in new[] { subtract, divide })
        {
            Assert.True(Shown(bad._badMarks) && Hidden(bad._goodMarks));
        }
    }

    [Fact]
    public void A_palette_chosen_while_the_track_stands_recolours_gates_hazards_and_both_crowds_and_is_saved()
    {
        var gate = Gate(GatesType.Subtract, 5, new Vector3(0f, 0f, 30f)).GetComponent<GateLook>()!;
        var block = Place(TrackTemplates.BLOCK, new Vector3(0f, 0f, 40f));
        var player = SpawnCrowd(Vector3.Zero);
        var enemy = Place(CrowdTemplates.ENEMY_CROWD, new Vector3(0f, 0f, 60f)).GetComponent<Enemy>()!;
        Frames(2);
        // Confirms the default colours first, so that the later checks prove a change.
        Assert.Equal(Palettes.Default.BadGate, gate._panel!.Color);
        Assert.Equal(Palettes.Default.PlayerCrowd, player.Units[0].Figure!.Color);

        // No frame runs between this call and the checks below, so the recolouring must happen
        // within the call itself.
        AccessOptions.SetPalette(PaletteId.RedGreenSafe);
        var safe = Palettes.RedGreenSafe;
        Assert.Equal(safe.BadGate, gate._panel.Color);
        Assert.Equal(safe.BadMark, gate._badMarks[0].Material.BaseColor);
        Assert.Contains(block.GetComponentsInChildren<MeshRenderer>(), r => r.Material.BaseColor == safe.Hazard);
        Assert.Contains(block.GetComponentsInChildren<MeshRenderer>(), r => r.Material.BaseColor == safe.HazardStripe);
        // None of the block's renderers may keep the old colour, which the two Contains checks
        // alone would not show.
        Assert.DoesNotContain(block.GetComponentsInChildren<MeshRenderer>(), r => r.Material.BaseColor == Palettes.Default.Hazard);
        Assert.All(player.Units, u => Assert.Equal(safe.PlayerCrowd, u.Figure!.Color));
        Assert.All(enemy.Units, u => Assert.Equal(safe.EnemyCrowd, u.Figure!.Color));

        // Foes wear horns, which no crowd of the player's does.
        Assert.All(enemy.Units, u => Assert.Equal(FigureAccessory.Horns, u.Figure!.Accessory));
        Assert.DoesNotContain(player.Units, u => u.Figure!.Accessory == FigureAccessory.Horns);
        Assert.Equal((int)PaletteId.RedGreenSafe, Prefs.GetInt(AccessOptions.PALETTE_KEY));

        // A skin of its own colour keeps it; one that would pass for this palette's enemy does not.
        Assert.Equal(new Color(0.2f, 0.8f, 0.6f, 1f), Palettes.PlayerBody(new Color(0.2f, 0.8f, 0.6f, 1f)));
        // This orange is swapped for the palette's own player colour, while the green skin above
        // comes back unchanged.
        Assert.Equal(safe.PlayerCrowd, Palettes.PlayerBody(new Color(1f, 0.52f, 0.05f, 1f)));

        // Read back at the next start; a stored palette that is not one falls back with a warning.
        AccessOptions.Load(Engine);
        Assert.Equal(PaletteId.RedGreenSafe, AccessOptions.Palette);
        // 9 matches no palette, so loading must settle on the default and name the number in its
        // warning.
        Prefs.SetInt(AccessOptions.PALETTE_KEY, 9);
        AccessOptions.Load(Engine);
        Assert.Equal(PaletteId.Default, AccessOptions.Palette);
        Assert.Contains(Engine.Capture.OfLevel(LogLevel.Warning), e => e.Message.Contains("palette 9", StringComparison.Ordinal));
    }
}
