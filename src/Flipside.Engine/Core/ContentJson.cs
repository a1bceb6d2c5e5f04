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
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static JsonDocument ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{Path.GetFileName(path)}: the file cannot be read ({e.Message})", e);
        }

        return Parse(Path.GetFileName(path), bytes);
    }

    public static JsonDocument Parse(string fileName, string text) => Parse(fileName, Encoding.UTF8.GetBytes(text));

    public static JsonDocument Parse(string fileName, byte[] bytes)
    {
        try
        {
            s_strictUtf8.GetCharCount(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new ContentException($"{fileName}: not UTF-8 text (a wrong byte at offset {e.Index})", e);
        }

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

    private static void CheckText(JsonElement element, string path, string fileName)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                int n = 0;
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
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
                try
                {
                    _ = element.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw new ContentException($"{fileName}: {Entry(path)}: not valid text (an unpaired surrogate escape)");
                }

                break;
        }
    }

    private static string Entry(string path) => path.Length == 0 ? "(the whole file)" : path;
}
