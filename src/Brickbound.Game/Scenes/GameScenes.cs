using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>Every scene of the game, registered by name with <see cref="SceneManager"/>. Both hosts call <see cref="RegisterAll"/>.</summary>
public static class GameScenes
{
    /// <summary>The first scene a player sees.</summary>
    public const string Launch = "Launch";

    public static void RegisterAll()
    {
        Brickbound.Core.GameAudio.EnsureLoaded();
        SceneManager.Register(Launch, LaunchScene.Build);
        PuzzleScene.Register();
        SceneManager.Register(BattleScene.Name, BattleScene.Build);
        LevelScene.RegisterAll();
        UpgradeShopScene.Register();
        BlockPhaseDemoScene.Register();
        MainMenuScene.Register();
        PromoScenes.Register();
        IconScene.Register();
        ScreenDemos.Register();
        SceneManager.failedSceneBuilder = SceneFailedScreen.Build;
    }
}
