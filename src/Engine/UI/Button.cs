using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.UI;

/// <summary>
/// A pressable interface element. <see cref="OnClick"/> is raised when the pointer is released
/// over the button that took the press, while the button is interactable. The pointer callbacks
/// are virtual so that a game button can add to them; the base keeps its own state (hover, press,
/// tint) even when an override does not call it, and only the click needs the base call.
/// The target graphic (the object's own graphic when none is set) is tinted for the
/// highlighted, pressed and disabled looks.
/// </summary>
public class Button : Behaviour, IPointerHandler
{
    private UIEvent _onClick = new(); // not readonly: cloning swaps in a re-pointed copy
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    /// <summary>Raised on a click.</summary>
    public UIEvent OnClick => _onClick;

    /// <summary>A button that is not interactable gives no clicks and shows its disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted for the button's looks.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic != value) _targetGraphic.TintColor = Color.White;
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer is over the button.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True from the press on the button until the release.</summary>
    public bool IsPointerDown { get; private set; }

    public RectTransform RectTransform => UIObjects.RectOf(this);

    protected internal virtual void OnPointerEnter() { }

    protected internal virtual void OnPointerExit() { }

    protected internal virtual void OnPointerDown() { }

    protected internal virtual void OnPointerUp() { }

    /// <summary>Raises <see cref="OnClick"/> when the button is interactable.</summary>
    protected internal virtual void OnPointerClick()
    {
        if (_interactable && IsActiveAndEnabled) _onClick.Invoke();
    }

    void IPointerHandler.OnPointerEnter()
    {
        IsPointerInside = true;
        ApplyTint();
        OnPointerEnter();
    }

    void IPointerHandler.OnPointerExit()
    {
        IsPointerInside = false;
        ApplyTint();
        OnPointerExit();
    }

    void IPointerHandler.OnPointerDown()
    {
        IsPointerDown = true;
        ApplyTint();
        OnPointerDown();
    }

    void IPointerHandler.OnPointerUp()
    {
        IsPointerDown = false;
        ApplyTint();
        OnPointerUp();
    }

    void IPointerHandler.OnPointerClick() => OnPointerClick();

    internal override void InternalAwake()
    {
        IsPointerInside = false; // a copy of a pressed template starts released
        IsPointerDown = false;
        ApplyTint();
        base.InternalAwake();
    }

    internal override void InternalDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        ApplyTint();
        base.InternalDisable();
    }

    private void ApplyTint()
    {
        _targetGraphic ??= GameObject?.GetComponent<Graphic>();
        if (_targetGraphic is null) return;
        _targetGraphic.TintColor =
            !_interactable ? DisabledColor :
            IsPointerDown && IsPointerInside ? PressedColor :
            IsPointerInside ? HighlightedColor :
            NormalColor;
    }
}
