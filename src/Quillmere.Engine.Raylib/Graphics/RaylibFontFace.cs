using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>A TTF face rasterised by Raylib into one atlas page, with its glyphs indexed by codepoint.</summary>
public sealed class RaylibFontFace : IFontFace, IDisposable
{
    private readonly Dictionary<int, GlyphInfo> glyphs;
    private readonly RaylibTexture page;
    private RL.Font native;

    internal unsafe RaylibFontFace(RL.Font native, float lineHeight, float ascent, VideoMemoryUse? memory = null)
    {
        this.native = native;
        page = new RaylibTexture(native.Texture, memory);
        LineHeight = lineHeight;
        Ascent = ascent;
        glyphs = new Dictionary<int, GlyphInfo>(native.GlyphCount);
        for (int i = 0; i < native.GlyphCount; i++)
        {
            var info = native.Glyphs[i];
            var rec = native.Recs[i];
            // Codepoints the face lacks come back empty: no box and no advance.
            if (info.AdvanceX == 0 && rec.Width <= 0) continue;
            float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            glyphs[info.Value] = new GlyphInfo(info.Value, new RectF(rec.X, rec.Y, rec.Width, rec.Height), info.OffsetX, info.OffsetY, advance);
        }
    }

    public int BaseSize => native.BaseSize;
    public float LineHeight { get; }
    /// <summary>Pixels from the top of a line to its baseline; glyph offsets are measured from the line top.</summary>
    public float Ascent { get; }
    public ITexture Page => page;
    public int GlyphCount => glyphs.Count;

    public bool TryGetGlyph(int codepoint, out GlyphInfo glyph) => glyphs.TryGetValue(codepoint, out glyph);

    public void Dispose()
    {
        if (native.Texture.Id == 0) return;
        RL.Raylib.UnloadFont(native);
        native = default;
        page.Forget();
    }
}
