namespace ClawArrow.Desktop.Window;

/// <summary>Where the window opens: the saved rectangle kept on a monitor, or on a first start a portrait window fitted to the monitor.</summary>
public static class WindowPlacement
{
    /// <summary>Share of the monitor's height a first-start window takes.</summary>
    public const float FirstStartHeight = 0.85f;

    /// <summary>Share of the monitor's width a window may take at most (a landscape monitor never limits a portrait window, a rotated one may).</summary>
    public const float MaxWidthShare = 0.9f;

    /// <summary>
    /// The rectangle to open at. A saved rectangle goes to the monitor it overlaps most (the first
    /// monitor when it overlaps none, say after a monitor was unplugged), shrunk to fit it keeping its shape, and moved
    /// so that it lies wholly on it. Without one: <see cref="FirstStartHeight"/> of
    /// <paramref name="current"/>'s height at the game's shape, centred on it.
    /// </summary>
    /// <param name="saved">The rectangle of the last run, if any.</param>
    /// <param name="monitors">Every monitor's area in screen coordinates; empty when the system tells none.</param>
    /// <param name="current">Index of the monitor the window opened on.</param>
    /// <param name="aspect">Width over height of the game (9:16).</param>
    /// <param name="minimum">Smallest width and height the window may have.</param>
    public static ScreenRect? Choose(ScreenRect? saved, IReadOnlyList<ScreenRect> monitors, int current, float aspect, (int Width, int Height) minimum)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return saved;
        if (saved is { } s)
        {
            var best = 0;
            long bestArea = -1;
            for (var i = 0; i < monitors.Count; i++)
            {
                var area = s.OverlapArea(monitors[i]);
                if (area > bestArea) (best, bestArea) = (i, area);
            }
            return Clamp(s, monitors[bestArea > 0 ? best : 0], minimum);
        }

        var m = monitors[current >= 0 && current < monitors.Count ? current : 0];
        var height = m.Height * FirstStartHeight;
        var width = height * aspect;
        if (width > m.Width * MaxWidthShare)
        {
            width = m.Width * MaxWidthShare;
            height = width / aspect;
        }
        var w = Math.Max(minimum.Width, (int)MathF.Round(width));
        var h = Math.Max(minimum.Height, (int)MathF.Round(height));
        return Clamp(new ScreenRect(m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2, w, h), m, minimum);
    }

    private static ScreenRect Clamp(ScreenRect r, ScreenRect m, (int Width, int Height) minimum)
    {
        // Too big for the monitor: shrunk as a whole, so the window keeps the shape the player gave it.
        var shrink = MathF.Min(1f, MathF.Min(m.Width / (float)r.Width, m.Height / (float)r.Height));
        var w = Math.Clamp((int)(r.Width * shrink), Math.Min(minimum.Width, m.Width), m.Width);
        var h = Math.Clamp((int)(r.Height * shrink), Math.Min(minimum.Height, m.Height), m.Height);
        var x = Math.Clamp(r.X, m.X, m.Right - w);
        var y = Math.Clamp(r.Y, m.Y, m.Bottom - h);
        return new ScreenRect(x, y, w, h);
    }
}
