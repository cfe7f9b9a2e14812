using ClawArrow.Engine.Tweening;
using ClawArrow.Game.Audio;

namespace ClawArrow.Game.UI;

/// <summary>Base of every popup: pops in from a fifth of its size with a click, closes with a click.</summary>
public class Popup : Behaviour
{
    public Transform main = null!;

    /// <summary>True while the popup is on screen.</summary>
    public bool IsOpen => GameObject.ActiveInHierarchy;

    public virtual void Show(object? data)
    {
        main.LocalScale = new Vector3(0.2f);
        main.TweenScale(1f, 0.2f);
        GameObject.SetActive(true);
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 0.7f);
    }

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 0.7f);
    }
}
