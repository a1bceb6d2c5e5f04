/*
 * Reads the game's source as text and reports where a folder uses one that stands above it in
 * ORDER. Sources loads the files, Uses turns them into from-to-file triples, and Upward keeps
 * those whose target ranks higher. Uses first strips comments and strings, then learns which
 * folder owns each namespace and root type, and only then searches the files for those names. The
 * tests check that ORDER matches the folders on disk, that no upward use exists, and that a
 * planted one is found.
 */
using System.Text.RegularExpressions;

namespace Flipside.Game.Tests.Contracts;

/// <summary>
/// The game's folders depend one way: each may use the folders below it in <see cref="ORDER"/> and never one
/// above it (docs/game.md gives the order and why). A use is a namespace named in a file (a using, or a name
/// written out), or a type of the shared root namespace declared in another folder's file.
/// </summary>
public sealed partial class FolderOrderTests
{
    /// <summary>Bottom to top.</summary>
    public static readonly string[] ORDER =
    [
        "foundation",
        "texts",
        "integration",
        "accessibility",
        "sound",
        "haptics",
        "level_files",
        "units",
        "crowd",
        "bosses",
        "level_play",
        "track",
        "economy",
        "effects",
        "ui",
        "game_flow",
        "dev_panel",
        "setup",
        "progress",
        "endless",
        "autoplay",
        "editor",
    ];

    /// <summary>
    /// Walks up from the test binaries to the folder that holds Flipside.slnx, so the result does
    /// not depend on the working directory or on how deep the build output lies. It throws if no
    /// parent holds that file.
    /// </summary>
    private static string GameSource
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Flipside.slnx")))
                {
                    return Path.Combine(dir.FullName, "src", "Flipside.Game");
                }
            }

            throw new InvalidOperationException("the repository's root (Flipside.slnx) is not above the test binaries");
        }
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_order()
    {
        var folders = Directory.GetDirectories(GameSource).Select(d => Path.GetFileName(d)).Where(n => n is not ("bin" or "obj")).Order(StringComparer.Ordinal).ToList();
        // Both lists are sorted before comparing, so position does not matter here. A new folder
        // without a place, a place whose folder is gone and a name listed twice all fail.
        Assert.Equal(folders, ORDER.Order(StringComparer.Ordinal).ToList());
    }

    [Fact]
    public void No_folder_uses_one_above_it()
    {
        var upward = Upward(Sources(GameSource)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        Assert.True(upward.Count == 0, "uses of a folder above: " + string.Join("; ", upward));
    }

    /// <summary>
    /// Shows that the search does find something, since an empty result in the test above would
    /// also come from a broken pattern. The rows cover a using line and a name written out in code.
    /// </summary>
    [Theory]
    [InlineData("foundation", "using Flipside.Game.Crowd;\nnamespace Flipside.Game.Foundation;\npublic static class Planted { }", "foundation -> crowd")]
    [InlineData("units", "namespace Flipside.Game.Units;\npublic static class Planted { public static object P() => new Flipside.Game.UI.SceneUI(); }", "units -> ui")]
    public void A_planted_use_of_a_folder_above_is_caught(string folder, string text, string expected)
    {
        // The planted file comes after the real ones, and the maps keep the first folder found for
        // a name, so it cannot change who owns a namespace.
        var planted = Sources(GameSource).Append((folder, Path.Combine(folder, "Planted.cs"), text));
        Assert.Contains($"{expected}: {folder}/Planted.cs", Upward(planted));
    }

    /// <summary>Every use of a folder above, as "from -> to: file".</summary>
    internal static IEnumerable<string> Upward(IEnumerable<(string Folder, string File, string Text)> sources)
    {
        var rank = ORDER.Select((f, i) => (f, i)).ToDictionary(p => p.f, p => p.i, StringComparer.Ordinal);
        foreach (var (from, to, file) in Uses(sources.ToList()))
        {
            // A larger index means higher up: foundation is 0 and crowd is 8, so foundation using
            // crowd is reported and the reverse is not. Folders missing from ORDER are passed over
            // here and caught by the test of the order itself.
            if (rank.TryGetValue(from, out int a) && rank.TryGetValue(to, out int b) && b > a)
            {
                yield return $"{from} -> {to}: {file}";
            }
        }
    }

    /// <summary>
    /// Files in subfolders count for the top-level folder they lie under. Paths are made relative
    /// with forward slashes, so messages read the same on every system.
    /// </summary>
    private static IEnumerable<(string Folder, string File, string Text)> Sources(string root) =>
        Directory.GetDirectories(root)
            .Where(d => Path.GetFileName(d) is not ("bin" or "obj"))
            .SelectMany(d => Directory.GetFiles(d, "*.cs", SearchOption.AllDirectories)
                .Select(f => (Path.GetFileName(d), Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText(f))));

    /// <summary>
    /// Works in two passes, because a file may use a name whose declaration comes later in the
    /// list. A folder's use of itself is left out, and a file yields each target folder once,
    /// however many names lead there.
    /// </summary>
    private static IEnumerable<(string From, string To, string File)> Uses(List<(string Folder, string File, string Text)> sources)
    {
        // Which folder each namespace below the game's own lives in, and the root namespace's types by folder.
        var namespaces = new Dictionary<string, string>(StringComparer.Ordinal);
        var rootTypes = new Dictionary<string, string>(StringComparer.Ordinal);
        var code = sources.Select(s => (s.Folder, s.File, Text: Code(s.Text))).ToList();
        foreach (var (folder, _, text) in code)
        {
            var ns = NamespaceLine().Match(text);
            if (!ns.Success)
            {
                continue;
            }

            var name = ns.Groups[1].Value;
            if (name.StartsWith("Flipside.Game.", StringComparison.Ordinal))
            {
                // Takes the third part of the name, so Flipside.Game.Units and anything nested
                // below it are both filed under Units. If two folders declare the same part, the
                // first one read keeps it.
                namespaces.TryAdd(name.Split('.')[2], folder);
            }
            else if (name == "Flipside.Game")
            {
                foreach (Match m in TypeDeclaration().Matches(text))
                {
                    rootTypes.TryAdd(m.Groups[1].Value, folder);
                }
            }
        }

        // With this entry gone, the bare word Enums does not count as a use of the folder that
        // declares it.
        rootTypes.Remove("Enums");
        var seen = new HashSet<(string, string, string)>();
        foreach (var (folder, file, text) in code)
        {
            foreach (Match m in GameNamespace().Matches(text))
            {
                // The order of conditions matters: seen.Add comes last, so a triple is recorded
                // only when it is also returned.
                if (namespaces.TryGetValue(m.Groups[1].Value, out var to) && to != folder && seen.Add((folder, to, file)))
                {
                    yield return (folder, to, file);
                }
            }

            // Inside the game's namespace a folder's namespace may be written from its own name on ("UI.SceneUI").
            foreach (Match m in RelativeName().Matches(text))
            {
                if (namespaces.TryGetValue(m.Groups[1].Value, out var to) && to != folder && seen.Add((folder, to, file)))
                {
                    yield return (folder, to, file);
                }
            }

            foreach (var (type, to) in rootTypes)
            {
                // Matches whole words only, so a longer name that merely contains the type's name
                // is no use of it.
                if (to != folder && Regex.IsMatch(text, $@"\b{type}\b") && seen.Add((folder, to, file)))
                {
                    yield return (folder, to, file);
                }
            }
        }
    }

    /// <summary>The text without comments and string contents, so only code counts.</summary>
    private static string Code(string text) => StringOrComment().Replace(text, m => m.Value.StartsWith('"') ? "\"\"" : " ");

    /// <summary>
    /// Matches only the file-scoped form that ends in a semicolon. A file without such a line
    /// declares nothing for the maps but is still searched for uses.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"\b(?:enum|class|struct|interface|record(?:\s+struct|\s+class)?)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"\b(?:Flipside\.)?Game\.(\w+)\b")]
    private static partial Regex GameNamespace();

    /// <summary>
    /// The lookbehind allows only the first name of a dotted chain: UI.SceneUI gives UI, while in
    /// a.UI.B the UI is skipped.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(\w+)\.\w")]
    private static partial Regex RelativeName();

    /// <summary>
    /// The match that starts first wins, so slashes inside a string do not open a comment and a
    /// quote inside a comment does not open a string. Singleline lets a block comment run over
    /// several lines.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@?""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex StringOrComment();
}
