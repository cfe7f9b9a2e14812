using ClawArrow.Game.Scenes;

namespace ClawArrow.Game;

/// <summary>Registers the game's scenes with a world. The program then loads <see cref="FirstScene"/>.</summary>
public static class GameSetup
{
    public static int FirstScene => GameScene.BuildIndex;

    public static void Register(World world)
    {
        GameLayers.Define(world);
        world.Scenes.Register(GameScene.BuildIndex, "Home", GameScene.Build);
    }
}
