using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// A render texture that keeps finished text pictures (letters, outline and shadow together, alpha
/// premultiplied) in rows, so a text seen again is one textured quad instead of a quad per letter per
/// outline copy. When it is full it is wiped and refilled by what is still on screen. Its top right corner
/// keeps a white block, the texel the interface's shapes are drawn with, so shapes and texts share one texture.
/// </summary>
internal sealed class TextAtlas : IDisposable
{
    public const int Size = 2048;

    // Rows are this many pixels high at least, so texts of similar height share one.
    private const int RowStep = 8;

    // The white block's side; the rows beside it end a clear texel before it, so no text's filtering reaches it.
    private const int WhiteSide = 4;
    private const int BesideWhite = Size - WhiteSide - 1;

    /// <summary>The middle of the white block, in texture coordinates (y up, as the picture is stored): far enough inside that filtering only ever meets white.</summary>
    public static readonly Rectangle White = new(Size - WhiteSide + 1, Size - WhiteSide + 1, WhiteSide - 2, WhiteSide - 2);

    private readonly List<Row> _rows = new(64);
    private int _nextRowY;

    private struct Row
    {
        public int Y;
        public int Height;
        public int X;
    }

    private RenderTexture2D _target;
    private bool _made;

    /// <summary>The picture, made when first asked for (the start draws no text twice before its first frame). Call outside any texture mode.</summary>
    public RenderTexture2D Target
    {
        get
        {
            if (_made) return _target;
            _made = true;
            _target = Raylib.LoadRenderTexture(Size, Size);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Clear();
            return _target;
        }
    }

    /// <summary>The picture, or null while nothing has asked for it yet.</summary>
    public Texture2D? TextureIfMade => _made ? _target.Texture : null;

    /// <summary>Times the atlas was wiped because it was full.</summary>
    public int Wipes { get; private set; }

    /// <summary>A free place of the given size (top-left in picture pixels, y down), or false when none is left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > BesideWhite || height > Size) return false;
        var rowHeight = (height + RowStep - 1) / RowStep * RowStep;
        // The lowest row that fits, so short texts do not waste tall rows.
        var best = -1;
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            if (row.Height < rowHeight || row.X + width > (row.Y < WhiteSide ? BesideWhite : Size)) continue;
            if (best < 0 || row.Height < _rows[best].Height) best = i;
        }
        if (best < 0)
        {
            if (_nextRowY + rowHeight > Size) return false;
            _rows.Add(new Row { Y = _nextRowY, Height = rowHeight });
            _nextRowY += rowHeight;
            best = _rows.Count - 1;
        }
        var r = _rows[best];
        x = r.X;
        y = r.Y;
        r.X += width + 1;
        _rows[best] = r;
        return true;
    }

    /// <summary>Forgets every place and clears the picture. Call outside any texture mode.</summary>
    public void Wipe()
    {
        _rows.Clear();
        _nextRowY = 0;
        Wipes++;
        if (_made) Clear();
    }

    private void Clear()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.DrawRectangle(Size - WhiteSide, 0, WhiteSide, WhiteSide, new Color(255, 255, 255, 255));
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_made) Raylib.UnloadRenderTexture(_target);
    }
}
