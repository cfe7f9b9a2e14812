using ClawArrow.Engine.Tweening;
using ClawArrow.Engine.UI;

namespace ClawArrow.Game.UI;

/// <summary>
/// A button that dips to nine tenths of its size with a bounce while pressed or hovered and springs
/// back when released or left, and raises an event for each pointer change. Clicks work as on any button.
/// </summary>
public class ButtonEffectLogic : Button
{
    public bool hasEffect = true;
    public UIEvent onEnter = new();
    public UIEvent onDown = new();
    public UIEvent onExit = new();
    public UIEvent onUp = new();
    private Vector3 initScale = Vector3.One;

    // The size the button is made with: it may first be shown mid-grow (the end screen's next button comes up
    // from 0.8), and that is not the size to spring back to.
    protected override void OnAdded() => initScale = Transform.LocalScale;

    protected override void OnPointerDown()
    {
        base.OnPointerDown();
        onDown.Invoke();
        ScaleUp();
    }

    protected override void OnPointerEnter()
    {
        base.OnPointerEnter();
        onEnter.Invoke();
        ScaleUp();
    }

    protected override void OnPointerUp()
    {
        base.OnPointerUp();
        onUp.Invoke();
        ScaleDown();
    }

    protected override void OnPointerExit()
    {
        base.OnPointerExit();
        onExit.Invoke();
        ScaleDown();
    }

    private void ScaleUp()
    {
        if (!hasEffect) return;
        Transform.LocalScale = initScale;
        World.Tweens.Scale(Transform, initScale * 0.9f, 0.1f).SetEase(Ease.InBounce);
    }

    private void ScaleDown()
    {
        if (!hasEffect) return;
        World.Tweens.Scale(Transform, initScale, 0.1f).SetEase(Ease.OutBounce);
    }
}
