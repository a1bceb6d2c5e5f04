using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Texts;

namespace Flipside.Game.Progress;

/// <summary>One of the player's own levels: its file, the name it shows, and the key its best is kept under.</summary>
public sealed record PlayerLevel(string Path, string Name, string Key);

/// <summary>
/// The levels the player made in the editor (the levels folder in the data folder), for the level map's MY LEVELS:
/// the newest first, each played from the map as a one-off (paid as an old level, moving no record). Their bests
/// are kept under "my." and the file's name, apart from the campaign's. A file the level reader refuses is left
/// off with a warning, once.
/// </summary>
public static class PlayerLevels
{
    /// <summary>How many of the player's levels the map shows.</summary>
    public const int SHOWN = 4;

    public const string KEY_PREFIX = "my.";
    public const string LABEL = "mine.label";

    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    static PlayerLevels()
    {
        Engine.Engine.RegisterStaticReset(s_warned.Clear);
    }

    /// <summary>The player's levels in <paramref name="folder"/>, newest first, at most <see cref="SHOWN"/>; none without a folder.</summary>
    public static IReadOnlyList<PlayerLevel> List(string? folder)
    {
        if (folder is null || !Directory.Exists(folder))
        {
            return [];
        }

        try
        {
            return new DirectoryInfo(folder).EnumerateFiles("*.json")
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenBy(f => f.Name, StringComparer.Ordinal)
                .Take(SHOWN)
                .Select(f => new PlayerLevel(f.FullName, System.IO.Path.GetFileNameWithoutExtension(f.Name), KEY_PREFIX + System.IO.Path.GetFileNameWithoutExtension(f.Name)))
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The player's levels in {folder} cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>The level ready to play from the map, or null (with a warning) when the file does not read or build.</summary>
    public static MadeLevelChoice? Choice(PlayerLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var engine = Engine.Engine.Current;
        try
        {
            var file = LevelFileReader.ReadFile(level.Path, engine.Prefabs.Contains);
            var template = new Prefab("My level " + level.Name, () =>
            {
                var root = LevelBuilder.Build(file);

                // Kept apart from a campaign level of the same file name.
                root.GetComponent<Level>()!.Key = level.Key;
                return root;
            });
            LevelTemplates.Check(template);
            return new MadeLevelChoice(template, GameText.Format(LABEL, file.Name.ToUpper(CultureInfo.InvariantCulture)), Math.Max(1, Statistics.PlayerLevel));
        }
        catch (ContentException e)
        {
            if (s_warned.Add(level.Path))
            {
                Log.Warning($"Your level {level.Name} cannot be played: {e.Message}");
            }

            return null;
        }
    }
}
