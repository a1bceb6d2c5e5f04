using System.Globalization;
using System.Text.Json;

namespace Flipside.Engine;

/// <summary>
/// A preference store kept in a JSON file. A flush writes a temporary file beside it, syncs it to disk and
/// renames it over the old file, so a crash leaves either the old or the new store, never half of one. A file
/// that cannot be read is kept aside under a new name, a warning is logged, and the store starts empty.
/// </summary>
public sealed class FilePrefStore : MemoryPrefStore
{
    private readonly Logger _log;

    public FilePrefStore(string path, Logger log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        Read();
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable store file was moved, if it was.</summary>
    public string? KeptAsidePath { get; private set; }

    private string TempPath => FilePath + ".tmp";

    protected override void Persist()
    {
        var bytes = Serialize();
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(TempPath, FilePath, overwrite: true);
    }

    private void Read()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            Load(Parse(File.ReadAllBytes(FilePath)));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            KeptAsidePath = KeepAside();
            _log.Warning($"The store file {FilePath} could not be read ({e.Message}); it was kept as {KeptAsidePath ?? "(could not be moved)"} and the game starts from defaults.");
        }
    }

    private string? KeepAside()
    {
        var stamp = TimeProvider.System.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            var target = $"{FilePath}.unreadable-{stamp}{(n == 0 ? string.Empty : "-" + n.ToString(CultureInfo.InvariantCulture))}";
            if (File.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, target);
                return target;
            }
            catch (IOException)
            {
                return null;
            }
        }

        return null;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            WriteSection(w, "ints", v => v is int);
            WriteSection(w, "floats", v => v is float);
            WriteSection(w, "strings", v => v is string);
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, Func<object, bool> select)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!select(value))
            {
                continue;
            }

            switch (value)
            {
                case int i:
                    w.WriteNumber(key, i);
                    break;
                case float f:
                    w.WriteNumber(key, f);
                    break;
                case string s:
                    w.WriteString(key, s);
                    break;
            }
        }

        w.WriteEndObject();
    }

    private static List<KeyValuePair<string, object>> Parse(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            throw new InvalidDataException("the file is empty");
        }

        var result = new List<KeyValuePair<string, object>>();
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file does not hold an object");
        }

        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "version":
                    break;
                case "ints":
                    foreach (var p in Entries(section))
                    {
                        result.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i) ? i : throw new InvalidDataException($"'{p.Name}' is not a whole number")));
                    }

                    break;
                case "floats":
                    foreach (var p in Entries(section))
                    {
                        result.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw new InvalidDataException($"'{p.Name}' is not a number")));
                    }

                    break;
                case "strings":
                    foreach (var p in Entries(section))
                    {
                        result.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new InvalidDataException($"'{p.Name}' is not a string")));
                    }

                    break;
                default:
                    throw new InvalidDataException($"unknown section '{section.Name}'");
            }
        }

        return result;
    }

    private static JsonElement.ObjectEnumerator Entries(JsonProperty section) =>
        section.Value.ValueKind == JsonValueKind.Object
            ? section.Value.EnumerateObject()
            : throw new InvalidDataException($"section '{section.Name}' is not an object");
}

/// <summary>Where the game keeps its store, log and reports.</summary>
public static class DataFolder
{
    /// <summary>The given folder, else $XDG_DATA_HOME/flipside, else ~/.local/share/flipside.</summary>
    public static string Resolve(string? overrideFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder))
        {
            return Path.GetFullPath(overrideFolder);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "flipside");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "flipside");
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
}
