using ClawArrow.Engine.Scenes;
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
    // The dip and the spring back, made with the button and handed back each time, so a hover or a press
    // allocates nothing, not even the first one (the pointer falls on the button beneath FIGHT as it hides).
    private Tween? dip;
    private Tween? spring;

    // The size the button is made with: it may first be shown mid-grow (the end screen's next button comes up
    // from 0.8), and that is not the size to spring back to.
    protected override void OnAdded()
    {
        initScale = Transform.LocalScale;
        MakeTweens();
    }

    // A copy has tweens of its own, not the template's.
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        MakeTweens();
    }

    private void MakeTweens()
    {
        dip = World.Tweens.Scale(Transform, initScale, 0.1f);
        dip.Kill();
        spring = World.Tweens.Scale(Transform, initScale, 0.1f);
        spring.Kill();
    }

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
        dip = World.Tweens.Scale(Transform, initScale * 0.9f, 0.1f, dip).SetEase(Ease.InBounce);
    }

    private void ScaleDown()
    {
        if (!hasEffect) return;
        spring = World.Tweens.Scale(Transform, initScale, 0.1f, spring).SetEase(Ease.OutBounce);
    }
}
