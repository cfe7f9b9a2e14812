namespace ClawArrow.Game.Scenes;

/// <summary>Where things stand on the field (world units; allies face +z, enemies -z).</summary>
public static class FieldLayout
{
    public const float CellSpacing = 1.62f;
    public const float CellSize = 1.46f;

    /// <summary>Cells 0-4 are the back row (nearest the camera), 10-14 the front row facing the enemy.</summary>
    public static Vector3 Cell(int index)
    {
        var row = index / 5;
        var col = index % 5;
        return new Vector3((col - 2) * CellSpacing, 0f, -7.4f + row * CellSpacing);
    }

    public const int SlotCount = 20;

    /// <summary>Enemy slots fill the front row first, from the middle outwards.</summary>
    public static Vector3 Slot(int index)
    {
        int[] order = { 2, 1, 3, 0, 4 };
        var row = index / 5;
        var col = order[index % 5];
        return new Vector3((col - 2) * 1.6f + (row % 2 == 1 ? 0.4f : 0f), 0f, 1.2f + row * 1.55f);
    }

    public static readonly Vector3 CameraPosition = new(0f, 15.5f, -19.5f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, -3.3f);
}
