/*
 * Checks which loaded fonts FontAtlas.Adopt accepts, using a hand-built Font and a counting
 * callback instead of a real unload.
 */
using Raylib_cs;

namespace Flipside.Desktop.Tests;

public sealed unsafe class FontAtlasTests
{
    [Theory]
    [InlineData(FontAtlas.LOAD_SIZE, true, true, false)]
    [InlineData(10, true, false, true)]
    [InlineData(FontAtlas.LOAD_SIZE, false, false, false)]
    public void Only_a_whole_font_of_the_layouts_size_is_kept_and_a_whole_one_of_another_size_is_given_back(int baseSize, bool whole, bool kept, bool unloaded)
    {
        var rect = default(Rectangle);
        var glyph = default(GlyphInfo);
        // Null pointers stand for a font that failed to load: it is refused, yet the unload
        // callback must not run for it. The pointers refer to locals, so the font is valid only
        // within this method.
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = 1,
            Recs = whole ? &rect : null,
            Glyphs = whole ? &glyph : null,
            Texture = new Texture2D { Id = 1 },
        };
        int unloads = 0;

        Assert.Equal(kept, FontAtlas.Adopt(font, _ => unloads++));
        Assert.Equal(unloaded ? 1 : 0, unloads);
    }
}
