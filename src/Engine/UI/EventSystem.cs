using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.UI;

/// <summary>
/// Delivers pointer events to interface elements and answers which elements lie under a point.
/// Each frame, in the input phase: the topmost element under the pointer picks the handler (its
/// own or its nearest ancestor's); the handler gets enter and exit as the pointer comes and goes,
/// down on the press, and the handler that took the press gets up on the release, then click if
/// the pointer is still over it. Only screen-space canvases take the pointer.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<UIHit> _hits = new(32);
    private bool _sortDirty;
    private long _sequence;
    private IPointerHandler? _hover;
    private IPointerHandler? _press;

    internal EventSystem(World world) => _world = world;

    /// <summary>
    /// Whether a pointer that is not pressed still hovers (a mouse). When false (a finger), the
    /// pointer enters on the press and leaves after the release.
    /// </summary>
    public bool HoverWithoutPress { get; set; } = true;

    /// <summary>The handler the pointer is over, if any.</summary>
    public IPointerHandler? HoverTarget => _hover;

    /// <summary>The handler that took the current press, if any.</summary>
    public IPointerHandler? PressTarget => _press;

    /// <summary>
    /// Every raycast-target graphic of an active object of a screen-space canvas whose rectangle
    /// contains the point (screen pixels, origin top-left), topmost first: canvases by sort order
    /// from high to low, within one canvas later elements in the hierarchy first. Clears the list first.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<UIHit> results)
    {
        results.Clear();
        SortIfDirty();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace || !canvas.IsRootCanvas) continue;
            var start = results.Count;
            canvas.Raycast(canvas.ScreenToCanvas(screenPoint), results);
            results.Reverse(start, results.Count - start);
        }
    }

    /// <summary>Fills the list with the enabled root canvases in draw order (back to front). Clears the list first.</summary>
    public void GetRootCanvases(List<Canvas> results)
    {
        results.Clear();
        SortIfDirty();
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas) results.Add(_canvases[i]);
    }

    internal void ProcessPointer()
    {
        var input = _world.Input;
        var touching = input.IsHeld || input.ReleasedThisFrame;
        // A mouse that left the game area hovers nothing; one that holds a press still tracks it.
        var under = touching || (HoverWithoutPress && input.IsInside) ? HandlerAt(input.Position) : null;
        SetHover(under);
        if (input.PressedThisFrame)
        {
            _press = under;
            if (IsLive(under)) under!.OnPointerDown();
        }
        if (input.ReleasedThisFrame)
        {
            var pressed = _press;
            _press = null;
            if (IsLive(pressed))
            {
                pressed!.OnPointerUp();
                if (pressed == under && IsLive(pressed)) pressed.OnPointerClick();
            }
            if (!HoverWithoutPress) SetHover(null);
        }
    }

    private void SetHover(IPointerHandler? target)
    {
        if (target == _hover) return;
        var old = _hover;
        _hover = target;
        if (IsLive(old)) old!.OnPointerExit();
        if (IsLive(target)) target!.OnPointerEnter();
    }

    /// <summary>The handler of the topmost element under the point (its own or its nearest ancestor's): what a press there reaches.</summary>
    public IPointerHandler? HandlerAt(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        if (_hits.Count == 0) return null;
        var handler = FindHandler(_hits[0].GameObject);
        _hits.Clear();
        return handler;
    }

    private static IPointerHandler? FindHandler(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is IPointerHandler h && list[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    private static bool IsLive(IPointerHandler? h) => h is Component c && c.IsActiveAndEnabled;

    internal void Register(Canvas canvas)
    {
        if (canvas.Registered) return;
        canvas.Registered = true;
        if (canvas.Sequence == 0) canvas.Sequence = ++_sequence; // ties keep the order canvases first appeared in
        _canvases.Add(canvas);
        _sortDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvas.Registered) return;
        canvas.Registered = false;
        _canvases.Remove(canvas);
    }

    internal void MarkSortDirty() => _sortDirty = true;

    // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
    private void SortIfDirty()
    {
        if (!_sortDirty) return;
        _sortDirty = false;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
}
