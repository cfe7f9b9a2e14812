namespace ClawArrow.Game.Scenes;

/// <summary>How a troop of one side and tier looks: colours and size grow with the tier.</summary>
public readonly record struct TroopLook(bool Ally, int Tier)
{
    private static readonly string[] Fur =
    {
        "#d9b38c", "#e8913a", "#9b6a43", "#8d949c", "#eeeae0", "#e9c347", "#4a4a55", "#8e5cc7", "#2fa39a", "#c23b3b", "#ffd34d",
    };

    private static readonly string[] Cloth =
    {
        "#7fb24a", "#4a9d5b", "#3d8ab0", "#5566cc", "#8b55c9", "#c455a8", "#d9774a", "#d9b53f", "#e0e0e0", "#353545", "#ffcf3a",
    };

    /// <summary>Uniform size of the model: bigger tiers stand taller.</summary>
    public float Scale => 1.1f + 0.05f * Tier;

    public Color FurColor => Tint(Color.FromHex(Fur[Tier]));

    public Color ClothColor => Tint(Color.FromHex(Cloth[Tier]));

    /// <summary>Team colour: allies wear blue, enemies red.</summary>
    public Color TeamColor => Ally ? Color.FromHex("#2f7df6") : Color.FromHex("#e8383d");

    public Color TeamDark => Ally ? Color.FromHex("#1b4fa8") : Color.FromHex("#9c1d22");

    public Color Skin => Color.FromHex(Ally ? "#f2c9a0" : "#d9a27c");

    private Color Tint(Color c) => Ally ? c : Color.Lerp(c, Color.FromHex("#5a1a1a"), 0.28f);
}
