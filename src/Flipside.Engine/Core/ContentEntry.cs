using System.Text.Json;

namespace Flipside.Engine;

/// <summary>
/// How an error line names one entry of a content list: its place in the list and, where the entry carries
/// one, its own name ("_skins[3] (party)"), so a modder who broke one entry of twenty is told which.
/// </summary>
public static class ContentEntry
{
    /// <summary>The entry at <paramref name="index"/> of <paramref name="list"/> (the text before its "[i]"), with its name if it has one.</summary>
    public static string Name(string list, int index, string? name = null) =>
        string.IsNullOrWhiteSpace(name)
            ? $"{list}[{index}]"
            : $"{list}[{index}] ({ContentText.Shorten(name)})";

    /// <summary>The entry as above, its name read from the field <paramref name="nameField"/> where that holds a string.</summary>
    public static string Name(string list, int index, JsonElement entry, string nameField) =>
        Name(list, index, NameIn(entry, nameField));

    /// <summary>The string in the field <paramref name="nameField"/> of an entry; null where the entry has none.</summary>
    public static string? NameIn(JsonElement entry, string nameField) =>
        entry.ValueKind == JsonValueKind.Object
        && entry.TryGetProperty(nameField, out var value)
        && value.ValueKind == JsonValueKind.String
        && JsonText.TryString(value, out var name)
            ? name
            : null;
}
