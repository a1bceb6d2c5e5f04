using System.Numerics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// The shipped font, loaded once at a large size with bilinear filtering so that it scales down cleanly.
/// Text is drawn glyph by glyph from managed strings, so drawing a label allocates nothing, native or managed.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    public const int LOAD_SIZE = 72;
    public const string FILE_NAME = "DejaVuSans-Bold.ttf";
    private const int FIRST = 32;
    private const int LAST = 255;

    private readonly float[] _advance = new float[LAST + 1];
    private readonly bool _owned;
    private Font _font;

    private FontAtlas(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        for (int c = FIRST; c <= LAST; c++)
        {
            int index = Raylib.GetGlyphIndex(font, c);
            var glyph = Raylib.GetGlyphInfo(font, c);
            float advance = glyph.AdvanceX;
            if (advance <= 0)
            {
                advance = Raylib.GetGlyphAtlasRec(font, c).Width;
            }

            _advance[c] = index >= 0 ? advance : 0f;
        }
    }

    public Font Font => _font;

    /// <summary>True when the shipped file was loaded (else Raylib's small built-in font stands in).</summary>
    public bool IsShipped => _owned;

    /// <summary>Loads the font from the content folder; a missing or broken file falls back to the built-in font with a warning.</summary>
    public static FontAtlas Load(string contentRoot, Flipside.Engine.Logger log)
    {
        string path = Path.Combine(contentRoot, "fonts", FILE_NAME);
        if (File.Exists(path))
        {
            var codepoints = new int[LAST - FIRST + 1];
            for (int i = 0; i < codepoints.Length; i++)
            {
                codepoints[i] = FIRST + i;
            }

            var font = Raylib.LoadFontEx(path, LOAD_SIZE, codepoints, codepoints.Length);
            if (Adopt(font, Raylib.UnloadFont))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontAtlas(font, owned: true);
            }

            log.Warning($"The font {path} could not be loaded; the built-in font is used.");
        }
        else
        {
            log.Warning($"The font {path} is missing; the built-in font is used.");
        }

        return new FontAtlas(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>
    /// Whether a loaded font is whole and of the size the layout is measured for. Any other font that loaded is
    /// given back to <paramref name="unload"/> at once (the window layer leaves its own built-in font alone).
    /// </summary>
    internal static bool Adopt(Font font, Action<Font> unload)
    {
        if (!Raylib.IsFontValid(font))
        {
            return false;
        }

        if (font.BaseSize == LOAD_SIZE)
        {
            return true;
        }

        unload(font);
        return false;
    }

    /// <summary>Width of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / _font.BaseSize;
        float width = 0f;
        float line = 0f;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                width = Math.Max(width, line);
                line = 0f;
                continue;
            }

            line += Advance(c) * scale;
        }

        return Math.Max(width, line);
    }

    /// <summary>Draws one line of text with its top left at <paramref name="position"/> (window pixels).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        float scale = size / _font.BaseSize;
        float x = position.X;
        foreach (char c in text)
        {
            int code = c <= LAST ? c : '?';
            if (code > ' ')
            {
                Raylib.DrawTextCodepoint(_font, code, new Vector2(x, position.Y), size, color);
            }

            x += Advance(c) * scale;
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }

        _font = default;
    }

    private float Advance(char c) => c <= LAST ? _advance[c] : _advance['?'];
}
