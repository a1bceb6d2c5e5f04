using System.Globalization;

namespace Flipside.Engine;

/// <summary>
/// A preference store kept in a JSON file. A flush writes a temporary file of this process beside it, syncs it
/// to disk, renames it over the old file and syncs the folder, so a crash or a power loss leaves either the old
/// or the new store, never half of one. A flush that fails (a full disk, a read-only folder) never throws: it
/// warns once, the values stay in memory and the next flush tries again. A file that cannot be read is kept
/// aside under a new name and the store starts empty; single unreadable entries are dropped by name.
/// </summary>
public sealed class FilePrefStore : MemoryPrefStore
{
    /// <summary>The words the warning of a failing save starts with; the game shows them on screen.</summary>
    public const string SAVE_FAILED = "progress cannot be saved";

    private const string TEMP_SUFFIX = ".tmp";

    private readonly Logger _log;
    private readonly StoreFiles _files;

    /// <summary>An unreadable file is still in the store's place: it must be moved away before a save replaces it.</summary>
    private bool _asidePending;
    private bool _saveFailing;
    private bool _syncWarned;

    public FilePrefStore(string path, Logger log)
        : this(path, log, new StoreFiles())
    {
    }

    internal FilePrefStore(string path, Logger log, StoreFiles files)
    {
        FilePath = Path.GetFullPath(path);
        Folder = Path.GetDirectoryName(FilePath)!;
        TempPath = FilePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TEMP_SUFFIX;
        _log = log;
        _files = files;
        try
        {
            Directory.CreateDirectory(Folder);
            RemoveStaleTemporaryFiles();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reading finds nothing and the first save says why it fails.
        }

        Read();
    }

    public string FilePath { get; }

    public string Folder { get; }

    /// <summary>The temporary file of this process: two games on one folder never write the same one.</summary>
    public string TempPath { get; }

    /// <summary>Where an unreadable store file was moved, if it was.</summary>
    public string? KeptAsidePath { get; private set; }

    public override bool SaveFailing => _saveFailing;

    protected override bool Persist()
    {
        var bytes = StoreFileFormat.Serialize(Values);
        try
        {
            if (_asidePending && !TryKeepAside(out var why))
            {
                throw new IOException($"the unreadable store file cannot be moved aside ({why})");
            }

            _files.WriteDurably(TempPath, bytes);
            _files.Replace(TempPath, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveOwnTemporaryFile();
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Warning($"{SAVE_FAILED}: the store {FilePath} cannot be written ({e.Message}); play goes on and the next save tries again.");
            }

            return false;
        }

        try
        {
            _files.SyncFolder(Folder);
        }
        catch (IOException e) when (!_syncWarned)
        {
            // The new file is in place; only its survival of a power loss is less certain. Said once.
            _syncWarned = true;
            _log.Warning($"The folder of the store {FilePath} could not be synced ({e.Message}).");
        }
        catch (IOException)
        {
        }

        if (_saveFailing)
        {
            _saveFailing = false;
            _log.Info($"The store is saved again to {FilePath}.");
        }

        return true;
    }

    private void Read()
    {
        if (Directory.Exists(FilePath))
        {
            SetAside("a folder stands in its place");
            return;
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var dropped = new List<string>();
            Load(StoreFileFormat.Parse(_files.ReadAll(FilePath), dropped));
            if (dropped.Count > 0)
            {
                _log.Warning($"The store file {FilePath} has entries that could not be read; they were dropped and the rest is kept: {string.Join(", ", dropped)}.");
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        if (TryKeepAside(out var why))
        {
            _log.Warning($"The store file {FilePath} could not be read ({reason}); it was kept as {KeptAsidePath} and the game starts from defaults.");
            return;
        }

        // Saving over it would lose it: the defaults stay in memory until the file can be moved.
        _asidePending = true;
        _log.Warning($"The store file {FilePath} could not be read ({reason}) and could not be kept aside ({why}); the game starts from defaults in memory.");
    }

    private bool TryKeepAside(out string why)
    {
        why = "every new name is taken";
        var stamp = TimeProvider.System.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            var target = $"{FilePath}.unreadable-{stamp}{(n == 0 ? string.Empty : "-" + n.ToString(CultureInfo.InvariantCulture))}";
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                _files.MoveAside(FilePath, target);
                KeptAsidePath = target;
                _asidePending = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
                return false;
            }
        }

        return false;
    }

    /// <summary>
    /// Removes temporary files that no running game will rename: the one of a process that is gone, and the
    /// shared name earlier versions used.
    /// </summary>
    private void RemoveStaleTemporaryFiles()
    {
        var name = Path.GetFileName(FilePath);
        foreach (var file in Directory.EnumerateFiles(Folder, name + ".*"))
        {
            var fileName = Path.GetFileName(file);
            if (!fileName.EndsWith(TEMP_SUFFIX, StringComparison.Ordinal))
            {
                continue;
            }

            var middle = fileName.Length > name.Length + 1 + TEMP_SUFFIX.Length ? fileName[(name.Length + 1)..^TEMP_SUFFIX.Length] : string.Empty;
            bool stale = fileName == name + TEMP_SUFFIX
                || (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && (pid == Environment.ProcessId || !_files.IsRunning(pid)));
            if (stale)
            {
                _files.Delete(file);
            }
        }
    }

    private void RemoveOwnTemporaryFile()
    {
        try
        {
            if (File.Exists(TempPath))
            {
                _files.Delete(TempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start.
        }
    }
}

/// <summary>The current engine's preference store.</summary>
public static class Prefs
{
    private static IPrefStore S => Engine.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    public static void SetString(string key, string value) => S.SetString(key, value);

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    public static void Flush() => S.Flush();

    /// <summary>The last save failed; the values are kept in memory and the next flush tries again.</summary>
    public static bool SaveFailing => S.SaveFailing;
}
