/*
 * Starts the host with damaged content or impossible options and checks the exit code, the message
 * and that nothing was drawn. Broken content ends with code 1 and a wrong option with code 2 and
 * its own error line. Most tests edit a private copy of the content or pass a bad option, then run
 * the host without a display, so a message about the window would show that the checks ran too
 * late. The last test is a successful start, comparing two runs over one saved record.
 */
namespace Flipside.Desktop.Tests;

/// <summary>
/// What the host does with the content before the window opens: broken content and a start level past the list
/// end the start with one clear message; a start level inside the list is played first.
/// </summary>
public sealed class StartContentTests
{
    [Theory]
    [InlineData("levels/level2.json", "\"startMembers\": 10", "\"startMembers\": \"ten\"", "level2.json: startMembers: expected a whole number, got a string \"ten\"")]
    [InlineData("levels/level4.json", "{", "{{", "level4.json: not valid JSON")]
    [InlineData("data/LevelList.json", "level3.json", "level3 .json", "level3 .json: level file not found at ")]
    [InlineData("data/MultiplierBonus.json", "\"_moveDuration\": 1.0", "\"_moveDuration\": 3e38", "MultiplierBonus.json: MultiplierBonusSettings._moveDuration: 3e38 is out of range")]
    [InlineData("levels/level1.json", "\"name\": \"", "\"name\": \"\\ud800", "level1.json: name: not valid text")]
    [InlineData("data/SoundEffects.json", "\"wave\": \"triangle\"", "\"wave\": \"trumpet\"", "SoundEffects.json: gate_up: layers[0]: wave: expected one of sine, square, triangle, saw, noise, got \"trumpet\"")]
    [InlineData("data/MusicTracks.json", "E5 . G5", "E5 . Q5", "MusicTracks.json: run: sections: A: notes.lead: step 3: \"Q5\" is not a note")]
    [InlineData("data/SoundEffects.json", "\"id\": \"loss\"", "\"id\": \"lost\"", "SoundEffects.json: loss: missing; the game plays this effect")]
    [InlineData("data/Skins.json", "\"_price\": 400", "\"_price\": -400", "Skins.json: SkinCatalog._skins[1] (mint): Skin._price: -400 is out of range for an amount of money")]
    public void Broken_content_prints_one_error_line_and_exits_1_before_the_window_opens(string file, string find, string replace, string expected)
    {
        using var temp = new TempFolder();
        var content = TestContent.Copy(temp);
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        // Guards the test data itself: if the content changes and the text is gone, this says so
        // plainly, where ReplaceFirst would throw an index error.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, ReplaceFirst(text, find, replace));

        // No display: the content check must come before the window is asked for.
        var result = HostProcess.RunWithDisplay(string.Empty, "--content", content, "--frames", "1", "--data-dir", temp.File("data"));

        Assert.Equal(1, result.ExitCode);
        // Other lines may appear on stderr; exactly one may start with "error: ".
        var errors = result.Stderr.Split('\n').Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToList();
        var error = Assert.Single(errors);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // This is how a .NET stack trace line begins, so an unhandled exception fails here.
        Assert.DoesNotContain("   at ", result.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("window cannot be opened", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_level_past_the_list_is_a_usage_error_naming_the_count()
    {
        using var temp = new TempFolder();
        // 21 is one past the end of the list. When a level is added, this number and the count in
        // the message must change, here and in the display test below.
        var result = HostProcess.RunWithDisplay(string.Empty, "--level", "21", "--frames", "1", "--data-dir", temp.File("data"));

        // Code 2 marks a usage error and comes with the usage text, unlike the 1 of broken
        // content.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("error: option '--level': there is no level 21; the game has 20", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("Usage: Flipside.Desktop", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_folder_that_is_not_there_is_a_usage_error()
    {
        using var temp = new TempFolder();
        var result = HostProcess.RunWithDisplay(string.Empty, "--content", temp.File("nowhere"), "--frames", "1");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("error: option '--content': no such folder", result.Stderr, StringComparison.Ordinal);
    }

    /// <summary>With a display the window opens while the content is read; a failed check must not leave a frame behind.</summary>
    [DisplayTheory]
    [InlineData(true, 1, "level4.json: not valid JSON")]
    [InlineData(false, 2, "error: option '--level': there is no level 21; the game has 20")]
    public void A_failed_start_check_with_a_display_gives_its_message_and_saves_no_screenshot(bool breakContent, int exitCode, string expected)
    {
        using var temp = new TempFolder();
        var content = TestContent.Copy(temp);
        if (breakContent)
        {
            // Level 4 is damaged while the run asks for level 1, so the failure shows that levels
            // other than the starting one are checked too.
            File.WriteAllText(Path.Combine(content, "levels/level4.json"), "{{");
        }

        var shot = temp.File("shot.png");
        // With intact content the failure has to come from level 21 instead.
        var result = HostProcess.Run("--content", content, "--level", breakContent ? "1" : "21", "--frames", "1", "--screenshot", shot, "--data-dir", temp.File("data"));

        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains(expected, result.Stderr, StringComparison.Ordinal);
        // A run that starts properly prints this figure, so its absence shows the host stopped
        // earlier.
        Assert.DoesNotContain("startup_ms=", result.Stdout, StringComparison.Ordinal);
        Assert.False(File.Exists(shot), "no frame was drawn, so none may be saved");
    }

    [DisplayFact]
    public void A_start_level_is_played_first_and_the_saved_progress_is_left_alone()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var store = Path.Combine(data, "prefs.json");
        // The folder has to exist first, because File.WriteAllText does not create it.
        Directory.CreateDirectory(data);

        // The record says the player is on the second level.
        File.WriteAllText(store, """{ "version": 1, "ints": { "CurrentLevelNumber": 1, "Level": 2 }, "floats": {}, "strings": {} }""");
        // Gives the reference picture of the recorded level. Both runs use the same data folder
        // and the same frame count, so the start level is the one option that should alter the
        // view.
        var recorded = HostProcess.Run("--frames", "20", "--screenshot", temp.File("recorded.png"), "--data-dir", data);
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);

        var jumped = HostProcess.Run("--level", "3", "--frames", "20", "--screenshot", temp.File("jumped.png"), "--data-dir", data);
        Assert.True(jumped.ExitCode == 0, jumped.Stderr);
        Assert.Contains("Starting at level 3 of the play order", File.ReadAllText(Path.Combine(data, "flipside.log")), StringComparison.Ordinal);
        var ints = System.Text.Json.JsonDocument.Parse(File.ReadAllText(store)).RootElement.GetProperty("ints");
        // Read after both runs: the jump to level 3 must leave the numbers 1 and 2 as they were
        // written above.
        Assert.Equal((1, 2), (ints.GetProperty("CurrentLevelNumber").GetInt32(), ints.GetProperty("Level").GetInt32()));

        // Another track is in view: the two first screens are not the same picture.
        var a = PngImage.Load(temp.File("recorded.png"));
        var b = PngImage.Load(temp.File("jumped.png"));
        // In a 540 x 960 window, 0.01 means more than 5184 differing pixels.
        Assert.True(PngImage.DifferingShare(a, b) > 0.01, "the third level should not look like the second");
    }

    /// <summary>
    /// Changes the first match and leaves later ones: "{ {" with "{" replaced by "{{" becomes "{{
    /// {". The text must contain the search string, since an index of -1 makes AsSpan throw.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));
    }
}
