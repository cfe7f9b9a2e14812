namespace ClawArrow.Game.UI;

/// <summary>
/// On the popup layer: the back key (Escape on the desktop) closes the topmost open popup, as its
/// close button would. The end screen has no close button, so the back key leaves it alone.
/// </summary>
public sealed class PopupBackKey : Behaviour
{
    private Action? closeTop;

    protected override void OnEnable()
    {
        closeTop ??= CloseTop;
        World.BackRequested += closeTop;
    }

    protected override void OnDisable() => World.BackRequested -= closeTop;

    private void CloseTop()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var o = Transform.GetChild(i).Owner;
            if (!o.ActiveSelf || o.GetComponent<Popup>() is not { } popup) continue;
            if (popup is WinPopup) return;
            popup.Hide();
            return;
        }
    }
}
