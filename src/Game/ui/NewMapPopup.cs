namespace ClawArrow.Game.UI;

/// <summary>Announces a new map background; each map is announced once per run of the app.</summary>
public sealed class NewMapPopup : Popup
{
    public static int map_index;
    public List<SceneObject> maps = new();

    public override void Show(object? data)
    {
        base.Show(data);
        var index = data is int i ? i : 0;
        map_index = index;
        if (index >= 0 && index < maps.Count) maps[index].SetActive(true);
    }
}
