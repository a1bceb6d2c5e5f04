using System.Text;
using System.Text.Json;

namespace Flipside.Engine;

/// <summary>
/// Whether file bytes and JSON strings are text: the bytes valid UTF-8, and no string or name an unpaired
/// surrogate escape ("\ud800" is valid JSON but no text, and reading it throws). Shared by the content files
/// and the store.
/// </summary>
internal static class JsonText
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The bytes after a UTF-8 byte-order mark, if they start with one: common editors on Windows save it, and it
    /// says nothing the text does not.
    /// </summary>
    public static byte[] WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;

    /// <summary>Text without a leading byte-order mark.</summary>
    public static string WithoutByteOrderMark(string text) => text.StartsWith('\uFEFF') ? text[1..] : text;

    /// <summary>Whether the bytes are UTF-8; <paramref name="badAt"/> is the offset of the first wrong byte.</summary>
    public static bool IsUtf8(byte[] bytes, out int badAt)
    {
        try
        {
            s_strictUtf8.GetCharCount(bytes);
            badAt = -1;
            return true;
        }
        catch (DecoderFallbackException e)
        {
            badAt = e.Index;
            return false;
        }
    }

    public static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }
    }

    public static bool TryString(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }
    }
}
