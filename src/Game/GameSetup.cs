using ClawArrow.Game.Framework;
using ClawArrow.Game.Scenes;

namespace ClawArrow.Game;

/// <summary>Registers the game's scenes with a world. The program then loads <see cref="FirstScene"/>.</summary>
public static class GameSetup
{
    /// <summary>Build index of the splash scene, through which every level change passes.</summary>
    public const int SplashScene = Scenes.SplashScene.BuildIndex;

    /// <summary>Build index of the game scene (board, battlefield, screens); tests load it directly.</summary>
    public const int GameSceneIndex = GameScene.BuildIndex;

    /// <summary>The scene the program opens on.</summary>
    public const int FirstScene = SplashScene;

    /// <summary>The scene loaded to go on after a level (the splash, whose loader brings the game scene back).</summary>
    public const int LevelChangeScene = SplashScene;

    public static void Register(World world)
    {
        AppWorld.Use(world);
        GameLayers.Define(world);
        world.Scenes.Register(SplashScene, "Splash", Scenes.SplashScene.Build);
        world.Scenes.Register(GameSceneIndex, "Home", GameScene.Build);
    }
}
