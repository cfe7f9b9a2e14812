namespace ClawArrow.Game.Framework;

/// <summary>Base of the data a popup singleton is opened with.</summary>
public class BasePopupData<T>
{
    public virtual void Show() { }
}
