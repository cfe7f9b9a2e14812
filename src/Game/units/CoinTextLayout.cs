using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;

namespace ClawArrow.Game.Units;

/// <summary>
/// Keeps the coin texts of a battle apart on screen. Once a frame, after everything has moved, the
/// texts are placed oldest first: one that would touch a text placed before it is pushed up or to
/// the side, into the nearest free room (a new text also keeps off the hit-point bars and tier badges
/// when it can). A push stays with the text, so texts move only when they must. A text that finds
/// no room near its enemy is hidden until it does. The texts keep their rise and growth.
/// </summary>
public sealed class CoinTextLayout : Behaviour
{
    public Camera? camera;

    private const int MaxTexts = 192;
    private const int MaxBoxes = 192;
    // Room left between two texts, in pixels.
    private const float Gap = 3f;
    // Share of the screen's height the top panels take.
    private const float TopBand = 0.08f;
    // How fast a text drifts off a bar: text heights a second.
    private const float DriftSpeed = 6f;
    // How a shown text's width and height follow its font size (digits and "$" of the interface font).
    private const float CharWidth = 0.64f;
    private const float LineHeight = 0.95f;

    private readonly Live[] _live = new Live[MaxTexts];
    // The money canvases of this frame's live texts, each worked out once for its texts.
    private readonly CanvasFrame[] _canvases = new CanvasFrame[MaxTexts];
    private int _canvasCount;
    private readonly Box[] _texts = new Box[MaxTexts];
    private readonly Box[] _bars = new Box[MaxBoxes];
    // The bars and badges the text being placed could touch at all, in the order of _bars.
    private readonly Box[] _near = new Box[MaxBoxes];
    private int _nearCount;
    // Which bars and badges reach into each band of screen rows: one bit per box, in the order of _bars,
    // so a text looks only at the boxes of the bands its room spans, and meets them in the same order.
    private const int BandHeight = 32;
    private const int MaskWords = (MaxBoxes + 63) / 64;
    private ulong[] _bands = new ulong[MaskWords * 64];
    private int _bandCount;
    private readonly Vector2[] _candidates = new Vector2[64];
    private int _liveCount;
    private int _textCount;
    private int _barCount;
    private LevelControl? _level;
    private Action? _tick;

    private readonly record struct Live(RiseFade Fade, int Canvas);

    // The camera's view this frame, taken once for every text, bar and badge it places, and a key that
    // changes with it (the troops' kept boxes hold the key they were worked out under).
    private View _view;
    private int _viewKey = 1;

    /// <summary>
    /// <see cref="Camera.WorldToScreenPoint"/> and <see cref="Camera.PixelsPerUnitAt"/> with the camera's
    /// position, turn and lens read once: the same expressions in the same order, so the same figures.
    /// </summary>
    private struct View
    {
        public Vector3 At;
        public Quaternion Inverse;
        public float Tan;
        public float Aspect;
        public float Width;
        public float Height;
        public float Near;

        public static View Of(Camera cam, int width, int height) => new()
        {
            At = cam.Transform.Position,
            Inverse = Quaternion.Inverse(cam.Transform.Rotation),
            Tan = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f),
            Aspect = width / (float)height,
            Width = width,
            Height = height,
            Near = cam.Near,
        };

        public readonly Vector3 ToScreen(Vector3 world)
        {
            var local = Vector3.Transform(world - At, Inverse);
            if (local.Z <= 1e-4f) return new Vector3(-10000, -10000, local.Z);
            var ndcX = local.X / (local.Z * Tan * Aspect);
            var ndcY = local.Y / (local.Z * Tan);
            return new Vector3((ndcX + 1f) * 0.5f * Width, (1f - ndcY) * 0.5f * Height, local.Z);
        }

        public readonly float PixelsPerUnitAt(float depth) => depth <= 1e-4f ? 0f : Height / (2f * depth * Tan);
    }

    private struct CanvasFrame
    {
        public Matrix4x4 World;
        public Matrix4x4 Inverse;
        public Vector3 At;
    }

    /// <summary>A screen rectangle in pixels, y down.</summary>
    internal readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(in Box o, float gap) =>
            MinX < o.MaxX + gap && o.MinX < MaxX + gap && MinY < o.MaxY + gap && o.MinY < MaxY + gap;

        public Box Moved(Vector2 d) => new(MinX + d.X, MinY + d.Y, MaxX + d.X, MaxY + d.Y);
    }

    protected override void Awake()
    {
        _level = GetComponent<LevelControl>();
        _tick = Layout;
    }

    protected override void OnEnable() => World.LateTick += _tick;

    protected override void OnDisable() => World.LateTick -= _tick;

    private void Layout()
    {
        var cam = camera;
        var lc = _level;
        if (cam is null || lc is null || !IsActiveAndEnabled) return;
        _liveCount = 0;
        _canvasCount = 0;
        Collect(lc.enemies);
        Collect(lc.enemies_dead);
        if (_liveCount == 0) return;
        // Oldest first: they were placed before and keep their room.
        for (var i = 1; i < _liveCount; i++)
        {
            var f = _live[i];
            var j = i - 1;
            while (j >= 0 && _live[j].Fade.Born > f.Fade.Born)
            {
                _live[j + 1] = _live[j];
                j--;
            }
            _live[j + 1] = f;
        }
        var screenWidth = World.Device.ScreenWidth;
        var screenHeight = World.Device.ScreenHeight;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _belowPanels = TopBand * screenHeight;
        var view = View.Of(cam, screenWidth, screenHeight);
        if (!MathUtil.SameBits(view, _view)) _viewKey++;
        _view = view;
        _barCount = 0;
        Bars(lc.allies);
        Bars(lc.enemies);
        Band(screenHeight);

        var rot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var dt = World.Clock.DeltaTime;
        var frame = World.Clock.FrameCount;
        _textCount = 0;
        for (var i = 0; i < _liveCount; i++)
        {
            var f = _live[i].Fade;
            ref readonly var canvas = ref _canvases[_live[i].Canvas];
            var canvasAt = canvas.At;
            var textRect = (RectTransform)f.text.Transform;
            var m = textRect.Parent == f.spot ? textRect.LocalMatrix * (f.spot.LocalMatrix * canvas.World) : textRect.WorldMatrix;
            var center = Vector3.Transform(new Vector3(textRect.LocalRect.Center, 0f), m);
            // Where the text would be without its push.
            var natural = center - (Vector3.Transform(f.spot.LocalPosition, canvas.World) - canvasAt);
            var screen = _view.ToScreen(natural);
            if (screen.Z <= _view.Near) continue;
            var unitPx = _view.PixelsPerUnitAt(screen.Z);
            var px = new Vector3(m.M11, m.M12, m.M13).Length() * unitPx;
            var t = f.text;
            var halfW = (0.5f * CharWidth * t.FontSize * t.Content.Length + t.OutlineWidth) * px;
            var halfH = (0.5f * LineHeight * t.FontSize + t.OutlineWidth) * px;
            var home = new Box(screen.X - halfW, screen.Y - halfH, screen.X + halfW, screen.Y + halfH + 1.4f * px);

            var newborn = f.Born == frame;
            var push = Place(home, f.Push, newborn, dt, out var found);
            f.Placed = found;
            if (found)
            {
                f.Push = push;
                f.Shown = newborn ? 1f : Math.Min(1f, f.Shown + dt * 8f);
                _texts[_textCount++] = home.Moved(push);
            }
            else f.Shown = 0f;
            f.spot.LocalPosition = Vector3.Transform(canvasAt + (right * f.Push.X - up * f.Push.Y) / unitPx, canvas.Inverse);
            f.Paint();
        }
    }

    private void Collect(List<Enemy> enemies)
    {
        var frame = World.Clock.FrameCount;
        for (var e = 0; e < enemies.Count; e++)
        {
            var texts = enemies[e].txt_moneys;
            Transform? canvasOf = null;
            var canvas = -1;
            for (var k = 0; k < texts.Length; k++)
            {
                var go = texts[k].GameObject;
                if (!go.ActiveInHierarchy || _liveCount == MaxTexts) continue;
                var f = go.GetComponent<RiseFade>();
                if (f is null || f.spot.Parent is not { } spotCanvas) continue;
                if (!ReferenceEquals(spotCanvas, canvasOf))
                {
                    canvasOf = spotCanvas;
                    canvas = AddCanvas(spotCanvas, enemies[e].MoneyCanvas);
                }
                var y = ((RectTransform)f.text.Transform).AnchoredPosition.Y;
                // Back at the start of a rise: a new hit's text, at its enemy's own spot for now.
                if (y < f.LastY - 1e-4f)
                {
                    f.Born = frame;
                    f.Push = Vector2.Zero;
                    f.Shown = 1f;
                }
                f.LastY = y;
                _live[_liveCount++] = new Live(f, canvas);
            }
        }
    }

    // A text's spot sits on its enemy's money canvas: its matrices once for the texts on it. The inverse is
    // kept with the canvas's change stamp: while that stays, so does the world matrix it was worked out from.
    private int AddCanvas(Transform canvas, KeptCanvas kept)
    {
        ref var c = ref _canvases[_canvasCount];
        var stamp = canvas.ChangeStamp;
        c.At = canvas.Position;
        c.World = canvas.WorldMatrix;
        if (!ReferenceEquals(kept.Canvas, canvas) || kept.Stamp != stamp)
        {
            Matrix4x4.Invert(c.World, out kept.Inverse);
            kept.Canvas = canvas;
            kept.Stamp = stamp;
        }
        c.Inverse = kept.Inverse;
        return _canvasCount++;
    }

    /// <summary>An enemy's money canvas as the layout last inverted it.</summary>
    internal sealed class KeptCanvas : ICloneableWithMap
    {
        public Transform? Canvas;
        public int Stamp;
        public Matrix4x4 Inverse;

        // A copied enemy starts with nothing kept.
        public object CloneWith(CloneMap map) => new KeptCanvas();
    }

    // One loop per side, not one generic one: shared generic code looks each list's type up at every read.
    private void Bars(List<Ally> troops)
    {
        for (var i = 0; i < troops.Count; i++) BarOf(troops[i]);
    }

    private void Bars(List<Enemy> troops)
    {
        for (var i = 0; i < troops.Count; i++) BarOf(troops[i]);
    }

    private void BarOf(Troop t)
    {
        if (t.dead || t.hp_fill is null) return;
        var kept = t.BarBoxes;
        // The bar and badges as a walk from the fill finds them; walked again only once the scenes' structure changed.
        if (!kept.Find(t.hp_fill)) return;
        kept.CheckFound();
        if (!kept.BarObject!.ActiveInHierarchy) return;
        var bar = kept.Bar!;
        // The opacity DrawColor gives, without its other three products.
        var shown = bar.Color.A * bar.TintColor.A > 0.1f;
        var barRect = kept.BarRect!;
        if (kept.TooMany)
        {
            // More badges than are kept: worked out as they are read, every frame.
            if (shown) Add(BoxOf(barRect.LocalRect, barRect.WorldMatrix));
            for (var c = 0; c < barRect.ChildCount; c++)
                if (barRect.GetChild(c) is RectTransform child && child.Owner.Name == "badge") Add(BoxOf(child.LocalRect, child.WorldMatrix));
            return;
        }
        if (!kept.Same(_viewKey)) kept.Work(this, _viewKey);
        else CheckKept(kept, barRect);
        // In the order the bar and its badges are read: the bar (when it shows), then each badge.
        if (shown) Add(kept.BarBox);
        for (var b = 0; b < kept.BadgeCount; b++) Add(kept.Badge(b));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Add(in Box? box)
    {
        if (box is { } b && _barCount < MaxBoxes) _bars[_barCount++] = b;
    }

    // A bar's or badge's box on screen; none when it is behind the camera.
    private Box? BoxOf(in Rect local, in Matrix4x4 m)
    {
        var c = _view.ToScreen(Vector3.Transform(new Vector3(local.Center, 0f), m));
        if (c.Z <= _view.Near) return null;
        var px = new Vector3(m.M11, m.M12, m.M13).Length() * _view.PixelsPerUnitAt(c.Z);
        var hw = 0.5f * local.Width * px;
        var hh = 0.5f * local.Height * px;
        return new Box(c.X - hw, c.Y - hh, c.X + hw, c.Y + hh);
    }

    /// <summary>
    /// Debug builds (the tests) check boxes kept under unchanged stamps against boxes worked out afresh, bit
    /// for bit, so a change the stamps missed fails where it shows; release builds leave the check out.
    /// </summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckKept(KeptBoxes kept, RectTransform bar)
    {
        Same(kept.BarBox, BoxOf(bar.LocalRect, bar.WorldMatrix), bar);
        var b = 0;
        for (var c = 0; c < bar.ChildCount; c++)
            if (bar.GetChild(c) is RectTransform child && child.Owner.Name == "badge") Same(kept.Badge(b++), BoxOf(child.LocalRect, child.WorldMatrix), child);
        if (b != kept.BadgeCount) throw new InvalidOperationException($"{bar.Owner.Name}: {kept.BadgeCount} badge boxes kept, {b} badges read");

        static void Same(Box? kept, Box? fresh, Transform t)
        {
            if (kept.HasValue != fresh.HasValue || (kept is { } k && fresh is { } f && !MathUtil.SameBits(k, f)))
                throw new InvalidOperationException($"{t.Owner.Name}: kept box {kept} but worked out afresh {fresh}");
        }
    }

    /// <summary>
    /// A troop's bar and badge boxes as last worked out, with what they were worked out under: the bar and
    /// badge transforms, their change stamps and the camera's view. While the same transforms show the same
    /// stamps, their world matrices and rectangles read as they did, so the boxes are the same, and a troop
    /// with a settled bar costs a few compares a frame instead of two projections. The bar and badges
    /// themselves (the fill's parent, its image, its children named "badge") are kept with the scenes'
    /// <see cref="SceneObject.StructureVersion"/> they were found at: while it stays, a walk finds the same.
    /// </summary>
    internal sealed class KeptBoxes : ICloneableWithMap
    {
        private const int MostBadges = 2;
        private bool _found;
        private Image? _fill;
        private int _structure;
        private int _readBadges;
        private RectTransform? _read0;
        private RectTransform? _read1;

        private bool _kept;
        private int _view;
        private RectTransform? _bar;
        private int _barStamp;
        private int _badges;
        private RectTransform? _badge0;
        private RectTransform? _badge1;
        private int _badge0Stamp;
        private int _badge1Stamp;
        private Box? _badgeBox0;
        private Box? _badgeBox1;

        // A copied troop starts with nothing kept.
        public object CloneWith(CloneMap map) => new KeptBoxes();

        /// <summary>The fill's parent, as found last.</summary>
        public SceneObject? BarObject { get; private set; }

        /// <summary>The bar's image, as found last.</summary>
        public Image? Bar { get; private set; }

        public RectTransform? BarRect { get; private set; }

        /// <summary>More badges than are kept were found: the boxes are not kept.</summary>
        public bool TooMany { get; private set; }

        public Box? BarBox { get; private set; }

        public int BadgeCount => _badges;

        public Box? Badge(int i) => i == 0 ? _badgeBox0 : _badgeBox1;

        /// <summary>The bar and badges of this fill, walked to again only when the structure moved on; false when it has no bar.</summary>
        public bool Find(Image fill)
        {
            var structure = SceneObject.StructureVersion;
            if (!_found || !ReferenceEquals(fill, _fill) || structure != _structure)
            {
                _found = true;
                _fill = fill;
                _structure = structure;
                BarObject = fill.GameObject.Parent;
                Bar = BarObject?.GetComponent<Image>();
                BarRect = Bar?.RectTransform;
                FindBadges();
            }
            return Bar is not null;
        }

        private void FindBadges()
        {
            TooMany = false;
            _readBadges = 0;
            _read0 = _read1 = null;
            if (BarRect is not { } bar) return;
            for (var c = 0; c < bar.ChildCount; c++)
            {
                if (bar.GetChild(c) is not RectTransform child || child.Owner.Name != "badge") continue;
                if (_readBadges == MostBadges)
                {
                    TooMany = true;
                    _kept = false;
                    return;
                }
                if (_readBadges++ == 0) _read0 = child;
                else _read1 = child;
            }
        }

        /// <summary>Debug builds (the tests): the bar and badges kept are the ones a walk finds now; release builds leave it out.</summary>
        [System.Diagnostics.Conditional("DEBUG")]
        public void CheckFound()
        {
            var barObject = _fill!.GameObject.Parent;
            var bar = barObject?.GetComponent<Image>();
            if (!ReferenceEquals(barObject, BarObject) || !ReferenceEquals(bar, Bar) || !ReferenceEquals(bar?.RectTransform, BarRect))
                throw new InvalidOperationException($"{_fill.GameObject.Name}: kept bar {BarObject?.Name} but a walk finds {barObject?.Name}");
            if (BarRect is null) return;
            var n = 0;
            for (var c = 0; c < BarRect.ChildCount && !TooMany; c++)
            {
                if (BarRect.GetChild(c) is not RectTransform child || child.Owner.Name != "badge") continue;
                if (n == MostBadges) throw new InvalidOperationException($"{BarRect.Owner.Name}: more than {MostBadges} badges, kept as few enough");
                if (!ReferenceEquals(child, n == 0 ? _read0 : _read1))
                    throw new InvalidOperationException($"{BarRect.Owner.Name}: badge {n} kept is not the one a walk finds");
                n++;
            }
            if (!TooMany && n != _readBadges) throw new InvalidOperationException($"{BarRect.Owner.Name}: {_readBadges} badges kept, a walk finds {n}");
        }

        /// <summary>True when the kept boxes were worked out from the bar and badges found, as they stand now.</summary>
        public bool Same(int viewKey)
        {
            var bar = BarRect!;
            return _kept && viewKey == _view && ReferenceEquals(bar, _bar) && bar.ChangeStamp == _barStamp
                && _readBadges == _badges
                && ReferenceEquals(_read0, _badge0) && (_read0 is null || _read0.ChangeStamp == _badge0Stamp)
                && ReferenceEquals(_read1, _badge1) && (_read1 is null || _read1.ChangeStamp == _badge1Stamp);
        }

        /// <summary>Works the boxes out from the bar and badges found, and keeps them with their stamps.</summary>
        public void Work(CoinTextLayout layout, int viewKey)
        {
            var bar = BarRect!;
            _view = viewKey;
            _bar = bar;
            _barStamp = bar.ChangeStamp;
            BarBox = layout.BoxOf(bar.LocalRect, bar.WorldMatrix);
            _badges = _readBadges;
            _badge0 = _read0;
            _badge1 = _read1;
            _badge0Stamp = _read0?.ChangeStamp ?? 0;
            _badge1Stamp = _read1?.ChangeStamp ?? 0;
            _badgeBox0 = _read0 is null ? null : layout.BoxOf(_read0.LocalRect, _read0.WorldMatrix);
            _badgeBox1 = _read1 is null ? null : layout.BoxOf(_read1.LocalRect, _read1.WorldMatrix);
            _kept = true;
        }
    }

    /// <summary>
    /// Gathers the bars and badges that reach into the room a text at <paramref name="home"/> with
    /// <paramref name="current"/> is ever tried in: where it stands and every spot <see cref="Place"/> and
    /// <see cref="OffBars"/> may try (at most 1.2 widths aside and 2.6 lines up or 0.3 down from home, or 0.8
    /// widths aside and 1.5 lines up from where it stands), with room to spare. The others cannot touch
    /// any box tried, so leaving them out changes nothing but the time.
    /// </summary>
    private void NearBars(in Box home, Vector2 current)
    {
        var at = home.Moved(current);
        var w = home.MaxX - home.MinX + Gap;
        var h = home.MaxY - home.MinY + Gap;
        var room = new Box(
            Math.Min(home.MinX, at.MinX) - 1.5f * w - 2f,
            Math.Min(home.MinY, at.MinY) - 3f * h - 2f,
            Math.Max(home.MaxX, at.MaxX) + 1.5f * w + 2f,
            Math.Max(home.MaxY, at.MaxY) + 0.5f * h + 2f);
        // Every box that overlaps the room reaches into one of the bands the room spans (both spans are
        // worked out by the same rounding down, which keeps order), so the others are never looked at.
        var first = BandOf(room.MinY);
        var last = BandOf(room.MaxY);
        Span<ulong> seen = stackalloc ulong[MaskWords];
        var bands = _bands;
        for (var b = first; b <= last; b++)
            for (var k = 0; k < MaskWords; k++)
                seen[k] |= bands[b * MaskWords + k];
        // The test is the same as Overlaps with no gap.
        var bars = _bars;
        var near = _near;
        var n = 0;
        for (var k = 0; k < MaskWords; k++)
        {
            var bits = seen[k];
            while (bits != 0)
            {
                var i = k * 64 + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                ref readonly var o = ref bars[i];
                near[n] = o;
                n += (room.MinX < o.MaxX) & (o.MinX < room.MaxX) & (room.MinY < o.MaxY) & (o.MinY < room.MaxY) ? 1 : 0;
            }
        }
        _nearCount = n;
    }

    /// <summary>
    /// Whether any bar or badge overlaps <paramref name="b"/> (the test <see cref="OffBars"/> starts with): such
    /// a box reaches into one of the bands <paramref name="b"/> spans, and it lies inside every room NearBars
    /// gathers for a text there, so none found here means OffBars finds none either.
    /// </summary>
    private bool OnABar(in Box b)
    {
        var first = BandOf(b.MinY);
        var last = BandOf(b.MaxY);
        var bands = _bands;
        var bars = _bars;
        for (var k = 0; k < MaskWords; k++)
        {
            var bits = 0UL;
            for (var band = first; band <= last; band++) bits |= bands[band * MaskWords + k];
            while (bits != 0)
            {
                var i = k * 64 + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                if (b.Overlaps(bars[i], 0f)) return true;
            }
        }
        return false;
    }

    /// <summary>Files this frame's bars and badges by the bands of screen rows they reach into.</summary>
    private void Band(int screenHeight)
    {
        var count = Math.Max(1, screenHeight / BandHeight + 2);
        if (_bands.Length < count * MaskWords) _bands = new ulong[count * MaskWords];
        _bandCount = count;
        Array.Clear(_bands, 0, count * MaskWords);
        for (var i = 0; i < _barCount; i++)
        {
            ref readonly var o = ref _bars[i];
            var word = i >> 6;
            var bit = 1UL << (i & 63);
            var last = BandOf(o.MaxY);
            for (var b = BandOf(o.MinY); b <= last; b++) _bands[b * MaskWords + word] |= bit;
        }
    }

    // The band of a screen row; rows above or below the screen fall in the first or last band. Never
    // decreasing in y, so a box and a room that overlap share a band.
    private int BandOf(float y)
    {
        var b = MathF.Floor(y * (1f / BandHeight));
        return b >= _bandCount - 1 ? _bandCount - 1 : b > 0f ? (int)b : 0;
    }

    /// <summary>
    /// The push for a text at <paramref name="home"/> that had <paramref name="current"/>: the current
    /// one while it touches no text placed before (a new text also wants to keep off the bars), else
    /// the nearest free spot among steps up and to the sides and spots beside the texts in the way.
    /// </summary>
    private Vector2 Place(in Box home, Vector2 current, bool newborn, float dt, out bool found)
    {
        var atCurrent = home.Moved(current);
        var clear = FreeOfTexts(atCurrent) && OnScreen(atCurrent);
        // A placed text in the clear and on no bar stays where it is: the drift off bars would find nothing to
        // drift from, so the boxes around its room need not be gathered.
        if (clear && !newborn && !OnABar(atCurrent))
        {
            CheckStays(home, atCurrent, current, dt);
            found = true;
            return current;
        }
        NearBars(home, current);
        if (clear && (newborn ? FreeOfBars(atCurrent) : true))
        {
            found = true;
            return newborn ? current : OffBars(home, atCurrent, current, dt);
        }

        var w = home.MaxX - home.MinX + Gap;
        var h = home.MaxY - home.MinY + Gap;
        var n = 0;
        _candidates[n++] = current;
        for (var row = 0; row <= 4; row++)
            for (var col = -2; col <= 2; col++)
                _candidates[n++] = new Vector2(col * 0.55f * w, -row * 0.6f * h);
        // Just above, left and right of each text in the way.
        for (var i = 0; i < _textCount && n + 3 <= _candidates.Length; i++)
        {
            ref readonly var o = ref _texts[i];
            if (!atCurrent.Overlaps(o, Gap)) continue;
            _candidates[n++] = new Vector2(current.X, o.MinY - Gap - home.MaxY - 0.01f);
            _candidates[n++] = new Vector2(o.MinX - Gap - home.MaxX - 0.01f, current.Y);
            _candidates[n++] = new Vector2(o.MaxX + Gap - home.MinX + 0.01f, current.Y);
        }

        var best = current;
        var bestCost = float.PositiveInfinity;
        var bestLoose = current;
        var bestLooseCost = clear ? 0f : float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var p = _candidates[i];
            // Not far from the enemy: at most two text widths aside and four lines up, hardly down.
            if (MathF.Abs(p.X) > 1.2f * w || p.Y < -2.6f * h || p.Y > 0.3f * h) continue;
            var box = home.Moved(p);
            if (!OnScreen(box) || !FreeOfTexts(box)) continue;
            var d = p - current;
            // Moving down costs more: it is toward the enemy and the bars.
            var cost = d.X * d.X + (d.Y > 0f ? 4f : 1f) * d.Y * d.Y;
            if (cost < bestLooseCost)
            {
                bestLooseCost = cost;
                bestLoose = p;
            }
            if (cost < bestCost && FreeOfBars(box))
            {
                bestCost = cost;
                best = p;
            }
        }
        found = bestCost < float.PositiveInfinity || bestLooseCost < float.PositiveInfinity;
        return bestCost < float.PositiveInfinity ? best : bestLoose;
    }

    /// <summary>
    /// A placed text that rises into a bar or badge drifts off it, up or aside, when free room is
    /// close: slowly enough to read as a drift, never into another text.
    /// </summary>
    private Vector2 OffBars(in Box home, in Box atCurrent, Vector2 current, float dt)
    {
        var n = 0;
        for (var i = 0; i < _nearCount && n + 3 <= _candidates.Length; i++)
        {
            ref readonly var o = ref _near[i];
            if (!atCurrent.Overlaps(o, 0f)) continue;
            _candidates[n++] = new Vector2(current.X, current.Y + o.MinY - atCurrent.MaxY - 1f);
            _candidates[n++] = new Vector2(current.X + o.MinX - atCurrent.MaxX - 1f, current.Y);
            _candidates[n++] = new Vector2(current.X + o.MaxX - atCurrent.MinX + 1f, current.Y);
        }
        if (n == 0) return current;
        var w = home.MaxX - home.MinX;
        var h = home.MaxY - home.MinY;
        var best = current;
        var bestCost = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var p = _candidates[i];
            var d = p - current;
            // Close room only: half a width aside or a line up; never down.
            if (d.Y > 0f || -d.Y > 1.5f * h || MathF.Abs(d.X) > 0.8f * w || MathF.Abs(p.X) > 1.2f * (w + Gap)) continue;
            var box = home.Moved(p);
            if (!OnScreen(box) || !FreeOfTexts(box) || !FreeOfBars(box)) continue;
            var cost = d.LengthSquared();
            if (cost < bestCost)
            {
                bestCost = cost;
                best = p;
            }
        }
        if (float.IsPositiveInfinity(bestCost)) return current;
        var step = best - current;
        var most = DriftSpeed * h * dt;
        if (step.Length() > most) step *= most / step.Length();
        var next = current + step;
        return FreeOfTexts(home.Moved(next)) ? next : current;
    }

    /// <summary>Debug builds (the tests) check that a text left where it stands is what the drift off bars gives; release builds leave it out.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckStays(in Box home, in Box atCurrent, Vector2 current, float dt)
    {
        NearBars(home, current);
        var drift = OffBars(home, atCurrent, current, dt);
        if (!MathUtil.SameBits(drift, current)) throw new InvalidOperationException($"a text on no bar was left at {current}, the drift gives {drift}");
    }

    private bool FreeOfTexts(in Box b)
    {
        for (var i = 0; i < _textCount; i++)
            if (b.Overlaps(_texts[i], Gap)) return false;
        return true;
    }

    private bool FreeOfBars(in Box b)
    {
        for (var i = 0; i < _nearCount; i++)
            if (b.Overlaps(_near[i], 0f)) return false;
        return true;
    }

    // Inside the screen and below the coin panel and level title along its top.
    private bool OnScreen(in Box b) =>
        b.MinX >= 0f && b.MinY >= _belowPanels && b.MaxX <= _screenWidth && b.MaxY <= _screenHeight;

    // The screen as this frame's layout reads it, and the top of the room below its panels.
    private float _screenWidth;
    private float _screenHeight;
    private float _belowPanels;
}
