namespace Flipside.Engine.Tests.Storage;

/// <summary>Each system's folders, from a faked environment: paths are written with '/' so every case runs on one machine.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "flipside-folders-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private static SystemFolders Fake(SystemKind kind, string? home, params (string Name, string Value)[] variables) =>
        new(kind, name => variables.FirstOrDefault(v => v.Name == name).Value, home, "/tmp", path => path == home);

    public static TheoryData<SystemKind, string?, string, string, string, string> Cases => new()
    {
        { SystemKind.Linux, "/home/ann", "", "", "/home/ann/.local/share/flipside", "/home/ann/.local/state/flipside" },
        { SystemKind.Linux, "/home/ann", "/xdg/data", "/xdg/state", "/xdg/data/flipside", "/xdg/state/flipside" },

        // A relative XDG folder is to be ignored, as the XDG rules say.
        { SystemKind.Linux, "/home/ann", "relative/data", "", "/home/ann/.local/share/flipside", "/home/ann/.local/state/flipside" },

        // A root user with no home still has the XDG folders if they are set.
        { SystemKind.Linux, null, "/xdg/data", "", "/xdg/data/flipside", "/xdg/data/flipside" },
        { SystemKind.Windows, "/c/Users/ann", "/c/Users/ann/AppData/Local", "", "/c/Users/ann/AppData/Local/Flipside Crowd", "/c/Users/ann/AppData/Local/Flipside Crowd/Logs" },
        { SystemKind.Windows, "/c/Users/ann", "", "", "/c/Users/ann/AppData/Local/Flipside Crowd", "/c/Users/ann/AppData/Local/Flipside Crowd/Logs" },
        { SystemKind.MacOS, "/Users/ann", "/ignored", "", "/Users/ann/Library/Application Support/Flipside Crowd", "/Users/ann/Library/Logs/Flipside Crowd" },

        // No home and nothing else: the temporary folder, with a note saying so.
        { SystemKind.Linux, null, "", "", "/tmp/flipside", "/tmp/flipside" },
        { SystemKind.Linux, "/home/gone", "", "", "/tmp/flipside", "/tmp/flipside" },
        { SystemKind.MacOS, "", "", "", "/tmp/flipside", "/tmp/flipside" },
        { SystemKind.Windows, null, "", "", "/tmp/flipside", "/tmp/flipside" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_gets_its_own_folders(SystemKind kind, string? home, string dataVariable, string stateVariable, string data, string state)
    {
        var variables = kind switch
        {
            SystemKind.Windows => new[] { ("LOCALAPPDATA", dataVariable) },
            SystemKind.MacOS => [("XDG_DATA_HOME", dataVariable)],
            _ => [("XDG_DATA_HOME", dataVariable), ("XDG_STATE_HOME", stateVariable)],
        };

        // "/home/gone" is named by the system but is not there.
        var system = Fake(kind, home, variables) with { DirectoryExists = path => path == home && home != "/home/gone" };

        var folders = DataFolder.Resolve(null, system);

        Assert.Equal((data, state), (folders.Data, folders.State));
        Assert.Equal(data.StartsWith("/tmp/", StringComparison.Ordinal), folders.Note is not null);
    }

    [Fact]
    public void A_folder_named_on_the_command_line_holds_everything()
    {
        var folders = DataFolder.Resolve("/games/flip", Fake(SystemKind.Windows, "/c/Users/ann"));
        Assert.Equal((Path.GetFullPath("/games/flip"), Path.GetFullPath("/games/flip"), (string?)null), (folders.Data, folders.State, folders.Note));
    }

    [Fact]
    public void An_earlier_versions_save_is_copied_once_and_never_over_a_newer_one()
    {
        var home = Path.Combine(_root, "home");
        var old = Path.Combine(home, ".local", "share", "flipside");
        Directory.CreateDirectory(Path.Combine(old, "ghosts"));
        File.WriteAllText(Path.Combine(old, "prefs.json"), "{\"Money\":\"int:250\"}");
        File.WriteAllText(Path.Combine(old, "ghosts", "level-3.ghost"), "g");
        var system = new SystemFolders(SystemKind.MacOS, _ => null, home, "/tmp", Directory.Exists);
        var folders = DataFolder.Resolve(null, system);

        var note = DataFolder.AdoptOldSave(folders, system, "prefs.json");

        Assert.Contains("copied", note);
        Assert.Equal("{\"Money\":\"int:250\"}", File.ReadAllText(Path.Combine(folders.Data, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(folders.Data, "ghosts", "level-3.ghost")));
        Assert.True(File.Exists(Path.Combine(old, "prefs.json")), "the old save is kept where it was");

        // Once the new folder has a save of its own, the old one is never copied over it.
        File.WriteAllText(Path.Combine(folders.Data, "prefs.json"), "{\"Money\":\"int:900\"}");
        Assert.Null(DataFolder.AdoptOldSave(folders, system, "prefs.json"));
        Assert.Equal("{\"Money\":\"int:900\"}", File.ReadAllText(Path.Combine(folders.Data, "prefs.json")));

        // On Linux the old folder is the data folder itself: nothing to move.
        var linux = system with { Kind = SystemKind.Linux };
        Assert.Null(DataFolder.AdoptOldSave(DataFolder.Resolve(null, linux), linux, "prefs.json"));
    }
}
