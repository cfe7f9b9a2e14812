using System.Numerics;
using ClawArrow.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>Lays text out in a rectangle (line breaks, word wrap, alignment) and draws it with its outline and shadow.</summary>
internal sealed class TextPainter : IDisposable
{
    private static readonly Vector2[] OutlineDirections = BuildDirections(12);

    private readonly UiFont _regular;
    private readonly UiFont _bold;
    private readonly List<Line> _lines = new(8);

    private readonly record struct Line(int Start, int Length, float Width);

    public TextPainter(Action<string> log)
    {
        var regularPath = FontFinder.Find(bold: false);
        var boldPath = FontFinder.Find(bold: true) ?? regularPath;
        _regular = UiFont.Load(regularPath, log);
        _bold = boldPath == regularPath ? _regular : UiFont.Load(boldPath, log);
    }

    /// <summary>The style of one draw: sizes in pixels, the shadow offset in pixels with y down.</summary>
    public struct Style
    {
        public float Size;
        public TextAnchor Alignment;
        public bool Bold;
        public bool Wrap;
        public RlColor Color;
        public float Outline;
        public RlColor OutlineColor;
        public Vector2 Shadow;
        public RlColor ShadowColor;
    }

    public void Draw(string text, Rectangle rect, in Style style)
    {
        if (text.Length == 0 || style.Size < 1f || style.Color.A == 0) return;
        var font = style.Bold ? _bold : _regular;
        Layout(font, text, rect.Width, style.Size, style.Wrap);
        var size = style.Size;
        var total = _lines.Count * size;
        var column = (int)style.Alignment % 3;
        var row = (int)style.Alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) * 0.5f,
            _ => rect.Y + rect.Height - total,
        };
        for (var i = 0; i < _lines.Count; i++, y += size)
        {
            var line = _lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            var span = text.AsSpan(line.Start, line.Length);
            var at = new Vector2(x, y);
            if (style.Shadow != Vector2.Zero && style.ShadowColor.A > 0)
                font.Draw(span, at + style.Shadow, size, style.ShadowColor);
            if (style.Outline > 0.3f && style.OutlineColor.A > 0) DrawOutline(font, span, at, in style);
            font.Draw(span, at, size, style.Color);
        }
    }

    private static void DrawOutline(UiFont font, ReadOnlySpan<char> span, Vector2 at, in Style style)
    {
        // Twelve copies around the letter; a second, tighter ring fills the gaps of thick outlines.
        var r = style.Outline;
        foreach (var d in OutlineDirections) font.Draw(span, at + d * r, style.Size, style.OutlineColor);
        if (r < 2.5f) return;
        foreach (var d in OutlineDirections) font.Draw(span, at + d * (r * 0.55f), style.Size, style.OutlineColor);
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
        if (_bold != _regular) _bold.Dispose();
        _regular.Dispose();
    }
}
