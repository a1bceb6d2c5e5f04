using System.Globalization;
using Flipside.Engine;

namespace Flipside.Game.Progress;

/// <summary>
/// Where the best run of each level is kept: "{level}.ghost" in a folder of the data folder, written whole to a
/// temporary file and renamed over the old one. A file that cannot be read as the level's ghost is moved aside
/// under a new name with a warning, as the store is, and the level plays without a ghost until its next best.
/// The folder is the game's <see cref="GameOptions.GhostFolder"/>; without one (tests, headless runs) the runs are
/// kept in memory.
/// </summary>
public static class GhostFiles
{
    public const string FOLDER_NAME = "ghosts";
    public const string EXTENSION = ".ghost";

    private static readonly Dictionary<string, byte[]> s_memory = new(StringComparer.Ordinal);

    static GhostFiles()
    {
        Engine.Engine.RegisterStaticReset(s_memory.Clear);
    }

    public static string PathOf(string folder, string level) => Path.Combine(folder, level + EXTENSION);

    /// <summary>The level's best run, or null when there is none or it could not be read.</summary>
    public static GhostRun? Load(string level)
    {
        if (!IsSafeKey(level))
        {
            return null;
        }

        if (GameOptions.Current.GhostFolder is not { } folder)
        {
            return s_memory.TryGetValue(level, out var kept) ? GhostRun.FromBytes(kept, level, out _) : null;
        }

        string path = PathOf(folder, level);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The ghost of {level} cannot be read ({e.Message}); the level is played without it");
            return null;
        }

        var run = GhostRun.FromBytes(bytes, level, out var problem);
        if (run is null)
        {
            SetAside(path, level, problem);
        }

        return run;
    }

    /// <summary>Keeps <paramref name="run"/> as the level's best; a failure to write is warned about and changes nothing else.</summary>
    public static void Save(GhostRun run)
    {
        if (!IsSafeKey(run.Level))
        {
            return;
        }

        var bytes = run.ToBytes();
        if (GameOptions.Current.GhostFolder is not { } folder)
        {
            s_memory[run.Level] = bytes;
            return;
        }

        string path = PathOf(folder, run.Level);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The ghost of {run.Level} cannot be saved ({e.Message}); the best run stays in the store");
        }
    }

    /// <summary>Forgets the runs kept in memory.</summary>
    public static void ClearMemory() => s_memory.Clear();

    // Keys are level file names; anything that could leave the folder is refused.
    private static bool IsSafeKey(string level) =>
        level.Length > 0 && level.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !level.Contains("..", StringComparison.Ordinal);

    private static void SetAside(string path, string level, string? problem)
    {
        string aside = path + ".bad-" + TimeProvider.System.GetUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"The ghost of {level} cannot be used ({problem}); it was kept aside as {Path.GetFileName(aside)} and the level is played without it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The ghost of {level} cannot be used ({problem}) nor moved aside ({e.Message}); the level is played without it");
        }
    }
}
