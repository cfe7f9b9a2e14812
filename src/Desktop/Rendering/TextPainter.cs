using System.Numerics;
using ClawArrow.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// Lays text out in a rectangle (line breaks, word wrap, alignment) and draws it with its outline and
/// shadow. A text drawn the same way on two frames running is rendered once into the text atlas and
/// from then on drawn as one quad; a text that changes every frame (a counting number, a popping
/// size) is drawn letter by letter as it comes.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    private static readonly Vector2[] OutlineDirections = BuildDirections(12);

    // GL blend factors: colour "over" with alpha kept premultiplied, so layered letters composite right in the atlas.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Frames a text that is not in the atlas stays remembered without being drawn again.
    private const int ForgetAfterFrames = 2;
    private const int SweepEveryFrames = 120;

    private readonly UiFont _regular;
    private readonly UiFont _bold;
    private readonly List<Line> _lines = new(8);
    private readonly TextAtlas _atlas;
    private readonly Dictionary<TextKey, Entry> _entries = new(512);
    private readonly List<TextKey> _pending = new(64);
    private readonly List<TextKey> _sweep = new(256);
    private int _frame;

    private readonly record struct Line(int Start, int Length, float Width);

    /// <param name="fonts">The fonts as <see cref="PrepareFonts"/> began them; null finds and rasterises them here.</param>
    public TextPainter(Action<string> log, Task<Fonts>? fonts = null)
    {
        var ready = (fonts ?? Task.FromResult(FindFonts())).GetAwaiter().GetResult();
        _regular = UiFont.Finish(ready.Regular, log);
        _bold = ready.Bold is { } bold ? UiFont.Finish(bold, log) : _regular;
        _atlas = new TextAtlas();
    }

    /// <summary>The regular and bold fonts found and rasterised, not yet uploaded; no bold when it is the regular file.</summary>
    public readonly record struct Fonts(UiFont.Glyphs Regular, UiFont.Glyphs? Bold);

    /// <summary>
    /// Finds and rasterises both fonts on worker threads: asking fontconfig and drawing some two hundred
    /// glyphs large take longer than opening the window they can overlap with.
    /// </summary>
    public static Task<Fonts> PrepareFonts()
    {
        var regular = Task.Run(() => FontFinder.Find(bold: false));
        var bold = Task.Run(() => FontFinder.Find(bold: true));
        var regularGlyphs = regular.ContinueWith(t => UiFont.Rasterise(t.Result), TaskScheduler.Default);
        var boldGlyphs = Task.WhenAll(regular, bold).ContinueWith(
            t => bold.Result is { } b && b != regular.Result ? UiFont.Rasterise(b) : (UiFont.Glyphs?)null, TaskScheduler.Default);
        return Task.WhenAll(regularGlyphs, boldGlyphs).ContinueWith(_ => new Fonts(regularGlyphs.Result, boldGlyphs.Result), TaskScheduler.Default);
    }

    private static Fonts FindFonts()
    {
        var regularPath = FontFinder.Find(bold: false);
        var boldPath = FontFinder.Find(bold: true) ?? regularPath;
        return new Fonts(UiFont.Rasterise(regularPath), boldPath == regularPath ? null : UiFont.Rasterise(boldPath));
    }

    /// <summary>The style of one draw: sizes in pixels, the shadow offset in pixels with y down.</summary>
    public struct Style
    {
        public Style()
        {
        }

        public float Size;
        public TextAnchor Alignment;
        public bool Bold;
        public bool Wrap;
        public RlColor Color;
        public float Outline;
        public RlColor OutlineColor;
        public Vector2 Shadow;
        public RlColor ShadowColor;

        /// <summary>Fade of the whole text, outline and shadow included (1 = as the colours say).</summary>
        public float Opacity = 1f;

        /// <summary>The size drifts from frame to frame (a text over a walking troop): cached at sizes a few percent apart.</summary>
        public bool DriftingSize;
    }

    /// <summary>Texts drawn from the atlas so far (for tests and the frame figures).</summary>
    public long CachedDraws { get; private set; }

    /// <summary>Texts drawn letter by letter so far.</summary>
    public long DirectDraws { get; private set; }

    /// <summary>Times the atlas filled up and was started afresh.</summary>
    public int AtlasWipes => _atlas.Wipes;

    /// <summary>The atlas's picture, null until the first text is kept.</summary>
    public Texture2D? AtlasTexture => _atlas.TextureIfMade;

    /// <summary>Renders into the atlas the texts that showed up unchanged twice. Call once a frame, outside any texture mode.</summary>
    public void PrepareFrame()
    {
        _frame++;
        if (_pending.Count > 0) RenderPending();
        if (_frame % SweepEveryFrames == 0) Sweep();
    }

    public void Draw(string text, Rectangle rect, in Style style)
    {
        if (text.Length == 0 || style.Size < 1f || style.Color.A == 0 || style.Opacity <= 0f) return;
        var key = TextKey.Of(text, rect.Width, in style);
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out var known);
        if (known && entry.Ready)
        {
            entry.LastUsed = _frame;
            DrawCached(in entry, rect, in style);
            CachedDraws++;
            return;
        }
        if (!known)
        {
            entry.FirstSeen = _frame;
        }
        else if (!entry.Queued && entry.FirstSeen < _frame)
        {
            entry.Queued = true;
            _pending.Add(key);
        }
        entry.LastUsed = _frame;
        DrawDirect(text, rect, in style);
        DirectDraws++;
    }

    private void DrawDirect(string text, Rectangle rect, in Style style)
    {
        var font = style.Bold ? _bold : _regular;
        var size = style.Size;
        Layout(font, text, rect.Width, size, style.Wrap);
        var (x, y, width) = Place(rect, style.Alignment, size);
        // One blend per layer, as the colours always were: the fade applies to each.
        var o = style.Opacity;
        // The font's texels are white with coverage in alpha, not premultiplied.
        InterfaceBlend.BeginStraight();
        DrawLines(font, text, x, y, width, in style, size, RayColor.WithAlpha(style.Color, o),
            RayColor.WithAlpha(style.OutlineColor, o), RayColor.WithAlpha(style.ShadowColor, o), style.Outline, style.Shadow);
        InterfaceBlend.EndStraight();
    }

    private void DrawCached(in Entry entry, Rectangle rect, in Style style)
    {
        var toScreen = style.Size / entry.RenderSize;
        var lines = entry.Lines;
        var width = entry.BlockWidth * toScreen;
        var height = lines * style.Size;
        var column = (int)style.Alignment % 3;
        var x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) * 0.5f, _ => rect.X + rect.Width - width };
        var y = Top(rect, style.Alignment, height);
        if (!style.DriftingSize)
        {
            // Drawn at the size it was rendered: on whole pixels it stays as sharp as the letters were.
            x = MathF.Round(x);
            y = MathF.Round(y);
        }
        var pad = entry.Pad * toScreen;
        var dest = new Rectangle(x - pad, y - pad, entry.Width * toScreen, entry.Height * toScreen);
        var source = new Rectangle(entry.X, TextAtlas.Size - entry.Y - entry.Height, entry.Width, -entry.Height);
        var a = (byte)Math.Clamp((int)(style.Opacity * 255f + 0.5f), 0, 255);
        if (InterfaceBlend.Premultiplied)
        {
            Raylib.DrawTexturePro(_atlas.Target.Texture, source, dest, Vector2.Zero, 0f, new RlColor(a, a, a, a));
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_atlas.Target.Texture, source, dest, Vector2.Zero, 0f, new RlColor(a, a, a, a));
        Raylib.EndBlendMode();
    }

    private void RenderPending()
    {
        Raylib.BeginTextureMode(_atlas.Target);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < _pending.Count; i++)
        {
            var key = _pending[i];
            ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_entries, key);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref entry)) continue;
            if (!Render(key, ref entry))
            {
                // Full: start the atlas afresh; what is still shown comes back over the next frames.
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();
                _atlas.Wipe();
                _entries.Clear();
                _pending.Clear();
                return;
            }
        }
        _pending.Clear();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    // Lays the text out at the size it is kept at and draws it into a free place of the atlas; false when there is none.
    private bool Render(in TextKey key, ref Entry entry)
    {
        var font = key.Bold ? _bold : _regular;
        var size = key.RenderSize;
        Layout(font, key.Text, key.WrapWidth, size, key.Wrap);
        var width = 0f;
        for (var i = 0; i < _lines.Count; i++) width = MathF.Max(width, _lines[i].Width);
        var outline = key.Outline / 8f;
        var shadow = new Vector2(key.ShadowX, key.ShadowY) / 8f;
        var pad = (int)MathF.Ceiling(outline + MathF.Max(MathF.Abs(shadow.X), MathF.Abs(shadow.Y)) + size * 0.25f + 2f);
        var w = (int)MathF.Ceiling(width) + 2 * pad;
        var h = (int)MathF.Ceiling(_lines.Count * size) + 2 * pad;
        if (!_atlas.TryPlace(w, h, out var x, out var y))
        {
            if (w > TextAtlas.Size / 2 || h > TextAtlas.Size / 4) { entry.Queued = false; entry.FirstSeen = int.MaxValue; return true; } // never kept
            return false;
        }
        var style = new Style { Alignment = key.Alignment, Color = key.Color, OutlineColor = key.OutlineColor, ShadowColor = key.ShadowColor };
        DrawLines(font, key.Text, x + pad, y + pad, width, in style, size, key.Color, key.OutlineColor, key.ShadowColor, outline, shadow);
        entry = new Entry
        {
            Ready = true,
            X = x,
            Y = y,
            Width = w,
            Height = h,
            Pad = pad,
            BlockWidth = width,
            Lines = _lines.Count,
            RenderSize = size,
            LastUsed = entry.LastUsed,
        };
        return true;
    }

    private void DrawLines(UiFont font, string text, float x0, float y0, float blockWidth, in Style style, float size,
        RlColor color, RlColor outlineColor, RlColor shadowColor, float outline, Vector2 shadow)
    {
        var column = (int)style.Alignment % 3;
        var y = y0;
        for (var i = 0; i < _lines.Count; i++, y += size)
        {
            var line = _lines[i];
            var x = column switch
            {
                0 => x0,
                1 => x0 + (blockWidth - line.Width) * 0.5f,
                _ => x0 + blockWidth - line.Width,
            };
            var span = text.AsSpan(line.Start, line.Length);
            var at = new Vector2(x, y);
            if (shadow != Vector2.Zero && shadowColor.A > 0) font.Draw(span, at + shadow, size, shadowColor);
            if (outline > 0.3f && outlineColor.A > 0) DrawOutline(font, span, at, size, outline, outlineColor);
            font.Draw(span, at, size, color);
        }
    }

    // The block's left edge, top and width for the lines of _lines in a rectangle.
    private (float X, float Y, float Width) Place(Rectangle rect, TextAnchor alignment, float size)
    {
        var width = 0f;
        for (var i = 0; i < _lines.Count; i++) width = MathF.Max(width, _lines[i].Width);
        var column = (int)alignment % 3;
        var x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) * 0.5f, _ => rect.X + rect.Width - width };
        return (x, Top(rect, alignment, _lines.Count * size), width);
    }

    private static float Top(Rectangle rect, TextAnchor alignment, float height) => ((int)alignment / 3) switch
    {
        0 => rect.Y,
        1 => rect.Y + (rect.Height - height) * 0.5f,
        _ => rect.Y + rect.Height - height,
    };

    private static void DrawOutline(UiFont font, ReadOnlySpan<char> span, Vector2 at, float size, float r, RlColor color)
    {
        // Twelve copies around the letter; a second, tighter ring fills the gaps of thick outlines.
        foreach (var d in OutlineDirections) font.Draw(span, at + d * r, size, color);
        if (r < 2.5f) return;
        foreach (var d in OutlineDirections) font.Draw(span, at + d * (r * 0.55f), size, color);
    }

    private void Layout(UiFont font, string text, float maxWidth, float size, bool wrap)
    {
        _lines.Clear();
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap) Wrap(font, text, start, end, maxWidth, size);
            else _lines.Add(new Line(start, end - start, font.Measure(text.AsSpan(start, end - start), size)));
            start = i + 1;
        }
    }

    // Greedy: break at the last space that keeps the line inside the width; a word longer than the width breaks where it must.
    private void Wrap(UiFont font, string text, int start, int end, float maxWidth, float size)
    {
        var lineStart = start;
        while (true)
        {
            var width = 0f;
            var lastSpace = -1;
            var i = lineStart;
            for (; i < end; i++)
            {
                var next = width + font.Advance(text[i], size);
                if (text[i] == ' ') lastSpace = i;
                else if (next > maxWidth && i > lineStart) break;
                width = next;
            }
            if (i >= end)
            {
                _lines.Add(new Line(lineStart, end - lineStart, font.Measure(text.AsSpan(lineStart, end - lineStart), size)));
                return;
            }
            var cut = lastSpace > lineStart ? lastSpace : i;
            _lines.Add(new Line(lineStart, cut - lineStart, font.Measure(text.AsSpan(lineStart, cut - lineStart), size)));
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    // Forgets texts seen once and not since (counting numbers), so the table stays small.
    private void Sweep()
    {
        _sweep.Clear();
        foreach (var (key, entry) in _entries)
            if (!entry.Ready && !entry.Queued && _frame - entry.LastUsed > ForgetAfterFrames) _sweep.Add(key);
        for (var i = 0; i < _sweep.Count; i++) _entries.Remove(_sweep[i]);
        _sweep.Clear();
    }

    private static Vector2[] BuildDirections(int count)
    {
        var d = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return d;
    }

    public void Dispose()
    {
        _atlas.Dispose();
        if (_bold != _regular) _bold.Dispose();
        _regular.Dispose();
    }

    private struct Entry
    {
        public bool Ready;
        public bool Queued;
        public int FirstSeen;
        public int LastUsed;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int Pad;
        public float BlockWidth;
        public int Lines;
        public float RenderSize;
    }

    /// <summary>What makes two draws of a text look the same, at the size it is kept at (outline and shadow in eighths of a pixel).</summary>
    private readonly record struct TextKey(
        string Text,
        int SizeStep,
        bool Drifting,
        bool Bold,
        TextAnchor Alignment,
        bool Wrap,
        int WrapWidth,
        uint ColorBits,
        int Outline,
        uint OutlineBits,
        int ShadowX,
        int ShadowY,
        uint ShadowBits)
    {
        public RlColor Color => Unpack(ColorBits);

        public RlColor OutlineColor => Unpack(OutlineBits);

        public RlColor ShadowColor => Unpack(ShadowBits);

        // Drifting sizes are kept 1/32 octave apart (about 2 %); steady ones to 1/16 pixel.
        public float RenderSize => Drifting ? MathF.Pow(2f, SizeStep / 32f) : SizeStep / 16f;

        public static TextKey Of(string text, float width, in Style s)
        {
            var step = s.DriftingSize ? (int)MathF.Round(MathF.Log2(s.Size) * 32f) : (int)MathF.Round(s.Size * 16f);
            var renderSize = s.DriftingSize ? MathF.Pow(2f, step / 32f) : step / 16f;
            var toRender = renderSize / s.Size;
            var outline = s.Outline > 0.3f && s.OutlineColor.A > 0 ? (int)MathF.Round(s.Outline * toRender * 8f) : 0;
            var hasShadow = s.Shadow != Vector2.Zero && s.ShadowColor.A > 0;
            return new TextKey(
                text, step, s.DriftingSize, s.Bold, s.Alignment, s.Wrap,
                s.Wrap ? (int)MathF.Round(width * toRender) : 0,
                Pack(s.Color),
                outline,
                outline > 0 ? Pack(s.OutlineColor) : 0,
                hasShadow ? (int)MathF.Round(s.Shadow.X * toRender * 8f) : 0,
                hasShadow ? (int)MathF.Round(s.Shadow.Y * toRender * 8f) : 0,
                hasShadow ? Pack(s.ShadowColor) : 0);
        }

        // Colours as plain numbers: raylib's colour type has no equality of its own, and the default one boxes.
        private static uint Pack(RlColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

        private static RlColor Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }
}
