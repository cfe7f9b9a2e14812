using ClawArrow.Engine.Tweening;
using ClawArrow.Engine.UI;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Framework;

/// <summary>A ready-made popup singleton: fills its parent and pops its panel in from two thirds of its size.</summary>
public abstract class BasePopup<T> : PopupSingleton<T> where T : BasePopup<T>
{
    public Transform? main;
    public ButtonEffectLogic? btnClose;

    protected override void Awake()
    {
        // Bound to the virtual Hide, so a popup's own override runs on the press.
        if (btnClose is not null) btnClose.onDown.AddListener(Hide);
    }

    public virtual T Show()
    {
        GameObject.SetActive(true);
        if (Transform is RectTransform rect)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
        if (main is not null)
        {
            main.LocalScale = new Vector3(0.67f);
            main.TweenScale(1f, 0.33f);
        }
        return (T)this;
    }

    public virtual void Hide() => GameObject.SetActive(false);
}
