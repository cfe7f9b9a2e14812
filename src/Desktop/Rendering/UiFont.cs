using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// One TTF font loaded at the largest size the game draws (scaled down with mipmaps), with its
/// glyph metrics copied into managed arrays so a line is measured and drawn without allocating.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>Pixel size the atlas is rasterised at; bigger texts would blur.</summary>
    public const int LoadSize = 96;

    private const int DirectLimit = 0x2800;

    // Pixels left around each glyph in the atlas, as raylib's own loader leaves them.
    private const int GlyphPadding = 4;

    private static readonly int[] ExtraCodepoints =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
        0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x221E,
    };

    private readonly Font _font;
    private readonly bool _owned;
    private readonly int[] _direct = new int[DirectLimit];
    private readonly Dictionary<int, int> _far = new();
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;
    private readonly Vector2[] _size;
    private readonly float[] _advance;
    private readonly int _missing;

    private UiFont(Font font, bool owned, float spacing)
    {
        _font = font;
        _owned = owned;
        SpacingFactor = spacing;
        var n = font.GlyphCount;
        _source = new Rectangle[n];
        _offset = new Vector2[n];
        _size = new Vector2[n];
        _advance = new float[n];
        Array.Fill(_direct, -1);
        float pad = font.GlyphPadding;
        for (var i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            _source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            _offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            _size[i] = new Vector2(r.Width + 2 * pad, r.Height + 2 * pad);
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            if (g.Value is >= 0 and < DirectLimit) _direct[g.Value] = i;
            else _far[g.Value] = i;
        }
        _missing = Lookup('?');
        if (_missing < 0) _missing = 0;
    }

    /// <summary>The height a line was rasterised at, in atlas pixels.</summary>
    public int BaseSize => _font.BaseSize;

    /// <summary>Extra space between letters as a fraction of the size (raylib's own font needs some).</summary>
    public float SpacingFactor { get; }

    /// <summary>
    /// The work of loading a font that needs no graphics context: reading the file, rasterising the glyphs
    /// and packing them into one picture. Runs on any thread (the start overlaps it with opening the window);
    /// <see cref="Finish"/> then uploads it on the window's thread.
    /// </summary>
    public static Glyphs Rasterise(string? path)
    {
        if (path is null) return new Glyphs(null, null, 0, null, default);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Glyphs(path, null, 0, null, default);
        }
        var codepoints = BuildCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return new Glyphs(path, null, 0, null, default);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        // Texts are drawn far smaller than they are rasterised: the smaller copies are made here, not by the GPU
        // (a software one took a tenth of a second over the first).
        Raylib.ImageMipmaps(&atlas);
        Diagnostics.StartLog.Mark("font rasterised");
        return new Glyphs(path, glyphs, codepoints.Length, recs, atlas);
    }

    /// <summary>Uploads rasterised glyphs as the font's texture; raylib's built-in font when there were none (logged once). Call on the window's thread.</summary>
    public static UiFont Finish(Glyphs glyphs, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (glyphs.Path is null)
        {
            log("No TrueType font found on this system; using raylib's built-in font.");
            return new UiFont(Raylib.GetFontDefault(), false, 0.1f);
        }
        if (glyphs.Data is not null && glyphs.Atlas.Data is not null)
        {
            var font = new Font
            {
                BaseSize = LoadSize,
                GlyphCount = glyphs.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs.Data,
                Recs = glyphs.Recs,
                Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
            };
            Raylib.UnloadImage(glyphs.Atlas);
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, true, 0f);
            }
            Raylib.UnloadFont(font);
        }
        log($"Font '{glyphs.Path}' could not be loaded; using raylib's built-in font.");
        return new UiFont(Raylib.GetFontDefault(), false, 0.1f);
    }

    /// <summary>A font rasterised but not yet uploaded: its glyphs, their places in the atlas picture, the picture (all owned by raylib's allocator).</summary>
    internal readonly struct Glyphs(string? path, GlyphInfo* data, int count, Rectangle* recs, Image atlas)
    {
        public string? Path { get; } = path;

        public GlyphInfo* Data { get; } = data;

        public int Count { get; } = count;

        public Rectangle* Recs { get; } = recs;

        public Image Atlas { get; } = atlas;
    }

    /// <summary>Width in pixels of a run of text at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = size / _font.BaseSize;
        var spacing = size * SpacingFactor;
        var width = 0f;
        var count = 0;
        for (var i = 0; i < text.Length;)
        {
            var glyph = Next(text, ref i);
            width += _advance[glyph] * scale;
            count++;
        }
        return count > 0 ? width + spacing * (count - 1) : 0f;
    }

    /// <summary>Advance of one character at a pixel size, spacing included.</summary>
    public float Advance(char c, float size) => _advance[GlyphOf(c)] * size / _font.BaseSize + size * SpacingFactor;

    /// <summary>Draws a run of text with its line's top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RlColor tint)
    {
        var scale = size / _font.BaseSize;
        var spacing = size * SpacingFactor;
        var x = position.X;
        for (var i = 0; i < text.Length;)
        {
            var c = text[i];
            var glyph = Next(text, ref i);
            if (c != ' ' && c != '\t')
            {
                var off = _offset[glyph];
                var dest = new Rectangle(x + off.X * scale, position.Y + off.Y * scale, _size[glyph].X * scale, _size[glyph].Y * scale);
                Raylib.DrawTexturePro(_font.Texture, _source[glyph], dest, Vector2.Zero, 0f, tint);
            }
            x += _advance[glyph] * scale + spacing;
        }
    }

    private int Next(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && Rune.DecodeFromUtf16(text[i..], out var rune, out var used) == System.Buffers.OperationStatus.Done)
        {
            i += used;
            var g = Lookup(rune.Value);
            return g >= 0 ? g : _missing;
        }
        i++;
        return GlyphOf(c);
    }

    private int GlyphOf(char c)
    {
        var g = Lookup(c);
        return g >= 0 ? g : _missing;
    }

    private int Lookup(int codepoint)
    {
        if (codepoint is >= 0 and < DirectLimit) return _direct[codepoint];
        return _far.TryGetValue(codepoint, out var g) ? g : -1;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>(256);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(ExtraCodepoints);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
