using System.Text;
using System.Text.Json;

namespace Flipside.Engine;

/// <summary>
/// Opens a content file as JSON, the same way for levels and data alike: the bytes must be UTF-8 text, the text
/// JSON (comments and trailing commas allowed), and every name and string readable as text (an unpaired
/// surrogate escape such as "\ud800" is not). Anything else is a <see cref="ContentException"/> naming the file
/// and the entry.
/// </summary>
public static class ContentJson
{
    public static JsonDocument ReadFile(string path) => Parse(Path.GetFileName(path), ReadBytes(path));

    /// <summary>A content file's text, checked to be UTF-8, for a reader that parses it itself.</summary>
    public static string ReadText(string path)
    {
        var bytes = JsonText.WithoutByteOrderMark(ReadBytes(path));
        CheckUtf8(Path.GetFileName(path), bytes);
        return Encoding.UTF8.GetString(bytes);
    }

    public static JsonDocument Parse(string fileName, string text) => Parse(fileName, Encoding.UTF8.GetBytes(JsonText.WithoutByteOrderMark(text)));

    /// <summary>A byte-order mark at the start is passed over.</summary>
    public static JsonDocument Parse(string fileName, byte[] bytes)
    {
        bytes = JsonText.WithoutByteOrderMark(bytes);
        CheckUtf8(fileName, bytes);

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, DesignerFields.DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{fileName}: not valid JSON ({e.Message})", e);
        }

        try
        {
            CheckText(doc.RootElement, string.Empty, fileName);
            return doc;
        }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    private static byte[] ReadBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{Path.GetFileName(path)}: the file cannot be read ({e.Message})", e);
        }
    }

    private static void CheckUtf8(string fileName, byte[] bytes)
    {
        if (!JsonText.IsUtf8(bytes, out int badAt))
        {
            throw new ContentException($"{fileName}: not UTF-8 text (a wrong byte at offset {badAt})");
        }
    }

    private static void CheckText(JsonElement element, string path, string fileName)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                int n = 0;
                foreach (var property in element.EnumerateObject())
                {
                    if (!JsonText.TryName(property, out var name))
                    {
                        throw new ContentException($"{fileName}: {Entry(path)}: the name of field {n} is not valid text (an unpaired surrogate escape)");
                    }

                    CheckText(property.Value, path.Length == 0 ? name : path + "." + name, fileName);
                    n++;
                }

                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    CheckText(item, $"{path}[{i}]", fileName);
                    i++;
                }

                break;
            case JsonValueKind.String:
                if (!JsonText.TryString(element, out _))
                {
                    throw new ContentException($"{fileName}: {Entry(path)}: not valid text (an unpaired surrogate escape)");
                }

                break;
        }
    }

    private static string Entry(string path) => path.Length == 0 ? "(the whole file)" : path;
}
