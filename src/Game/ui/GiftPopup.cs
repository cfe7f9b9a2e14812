namespace ClawArrow.Game.UI;

/// <summary>A popup of the screens; opens and closes with the shared popup animation.</summary>
public class GiftPopup : Popup
{
}
