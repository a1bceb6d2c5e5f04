using System.Text.Json;

namespace Flipside.Desktop.Tests;

/// <summary>
/// The shipped content copied into a test's folder, for a test to change: most often one level of the play order
/// swapped for a short one (or a small level as the whole play order), so a window test reaches what it looks at
/// within seconds while the rewards, the windows and the rest of the game stay the shipped ones.
/// </summary>
internal static class TestContent
{
    /// <summary>
    /// The shortest track there can be, empty and with a short win delay: started by a tap at frame 60, it opens the
    /// victory window at frame 379.
    /// </summary>
    public const string EMPTY_LEVEL = """
        { "name": "First flight", "theme": "day", "track": { "length": 40, "width": 8, "upperPlatform": [ { "from": 12, "to": 30 } ] },
          "boss": null, "startMembers": 10, "winDelay": 0.5, "placements": [] }
        """;

    /// <summary>The first frame of the victory window of <see cref="EMPTY_LEVEL"/> started by a tap at frame 60.</summary>
    public const int EMPTY_LEVEL_VICTORY_FRAME = 379;

    /// <summary>The content folder made in <paramref name="temp"/>, with level <paramref name="number"/> (1 is the first) of the play order replaced by <paramref name="levelJson"/>.</summary>
    public static string WithLevel(TempFolder temp, int number, string levelJson)
    {
        var root = Copy(temp);
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "data", "LevelList.json")));
        var name = list.RootElement.GetProperty("_files")[number - 1].GetString()!;
        File.WriteAllText(Path.Combine(root, "levels", name), levelJson);
        return root;
    }

    /// <summary>The content folder made in <paramref name="temp"/>, whose play order is <paramref name="levelJson"/> alone, saved as <paramref name="fileName"/>.</summary>
    public static string WithOnlyLevel(TempFolder temp, string fileName, string levelJson)
    {
        var root = Copy(temp);
        File.WriteAllText(Path.Combine(root, "levels", fileName), levelJson);
        File.WriteAllText(Path.Combine(root, "data", "LevelList.json"), $"{{\"_files\": [\"{fileName}\"]}}");
        return root;
    }

    /// <summary>A copy of the shipped content in <paramref name="temp"/> that the test may change.</summary>
    public static string Copy(TempFolder temp)
    {
        var root = temp.File("content");
        foreach (var file in Directory.GetFiles(DesktopHost.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(DesktopHost.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return root;
    }
}
