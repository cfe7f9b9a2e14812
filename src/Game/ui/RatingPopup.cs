namespace ClawArrow.Game.UI;

/// <summary>One to five stars: four or five open the app's store page, fewer only thank the player.</summary>
public sealed class RatingPopup : Popup
{
    public List<SceneObject> stars = new();
    private int count;

    /// <summary>The store page of this app, built from its identifier alone.</summary>
    public string StoreAddress => "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(World.Device.AppIdentifier);

    public void SelectStar(int count)
    {
        this.count = count;
        for (var k = 0; k < stars.Count; k++) stars[k].SetActive(k < count);
    }

    public void RateUs()
    {
        var ui = UIController.instace!;
        if (count < 4) ui.NotiPopup.ShowNoti("Thank you!", true);
        else World.Device.OpenWebAddress(StoreAddress);
        ui.rate_use = true;
        Hide();
    }
}
