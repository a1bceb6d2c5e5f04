namespace Flipside.Engine;

/// <summary>The systems whose folder conventions the game follows.</summary>
public enum SystemKind
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>What the system says about where a user's files go. Tests fake it to try every system on one machine.</summary>
public sealed record SystemFolders(
    SystemKind Kind,
    Func<string, string?> Variable,
    string? Home,
    string Temp,
    Func<string, bool> DirectoryExists)
{
    /// <summary>The system this process runs on.</summary>
    public static SystemFolders Current { get; } = new(
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Path.GetTempPath(),
        Directory.Exists);
}

/// <summary>
/// Where a run keeps its files: <see cref="Data"/> holds what the player earned and made (the store, bests,
/// levels); <see cref="State"/> holds what only explains a run (the log, the reports, the runtime's start-up
/// notes). <see cref="Note"/> says why a fallback was taken, if one was.
/// </summary>
public sealed record DataFolders(string Data, string State, string? Note = null);

/// <summary>
/// The folders each system expects: the XDG folders on Linux, %LOCALAPPDATA% on Windows, ~/Library on macOS; a
/// folder named on the command line holds everything; with no folder from the system (no home), a folder under
/// the temporary folder, with a note saying so.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder name on Linux, where names are lower case by custom (and earlier versions used it).</summary>
    public const string LINUX_NAME = "flipside";

    /// <summary>The folder name on Windows and macOS, where folders carry the program's own name.</summary>
    public const string APP_NAME = "Flipside Crowd";

    /// <summary>The given folder, else the system's own for the game's data and state.</summary>
    public static DataFolders Resolve(string? overrideFolder, SystemFolders system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!string.IsNullOrWhiteSpace(overrideFolder))
        {
            var folder = Path.GetFullPath(overrideFolder);
            return new DataFolders(folder, folder);
        }

        var home = Usable(system.Home, system);
        switch (system.Kind)
        {
            case SystemKind.Windows:
                var local = Rooted(system.Variable("LOCALAPPDATA")) ?? Under(home, "AppData", "Local");
                if (local is not null)
                {
                    var data = Path.Combine(local, APP_NAME);
                    return new DataFolders(data, Path.Combine(data, "Logs"));
                }

                break;
            case SystemKind.MacOS:
                if (home is not null)
                {
                    return new DataFolders(
                        Path.Combine(home, "Library", "Application Support", APP_NAME),
                        Path.Combine(home, "Library", "Logs", APP_NAME));
                }

                break;
            default:
                var share = XdgData(system, home);
                var state = Rooted(system.Variable("XDG_STATE_HOME")) ?? Under(home, ".local", "state");
                if (share is not null)
                {
                    return new DataFolders(Path.Combine(share, LINUX_NAME), Path.Combine(state ?? share, LINUX_NAME));
                }

                break;
        }

        return Fallback(system, "the system names no folder for it (no home folder)");
    }

    /// <summary>The temporary folder's game folder, for a system that gives none or one that cannot be made.</summary>
    public static DataFolders Fallback(SystemFolders system, string why)
    {
        ArgumentNullException.ThrowIfNull(system);
        var folder = Path.Combine(system.Temp, LINUX_NAME);
        return new DataFolders(folder, folder, $"The game's files are kept in {folder}, which the system may clear: {why}.");
    }

    /// <summary>Where versions before the system conventions kept everything, on every system: the Linux data folder.</summary>
    public static string? Legacy(SystemFolders system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var share = XdgData(system, Usable(system.Home, system));
        return share is null ? null : Path.Combine(share, LINUX_NAME);
    }

    /// <summary>
    /// Copies the save of an earlier version into the new data folder when that folder has none yet, so a player
    /// who updates keeps what they earned. The old folder is left as it was. Returns what was done, or null.
    /// </summary>
    public static string? AdoptOldSave(DataFolders folders, SystemFolders system, string storeFile)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var old = Legacy(system);
        if (old is null || SameFolder(old, folders.Data) || !File.Exists(Path.Combine(old, storeFile))
            || File.Exists(Path.Combine(folders.Data, storeFile)))
        {
            return null;
        }

        int copied = CopyTree(old, folders.Data);
        return $"The save of an earlier version in {old} was copied to {folders.Data} ({copied} files); the old folder is left as it was.";
    }

    private static int CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        int copied = 0;
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            if (!File.Exists(target))
            {
                File.Copy(file, target);
                copied++;
            }
        }

        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            copied += CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
        }

        return copied;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static string? XdgData(SystemFolders system, string? home) =>
        Rooted(system.Variable("XDG_DATA_HOME")) ?? Under(home, ".local", "share");

    /// <summary>A home that is there: a root user with no home gets an empty, relative or missing one.</summary>
    private static string? Usable(string? home, SystemFolders system) =>
        Rooted(home) is { } rooted && system.DirectoryExists(rooted) ? rooted : null;

    /// <summary>Only an absolute path counts: the XDG rules say a relative one is to be ignored.</summary>
    private static string? Rooted(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    private static string? Under(string? home, string first, string second) =>
        home is null ? null : Path.Combine(home, first, second);
}
