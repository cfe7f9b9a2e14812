namespace ClawArrow.Game.Scenes;

/// <summary>The game's layers and which of them touch each other.</summary>
public static class GameLayers
{
    public const int Grid = 8;
    public const int Ground = 9;
    public const int Ally = 10;
    public const int Enemy = 11;
    public const int Arrow = 12;
    public const int Prop = 13;

    public static void Define(World world)
    {
        Layers.Define(Grid, "grid");
        Layers.Define(Ground, "ground");
        Layers.Define(Ally, "ally");
        Layers.Define(Enemy, "enemy");
        Layers.Define(Arrow, "arrow");
        Layers.Define(Prop, "prop");
        var physics = world.Physics;
        for (var i = 0; i < 32; i++)
        {
            // Cells, ground and props are only for ray casts and taps, never for contacts.
            physics.SetLayerCollision(Grid, i, false);
            physics.SetLayerCollision(Ground, i, false);
            physics.SetLayerCollision(Prop, i, false);
        }
        physics.SetLayerCollision(Arrow, Arrow, false);
        physics.SetLayerCollision(Ally, Ally, false);
        physics.SetLayerCollision(Enemy, Enemy, false);
    }
}
